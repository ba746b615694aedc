using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Progress;

/// <summary>
/// The best-run ghost of a level scene in one call: recording every run, keeping the fastest clear, the "ghost"
/// toggle and "watch best run" buttons on the right of the HUD, between the lamp buttons and the horn, and their keys.
/// </summary>
public static class GhostPiece
{
    public const string HolderName = "Ghost";
    public const string GhostButtonName = "GhostButton";
    public const string WatchButtonName = "WatchBestButton";
    public const string BestLabelName = "GhostBest";

    private const int CaptionSize = 20;
    private static readonly Color ButtonColour = new(0.08f, 0.1f, 0.14f, 0.72f);
    private static readonly Color Ink = new(0.96f, 0.96f, 0.98f);

    /// <summary>
    /// Installs the ghost for <paramref name="level"/> in <paramref name="scene"/> (after the player's car and the
    /// HUD), its buttons on <paramref name="hudCanvas"/>.
    /// </summary>
    public static GhostLevel Install(Scene scene, GameObject hudCanvas, int level)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(hudCanvas);
        var holder = UiFactory.CreateRect(hudCanvas, HolderName)
            .Place(new Vector2(1f, 1f), new Vector2(-125f, -335f), new Vector2(220f, 150f)).GameObject;
        var ghost = UiFactory.CreateButton(holder, GhostButtonName, color: ButtonColour, fontSize: CaptionSize, labelColor: Ink);
        ghost.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -25f), new Vector2(210f, 46f));
        var watch = UiFactory.CreateButton(holder, WatchButtonName, color: ButtonColour, fontSize: CaptionSize, labelColor: Ink);
        watch.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -77f), new Vector2(210f, 46f));
        var best = UiFactory.CreateLabel(holder, BestLabelName, "", CaptionSize - 2, Ink, UiStyle.HangulFont);
        best.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -124f), new Vector2(210f, 30f));

        var piece = holder.AddComponent(new GhostLevel
        {
            Level = level,
            SceneName = scene.Name,
            HudCanvas = hudCanvas,
            Holder = holder,
            GhostButton = ghost,
            WatchButton = watch,
            BestLabel = best,
        });
        ghost.OnClick.AddListener(piece.ToggleGhost);
        watch.OnClick.AddListener(piece.ToggleWatch);
        holder.AddComponent<GhostKeys>();
        return piece;
    }
}
