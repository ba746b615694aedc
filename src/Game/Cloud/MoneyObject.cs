using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Cloud;

/// <summary>
/// Puts the scene object "MoneySystem" (the balance's owner and the cloud-save component) into a scene, with its
/// balance read-out on a canvas.
/// </summary>
public static class MoneyObject
{
    /// <summary>The read-out's box on its canvas.</summary>
    public const string BalanceName = "Balance";

    public static readonly Vector2 BalanceSize = new(280f, 72f);

    /// <summary>Where the read-out sits when the caller names no place: the canvas's top right corner.</summary>
    public static readonly Vector2 DefaultOffset = new(-24f, -20f);

    private const int BalanceFontSize = 34;
    private const int LogFontSize = 18;

    // The last cloud result is a thin line along the box's bottom, so the box covers nothing next to it.
    private const float LogHeight = 22f;

    /// <summary>
    /// Makes the "MoneySystem" object in <paramref name="scene"/>. With a <paramref name="canvas"/>, the balance
    /// and the result of the last cloud operation show in a box pinned at <paramref name="corner"/> of it,
    /// <paramref name="offset"/> from that corner (inwards is negative x on the right, negative y at the top).
    /// </summary>
    public static GameObject Install(Scene scene, GameObject? canvas = null, TextAnchor corner = TextAnchor.UpperRight, Vector2? offset = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var holder = scene.CreateObject(MoneySystem.ObjectName);
        var money = holder.AddComponent<MoneySystem>();
        holder.AddComponent<PlaySaveSystem>();
        if (canvas is not null)
        {
            var box = UiFactory.CreatePanel(canvas, BalanceName, UiStyle.PanelColour);
            box.RectTransform.SetRect(corner, offset ?? DefaultOffset, BalanceSize);
            money.Money = UiFactory.CreateLabel(box.GameObject, "Money", MoneySystem.Format(0), BalanceFontSize, UiStyle.Accent, UiStyle.HangulFont);
            money.Money.RectTransform.Stretch(12f, 12f, 2f, LogHeight);
            money.LogText = UiFactory.CreateLabel(box.GameObject, "Log", "", LogFontSize, UiStyle.Dim, UiStyle.HangulFont);
            money.LogText.RectTransform.Stretch(12f, 12f, BalanceSize.Y - LogHeight, 2f);
        }

        return holder;
    }
}
