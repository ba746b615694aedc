/*
 * Checks that the player car, chase camera and driving HUD work together in a small scene made
 * only of a flat box. The constructor registers Build under a scene name; Load stores a car index
 * and loads that scene, which runs Build and fills _car. The tests then look at the world or press
 * HUD controls with the mouse.
 */
using System.Numerics;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content;
using DriveTown.Game.Scenes;
using DriveTown.Game.Ui.Hud;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Vehicle;

/// <summary>The driving pieces composed on a bare ground, the way a scene other than the test ground builds them.</summary>
[Collection(StateShareCollection.Name)]
public sealed class DrivingPiecesTests : GameSceneTest
{
    private const string Flat = "FlatGround";
    private static readonly Vector3 Start = new(0f, 0.3f, 0f);

    private PlayerCar? _car;

    public DrivingPiecesTests() => _host.Catalog.Register(Flat, Build);

    private void Build(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        // The box is 1 m thick and centred at -0.5, so its top lies at height 0, just below the
        // car's start.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        // The manager and the camera come first because PlayerCar.Install takes both and ties the
        // car to them.
        var manager = VehicleSetup.Install(scene);
        var chase = ChaseCamera.Install(scene, Start);
        _car = PlayerCar.Install(scene, manager, chase, Start, Quaternion.Identity);
        DrivingHud.Install(scene, TitleScene.Name);
    }

    private PlayerCar Load(int stored)
    {
        // The index must be stored before loading, since the car is chosen while the scene is
        // built.
        _host.Prefs.SetInt(CarIndex.Key, stored);
        _host.LoadScene(Flat);
        _host.Step();
        return _car!;
    }

    /// <summary>
    /// Indices 1 and 8 are used as stored, and 8 also tows a trailer; -1 and 59 fall back to car 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(8, 8, true)]
    [InlineData(-1, 0, false)]
    [InlineData(59, 0, false)]
    public void The_stored_car_or_car_0_becomes_the_player_vehicle_followed_by_the_camera(int stored, int driven, bool tows)
    {
        var car = Load(stored);

        var manager = VehicleSceneManager.Find(_host.World)!;
        Assert.Equal(driven, car.Index);
        Assert.Equal(tows, car.TowsTrailer);
        Assert.Equal(CarList.Of(_host.World).Car[driven].Name, manager.ActivePlayerVehicle!.GameObject.Name);
        Assert.Same(car.Controller, manager.ActivePlayerVehicle);
        Assert.Same(manager.ActivePlayerVehicle.GameObject, manager.ActivePlayerCamera!.Target);
    }

    [Fact]
    public void The_hud_drives_the_car_shows_its_speed_and_its_menu_button_leaves_for_the_named_scene()
    {
        var car = Load(1).Controller!;
        _host.StepSeconds(0.5f);
        var selector = _host.Find("GearSelector")!.Transform.Find("Scrollbar")!.GameObject.GetComponent<Scrollbar>()!;
        // Moves the gear selector to its D end; the second that follows lets the gear engage
        // before the gas is pressed.
        selector.Value = 1f;
        _host.StepSeconds(1f);

        _host.MouseDown(Centre("Gas"));
        _host.StepSeconds(3f);
        _host.MouseUp();
        _host.Step();

        Assert.True(car.Speed > 5f, $"speed {car.Speed} km/h after 3 s on the gas pedal in D");
        // The label shows the rounded speed, so 42.6 reads "43 km/h".
        Assert.Equal($"{(int)MathF.Round(car.Speed)} km/h", _host.Find("Speed")!.GetComponent<Text>()!.Value);

        _host.Click(Centre("MenuButton"));
        _host.Step();
        Assert.Equal(TitleScene.Name, _host.World.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Centre of a HUD element on the screen, so that clicks follow the layout.
    /// </summary>
    private Vector2 Centre(string name) => _host.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;
}
