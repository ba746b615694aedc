/*
 * Runs the car selection scene as a player would, with arrow keys, Enter and button clicks, and
 * checks the model, the labels and the scene that follows. Load stores a car index, loads the
 * scene and hands back its CarSelect. Models 24 and 25 serve as the open and locked neighbours,
 * since a fresh install has too few fires for 25.
 */
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Game.Content;
using DriveTown.Game.Garage;
using DriveTown.Game.Scenes;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Tests.Garage;

[Collection(StateShareCollection.Name)]
public sealed class CarSelectSceneTests : GameSceneTest
{
    private CarSelect Load(int storedCar)
    {
        CarIndex.Write(_host.Prefs, storedCar);
        _host.Prefs.SetInt("Languages", 2);
        _host.LoadScene(CarSelectScene.Name);
        _host.Step();
        return _host.World.FindObjectOfType<CarSelect>()!;
    }

    private string TextOf(string name) => _host.Find(name)!.GetComponent<Text>()!.Value;

    private void Click(string name) => _host.Click(_host.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center);

    [Fact]
    public void Shows_the_stored_model_with_its_name_and_price()
    {
        var select = Load(7);
        var catalogue = CarList.Of(_host.World);

        Assert.Equal(catalogue.Car.Count, select.car.Count);
        // Collects the index of every active model object, so the assertion fails both when the
        // wrong model shows and when a second one stays on.
        Assert.Equal([7], select.car.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => x.i));
        Assert.Equal(catalogue.CarName[7], TextOf("CarName"));
        Assert.Equal(catalogue.price[7] + "만원", TextOf("Price"));
    }

    [Fact]
    public void Arrow_keys_step_the_model_and_enter_drives_only_an_open_one()
    {
        var select = Load(24);
        _host.Tap(KeyCode.RightArrow);
        _host.Step();
        Assert.Equal(25, select.a);
        // The fire engine is locked on a fresh install: Enter finds no Drive button to press.
        _host.Tap(KeyCode.Return);
        // Two frames leave room for a scene change, so staying on the selection scene shows that
        // Enter was refused rather than merely pending.
        _host.Step(2);
        Assert.Equal(CarSelectScene.Name, _host.World.Scenes.ActiveScene.Name);

        _host.Tap(KeyCode.LeftArrow);
        _host.Step();
        Assert.Equal(24, select.a);
        // The same key and the same two frames now lead to the driving test, because 24 is open.
        _host.Tap(KeyCode.Return);
        _host.Step(2);
        Assert.Equal(DriveTown.Game.Scenes.DriveTest.DriveTestScene.Name, _host.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Next_and_previous_buttons_step_the_model_and_the_labels()
    {
        Load(24);
        var catalogue = CarList.Of(_host.World);

        Click("Next");
        Assert.Equal(catalogue.CarName[25], TextOf("CarName"));
        Assert.Equal(CarSelect.FireLockedNotice, TextOf("Notice"));
        // A locked model hides the play button, and Find returns null for an inactive object.
        Assert.Null(_host.Find("PlayButton"));

        Click("Previous");
        Assert.Equal(catalogue.CarName[24], TextOf("CarName"));
        Assert.Equal("", TextOf("Notice"));
        Assert.NotNull(_host.Find("PlayButton"));
        // The preference must hold 24 again after the visit to locked model 25.
        Assert.Equal(24, CarIndex.Read(_host.Prefs));
    }

    [Fact]
    public void Play_starts_the_driving_test_with_the_chosen_car()
    {
        Load(3);
        Click("PlayButton");
        _host.Step();

        Assert.Equal("DriveTest", _host.World.Scenes.ActiveScene.Name);
        // The chosen index reaches the driving test through the shared blackboard, which outlives
        // the scene change.
        Assert.Equal(3, StateShare.car);
    }
}
