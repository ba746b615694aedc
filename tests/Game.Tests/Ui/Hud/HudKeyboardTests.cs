/*
 * Presses keys in the drive scene and reads the effect from the shared state or the active scene.
 * Each test calls Drive first, which stores the car before loading the scene, and then taps or
 * holds a key and steps the host so that a frame has handled it.
 */
using DriveTown.Engine.Input;
using DriveTown.Game.Scenes;
using DriveTown.Game.Scenes.DriveTest;
using DriveTown.Game.State;
using DriveTown.Game.Ui.Hud;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Tests.Ui.Hud;

[Collection(StateShareCollection.Name)]
public sealed class HudKeyboardTests : GameSceneTest
{
    private void Drive(int car)
    {
        CarIndex.Write(_host.Prefs, car);
        _host.LoadScene(DriveTestScene.Name);
        // Equipment buttons decide whether they are offered shortly after the scene starts.
        _host.StepSeconds(0.5f);
    }

    private void Tap(KeyCode key)
    {
        _host.Tap(key);
        _host.Step();
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void Siren_key_works_only_where_the_siren_button_is_shown(int car, bool hasSiren)
    {
        // Car 2 goes from siren on to siren off with the two taps; car 0 stays off through both.
        Drive(car);
        Tap(KeyCode.K);
        Assert.Equal(hasSiren, StateShare.siren);
        Tap(KeyCode.K);
        Assert.False(StateShare.siren);
    }

    [Fact]
    public void Horn_key_is_held_like_a_finger_on_the_horn_button()
    {
        Drive(0);
        _host.Hold(KeyCode.G);
        _host.Step();
        Assert.Equal(1, StateShare.horn);
        // Ten more frames show that the horn lasts as long as the key is held, not just for the
        // frame of the press.
        _host.Step(10);
        Assert.Equal(1, StateShare.horn);
        _host.Release(KeyCode.G);
        _host.Step();
        Assert.NotEqual(1, StateShare.horn);
    }

    [Fact]
    public void Escape_goes_back_to_the_car_list()
    {
        Drive(0);
        Tap(KeyCode.Escape);
        _host.Step();
        Assert.Equal(CarSelectScene.Name, _host.World.Scenes.ActiveScene.Name);
    }
}
