using System.Globalization;
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Flow;

/// <summary>
/// Covers the screen with a progress bar while a big scene builds, across the load: drawn one frame before the
/// scene is asked for (so the player sees it before the build holds the frame), moved on as each scene arrives,
/// and taken away once the new scene has stepped its first frame.
/// </summary>
public sealed class LoadingOverlay : Behaviour
{
    public const string ObjectName = "LoadingOverlay";

    /// <summary>Above every menu and HUD canvas.</summary>
    public const int SortOrder = 50;

    // Shares of the bar for the stages the load goes through; the build itself holds a frame and cannot report.
    private const float Shown = 0.05f;
    private const float Asked = 0.12f;
    private const float SceneBuilt = 0.6f;
    private const float AllBuilt = 0.9f;

    private static readonly Color Cover = new(0.03f, 0.04f, 0.08f, 1f);

    public string Scene = "";
    public string? OnTop;
    public Slider? Bar;
    public Text? Percentage;

    private bool _asked;
    private bool _finished;

    /// <summary>True until the overlay has gone, for whatever waits for the screen to take input.</summary>
    public bool IsPlaying => !IsDestroyed;

    /// <summary>Puts up the overlay and loads <paramref name="scene"/> (then <paramref name="onTop"/> additively) on the next frame.</summary>
    public static LoadingOverlay Begin(World world, string scene, string? onTop = null)
    {
        var canvas = UiFactory.CreateCanvas(world, ObjectName, SortOrder).GameObject;
        canvas.DontDestroyOnLoad();

        // Takes the pointers, so nothing underneath is pressed while it shows.
        var screen = UiFactory.CreateImage(canvas, "LoadingCover", Cover);
        screen.RectTransform.Stretch();
        Languages.Translate(UiFactory.CreateLabel(screen.GameObject, "LoadingCaption", "", 44, UiStyle.Paper), Texts.Loading)
            .RectTransform.Place(new Vector2(0f, 60f), new Vector2(900f, 70f));
        var bar = UiFactory.CreateProgressBar(screen.GameObject, "LoadingBar", new Color(1f, 1f, 1f, 0.18f), UiStyle.Accent);
        bar.RectTransform.Place(new Vector2(0f, -10f), new Vector2(720f, 34f));
        var percentage = UiFactory.CreateLabel(screen.GameObject, "LoadingPercentage", "", 30, UiStyle.Dim, UiStyle.LatinFont);
        percentage.RectTransform.Place(new Vector2(0f, -60f), new Vector2(300f, 50f));

        var overlay = canvas.AddComponent(new LoadingOverlay { Scene = scene, OnTop = onTop, Bar = bar, Percentage = percentage });
        overlay.Show(Shown);
        return overlay;
    }

    protected override void Update()
    {
        if (_finished)
        {
            GameObject.Destroy();
            return;
        }

        if (!_asked)
        {
            _asked = true;
            Scenes.LoadScene(Scene);
            if (OnTop is not null)
            {
                Scenes.LoadScene(OnTop, additive: true);
            }

            Show(Asked);
            return;
        }

        if (Scenes.IsLoadPending)
        {
            Show(Scenes.IsLoaded(Scene) ? SceneBuilt : Asked);
            return;
        }

        // Everything asked for is in (or was refused): this frame is the new scene's first; it shows full, then goes.
        Show(Scenes.IsLoaded(Scene) ? 1f : AllBuilt);
        _finished = true;
    }

    private void Show(float progress)
    {
        if (Bar is not null)
        {
            Bar.Value = progress;
        }

        if (Percentage is not null)
        {
            Percentage.Value = ((int)(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
