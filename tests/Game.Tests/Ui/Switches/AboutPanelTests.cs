/*
 * Runs the main menu on simulated time, acts on it by clicks and the Escape key, and reads the
 * outcome from the live objects. OpenMenu has to come first in a test: it adds a recording
 * launcher to the world before the scene loads, so that pressed links land in a list. The waits
 * between actions count, because the clips and the swaps need time and are looked at both midway
 * and at the end.
 */
using System.Numerics;
using DriveTown.Engine.Animations;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Game.Scenes;
using DriveTown.Game.Ui.Switches;

namespace DriveTown.Game.Tests.Ui.Switches;

/// <summary>The main menu's about corner: its clips, the delayed swap to the panel and back, and the library links.</summary>
[Collection(StateShareCollection.Name)]
public sealed class AboutPanelTests : GameSceneTest
{
    private readonly List<string> _opened = new();

    /// <summary>
    /// Looked up afresh on each read, since the panel comes and goes within a test.
    /// </summary>
    private GameObject? Panel => _host.Find(AboutPanel.PanelName);

    private Vector2 Centre(string name) => _host.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;

    private void OpenMenu()
    {
        _host.World.AddService<IUrlLauncher>(new Recorder(_opened));
        _host.LoadScene(MainScene.Name);
    }

    [Fact]
    public void The_button_pops_in_and_its_press_plays_out_before_the_panel_takes_its_place()
    {
        OpenMenu();
        _host.Step();
        var button = _host.Find(AboutPanel.ButtonName)!;
        var clips = button.GetComponent<Animation>()!;
        // Taken now and asserted later, because the next wait lets the clip run out and the scale
        // reach 1.
        var poppingIn = (clips.IsPlaying(AboutPanel.InClip), button.Transform.LocalScale.X < 1f);
        _host.StepSeconds(0.5f);
        Assert.Equal((true, true, 1f), (poppingIn.Item1, poppingIn.Item2, button.Transform.LocalScale.X));

        _host.Click(Centre(AboutPanel.ButtonName));
        // After 0.15 s the press clip is still running and the panel is absent; after 0.45 s in
        // all the swap is done.
        _host.StepSeconds(0.15f);
        var pressing = (clips.IsPlaying(AboutPanel.PressClip), button.Transform.LocalScale.X < 1f, Panel is null);
        _host.StepSeconds(0.3f);

        Assert.Equal((true, true, true), pressing);
        Assert.NotNull(Panel);
        Assert.False(button.ActiveSelf);

        _host.Tap(KeyCode.Escape);
        _host.StepSeconds(0.5f);
        Assert.Null(Panel);
        Assert.True(button.ActiveSelf);
        // Escape closes the panel only and must not leave the main menu as well.
        Assert.Equal(MainScene.Name, _host.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Each_link_opens_its_page_and_a_closed_panel_opens_nothing()
    {
        OpenMenu();
        _host.StepSeconds(0.5f);
        _host.Click(Centre(AboutPanel.ButtonName));
        _host.StepSeconds(0.5f);
        // The centres are taken while the panel is open, so the second round can press the same
        // points once it is closed.
        var links = AboutPanel.Links.Select(l => Centre(l.Name)).ToList();

        links.ForEach(_host.Click);
        _host.Click(Centre(AboutPanel.BackName));
        _host.StepSeconds(0.5f);
        links.ForEach(_host.Click);

        // The whole sequence is compared, so a link opened by the second round would make the list
        // too long and fail.
        Assert.Equal(AboutPanel.Links.Select(l => l.Address), _opened);
        Assert.All(AboutPanel.Links, l => Assert.True(UrlPolicy.IsAllowed(l.Address)));
        Assert.All(AboutPanel.Links, l => Assert.NotNull(_host.World.AllObjects().First(o => o.Name == l.Name).GetComponent<IgnoreUiRaycastWhenInactive>()));
    }

    private sealed class Recorder(List<string> opened) : IUrlLauncher
    {
        public void Launch(string address) => opened.Add(address);
    }
}
