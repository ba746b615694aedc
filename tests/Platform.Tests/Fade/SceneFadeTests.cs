/*
 * Drives a scene fade by stepping a test world by hand: a cover turns opaque, the scene changes
 * behind it, and the cover clears again. Every test gets a fresh host with "From" loaded and "To"
 * registered as the target, plus one SceneFade on that host's world. A test calls Begin, steps the
 * clock, then reads the cover image, the active scene and the fade's own state, so the step
 * lengths have to match the speed given.
 */
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Testing;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Platform.Fade;

namespace DriveTown.Platform.Tests.Fade;

public sealed class SceneFadeTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly SceneFade _fade;

    public SceneFadeTests()
    {
        _host.Catalog.Register("From", scene => scene.CreateObject("FromMarker").AddComponent<Canvas>().SortOrder = 5);
        _host.Catalog.Register("To", scene => scene.CreateObject("ToMarker"));
        _host.LoadScene("From");
        _fade = new SceneFade(_host.World);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Called straight after an accepted Begin with no step between, so the fader and its image
    /// must already exist when Begin returns.
    /// </summary>
    private Image Cover() => _host.World.FindObjectOfType<SceneFader>()!.GameObject.GetComponentInChildren<Image>()!;

    [Fact]
    public void Covers_at_the_speed_loads_behind_the_cover_and_uncovers()
    {
        var colour = new Color(0.2f, 0.4f, 0.6f);
        Assert.True(_fade.Begin("To", colour, speed: 2f));
        var cover = Cover();
        var canvas = cover.Canvas!;
        Assert.True(canvas.SortOrder > 5, "the cover draws above the scene's canvases");
        Assert.True(cover.RaycastTarget);

        // Alpha moves by speed times seconds: 2 × 0.25 gives 0.5. The old scene must stay active
        // while it can still be seen through the cover.
        _host.Step(0.25f);
        Assert.Equal(colour.WithAlpha(0.5f), cover.Color);
        Assert.Equal("From", _host.World.Scenes.ActiveScene.Name);

        // Alpha reaches 1 and the scene changes within this same step, so the cover has to outlive
        // the scene it was started over.
        _host.Step(0.25f);
        Assert.Equal("To", _host.World.Scenes.ActiveScene.Name);
        Assert.False(cover.IsDestroyed, "the cover survives the load");
        Assert.Equal(1f, cover.Color.A);

        _host.Step(0.25f);
        Assert.Equal(colour.WithAlpha(0.5f), cover.Color);
        Assert.True(_fade.IsFading);
        _host.Step(0.25f);
        Assert.True(cover.IsDestroyed);
        Assert.False(_fade.IsFading);
        Assert.Null(_fade.TargetScene);
    }

    [Fact]
    public void A_second_request_while_fading_is_ignored_and_the_scene_loads_once()
    {
        int builds = 0;
        _host.Catalog.Register("Counted", scene => builds++);
        Assert.True(_fade.Begin("Counted", Color.Black, 1f));
        Assert.False(_fade.Begin("To", Color.White, 1f));

        // At speed 1 covering and uncovering take a second each; 2.2 leaves slack over 2 for
        // rounding in the 0.05 steps.
        _host.StepSeconds(2.2f, 0.05f);

        Assert.Equal(1, builds);
        Assert.Equal("Counted", _host.World.Scenes.ActiveScene.Name);
        Assert.True(_fade.Begin("To", Color.White, 1f), "a new fade may start once the last one is done");
    }

    [Fact]
    public void Keeps_running_with_time_stopped()
    {
        // With scaled time at zero, only a fade that counts unscaled time can reach the load
        // within 1.05 seconds.
        _host.World.Time.TimeScale = 0f;
        _fade.Begin("To", Color.White, 1f);

        _host.StepSeconds(1.05f, 0.05f);

        Assert.Equal("To", _host.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_screen_uncovers_on_the_old_one()
    {
        _fade.Begin("Nowhere", Color.White, 1f);

        _host.StepSeconds(2.2f, 0.05f);

        Assert.Equal("From", _host.World.Scenes.ActiveScene.Name);
        Assert.False(_fade.IsFading);
        Assert.Contains(_host.Log.Lines, l => l.StartsWith("error:") && l.Contains("Nowhere"));
    }

    /// <summary>
    /// Zero never moves the alpha, a negative speed moves it the wrong way and infinity would
    /// finish in one step. A refused call must also leave no fade running.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Refuses_a_speed_that_would_never_or_instantly_finish(float speed)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _fade.Begin("To", Color.White, speed));
        Assert.False(_fade.IsFading);
    }
}
