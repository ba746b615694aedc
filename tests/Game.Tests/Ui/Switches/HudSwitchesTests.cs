/*
 * Checks the HUD's hide mode, its frame counter and the test that tells a press on the UI from one
 * on the road, all in the drive scene. Load opens the scene and returns two samples with their
 * captions: the gas pedal, which hide mode covers, and the hide button, which has to stay. The
 * tests then act by function key, direct call or mouse, and step the host before reading the
 * result.
 */
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Game.Scenes.DriveTest;
using DriveTown.Game.Ui.Hud;
using DriveTown.Game.Ui.Switches;

namespace DriveTown.Game.Tests.Ui.Switches;

[Collection(StateShareCollection.Name)]
public sealed class HudSwitchesTests : GameSceneTest
{
    /// <summary>
    /// An image without a CanvasGroup counts as fully visible.
    /// </summary>
    private static float GroupAlpha(Image image) => image.GameObject.GetComponent<CanvasGroup>()?.Alpha ?? 1f;

    private (Image Gas, Text GasCaption, Image Hide, Text HideCaption) Load()
    {
        _host.LoadScene(DriveTestScene.Name);
        _host.Step(2);
        var gas = _host.Find("Gas")!;
        var hide = _host.Find(HudSwitches.HideHudButtonName)!;
        return (gas.GetComponent<Image>()!, gas.Transform.Find("Text")!.GameObject.GetComponent<Text>()!,
            hide.GetComponent<Image>()!, hide.Transform.Find("Text")!.GameObject.GetComponent<Text>()!);
    }

    [Fact]
    public void F1_hides_the_hud_but_its_own_button_and_brings_it_back()
    {
        var (gas, gasCaption, hide, hideCaption) = Load();

        _host.Tap(KeyCode.F1);
        _host.Step(2);
        // Kept in a tuple because the second tap undoes it. The pedal should be at alpha 0 with
        // its caption off, the hide button at 1 with its caption on.
        var hidden = (GroupAlpha(gas), gasCaption.Enabled, GroupAlpha(hide), hideCaption.Enabled);
        _host.Tap(KeyCode.F1);
        _host.Step(2);

        Assert.Equal((0f, false, 1f, true), hidden);
        Assert.Equal((1f, true), (GroupAlpha(gas), gasCaption.Enabled));
    }

    [Fact]
    public void Hide_mode_with_only_its_own_control_changes_nothing()
    {
        var (gas, gasCaption, hide, hideCaption) = Load();
        var mode = hide.GameObject.GetComponent<SecretMod>()!;
        // Both target lists are cut down to the mode's own button and caption, so the click has
        // nothing else to hide and must spare these two.
        mode.image = [hide];
        mode.text = [hideCaption];

        mode.OnClick();
        _host.Step(2);

        Assert.Equal((1f, true, 1f, true), (GroupAlpha(gas), gasCaption.Enabled, GroupAlpha(hide), hideCaption.Enabled));
    }

    [Fact]
    public void F3_shows_the_frame_counter_and_hides_it_again()
    {
        Load();
        // The counter starts inactive, so it is reached through the canvas's transform, which
        // finds inactive children too.
        var counter = _host.Find(DrivingHud.CanvasName)!.Transform.Find(HudSwitches.FpsCounterName)!.GameObject;
        var before = counter.ActiveSelf;

        _host.Tap(KeyCode.F3);
        // The counter writes a figure once a second, so the wait runs slightly longer than that.
        // The number itself is left open; it only has to differ from zero.
        _host.StepSeconds(1.1f);
        var shown = (counter.ActiveSelf, counter.GetComponent<Text>()!.Value);
        _host.Tap(KeyCode.F3);
        _host.Step();

        Assert.False(before);
        Assert.True(shown.Item1);
        Assert.StartsWith("FPS : ", shown.Item2);
        Assert.NotEqual("FPS : 0", shown.Item2);
        Assert.False(counter.ActiveSelf);
    }

    [Fact]
    public void On_the_driving_hud_a_press_on_a_pedal_is_ui_and_one_on_the_road_is_not()
    {
        var (gas, _, _, _) = Load();
        // A fixed screen point that must stay clear of HUD controls; moving one over it would turn
        // the second answer to true.
        var road = new System.Numerics.Vector2(760f, 330f);

        _host.MouseDown(gas.RectTransform.ScreenRect.Center);
        _host.Step();
        // Asked while the button is still down. The release and the step after it make the press
        // on the road a new one.
        var onPedal = UiTouch_Checker.IsPointerOverGameObject(_host.World);
        _host.MouseUp();
        _host.Step();
        _host.MouseDown(road);
        _host.Step();

        Assert.Equal((true, false), (onPedal, UiTouch_Checker.IsPointerOverGameObject(_host.World)));
    }
}
