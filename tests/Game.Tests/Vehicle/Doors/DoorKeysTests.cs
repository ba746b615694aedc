/*
 * Runs the real driving scene and checks that the door keys move the parts of the chosen car.
 * Drive stores the car index, loads the scene and returns the player's car; the tests then tap
 * keys, let the animation time pass and judge each part by its local rotation.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.Scenes.DriveTest;
using DriveTown.Game.Vehicle;
using DriveTown.Game.Vehicle.Doors;

namespace DriveTown.Game.Tests.Vehicle.Doors;

[Collection(StateShareCollection.Name)]
public sealed class DoorKeysTests : GameSceneTest
{
    private GameObject Drive(int car)
    {
        // Written before the scene loads, so that the scene builds this car.
        CarIndex.Write(_host.Prefs, car);
        _host.LoadScene(DriveTestScene.Name);
        _host.StepSeconds(1f);
        // The name alone could match another object, so the one carrying the controller is taken.
        return _host.World.AllObjects().First(o => o.Name == CarList.Of(_host.World).Car[car].Name && o.GetComponent<DriveTown.Platform.Vehicles.VehicleController>() is not null);
    }

    /// <summary>
    /// The dot product with identity is the cosine of half the turn, so below 0.8 means turned by
    /// more than about 74 degrees. A door still on its way counts as shut.
    /// </summary>
    private static bool Open(Transform part) => System.Numerics.Quaternion.Dot(part.LocalRotation, System.Numerics.Quaternion.Identity) < 0.8f;

    [Fact]
    public void F6_opens_both_doors_of_the_bus_and_closes_them_again_and_keys_of_missing_parts_do_nothing()
    {
        var bus = Drive(9);
        var front = bus.Transform.Find(CarPartNames.FrontDoor)!;
        var back = bus.Transform.Find(CarPartNames.BackDoor)!;

        _host.Tap(KeyCode.F7);
        _host.Tap(KeyCode.Alpha5);
        _host.Tap(KeyCode.Alpha6);
        _host.Step();
        Assert.Equal(0, DriveTown.Game.State.StateShare.on + DriveTown.Game.State.StateShare.on3 + DriveTown.Game.State.StateShare.on4 + DriveTown.Game.State.StateShare.on5);

        _host.Tap(KeyCode.F6);
        _host.StepSeconds(1.2f);
        Assert.True(Open(front) && Open(back), "F6 left a door shut");

        _host.Tap(KeyCode.F6);
        _host.StepSeconds(1.2f);
        Assert.False(Open(front) || Open(back), "the second F6 left a door open");
    }

    [Fact]
    public void On_a_car_with_a_rear_lid_only_its_trunk_button_shows_and_F7_opens_the_lid()
    {
        var van = Drive(18);
        // Collects the active request buttons of the whole world, so the comparison fails both
        // when the trunk button is missing and when another one shows.
        var shown = _host.World.AllObjects().Where(o => o.ActiveInHierarchy && o.GetComponent<RequestButton>() is not null).Select(o => o.Name).ToList();
        Assert.Equal([DoorButtons.TrunkName], shown);
        _host.Tap(KeyCode.F7);
        _host.StepSeconds(1f);
        Assert.True(Open(van.Transform.Find(CarPartNames.RearLid)!));
        Assert.True(_host.World.Find(DoorButtons.TrunkName)!.GetComponent<Button>()!.Interactable);
    }
}
