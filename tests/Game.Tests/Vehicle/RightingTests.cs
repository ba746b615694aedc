/*
 * Follows a stranded car from detection to righting through the static StateShare: reset1 says
 * that a reset may be offered, and reset carries the request. The resetbutton writes 1 into reset;
 * the horn can turn that into 2, otherwise the car is righted and reset returns to 0. The Rig
 * builds manager, car, button and horn and runs one frame. A last test checks the car number and
 * speed that VehicleSceneLink publishes.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Vehicle;

[Collection(StateShareCollection.Name)]
public sealed class RightingTests
{
    /// <summary>A wheel-less player car floating on its side, a reset button and a horn.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(float roll = 90f)
        {
            var manager = VehicleSceneManager.Create(V.World);
            manager.GameObject.AddComponent<VehicleSceneLink>();
            var go = V.Object("car");
            go.Transform.SetPositionAndRotation(new Vector3(5f, 1f, 0f), MathX.Euler(0f, 30f, roll));
            Car = go.AddComponent<VehicleController>();
            var body = go.AddComponent<Rigidbody>();
            // Without gravity and wheels the car keeps its pose, so a change of tilt or height
            // comes from the righting.
            body.UseGravity = false;
            go.AddComponent<BoxCollider>();
            manager.SetPlayerVehicle(Car);
            Button = V.Object("reset");
            Reset = V.Add<resetbutton>("hud", r => r.ha = Button);
            Horn = V.Add<Honk>("horn");
            V.Step();
        }

        public VehicleHost V { get; } = new();

        public VehicleController Car { get; }

        public GameObject Button { get; }

        public resetbutton Reset { get; }

        public Honk Horn { get; }

        public void Dispose() => V.Dispose();
    }

    [Theory]
    [InlineData(90f)] // on its side
    [InlineData(180f)] // on its roof
    public void Car_on_its_side_or_roof_for_3_s_offers_the_button_and_is_righted_on_request(float roll)
    {
        using var rig = new Rig(roll);
        // 2.9 s is short of the 3 s wait and 3.1 s is past it; the button follows reset1 one frame
        // later.
        rig.V.Seconds(2.9f);
        Assert.False(StateShare.reset1);
        Assert.False(rig.Button.ActiveSelf);
        rig.V.Seconds(0.2f);
        Assert.True(StateShare.reset1);
        rig.V.Step();
        Assert.True(rig.Button.ActiveSelf);

        rig.Reset.df();
        Assert.Equal(1, StateShare.reset);
        Assert.False(rig.Button.ActiveSelf);
        rig.V.Step(2);

        Assert.Equal(0, StateShare.reset);
        Assert.False(StateShare.reset1);
        var euler = MathX.ToEuler(rig.Car.Transform.Rotation);
        // The heading of 30 degrees given by the rig must survive the righting. WrapSigned keeps
        // angles on either side of a full turn comparable.
        Assert.True(MathF.Abs(MathX.WrapSigned(euler.Y - 30f)) < 0.5f, $"heading {euler.Y}");
        Assert.True(rig.Car.Transform.Up.Y > 0.999f, "upright");
        // Start height 1 plus a lift of 3 gives 4.
        Assert.True(MathF.Abs(rig.Car.Transform.Position.Y - 4f) < 0.1f, $"lifted to {rig.Car.Transform.Position.Y}");
        rig.V.Step();
        Assert.False(rig.Button.ActiveSelf);
    }

    [Fact]
    public void Horn_pressed_after_the_reset_button_withdraws_the_request()
    {
        using var rig = new Rig();
        rig.V.Seconds(3.1f);
        rig.Reset.df();
        rig.Horn.HornStart();
        rig.Horn.HornEnd();
        rig.V.Seconds(1f);
        // The 1 written by df has become 2, so a whole second passes without righting, and reset1
        // stays true for the car still on its side.
        Assert.Equal(2, StateShare.reset);
        Assert.True(StateShare.reset1);
        Assert.True(rig.Car.Transform.Up.Y < 0.1f, "still on its side");
    }

    [Fact]
    public void Scene_link_publishes_the_car_and_the_player_speed()
    {
        using var v = new VehicleHost(17);
        var manager = VehicleSceneManager.Create(v.World);
        manager.GameObject.AddComponent<VehicleSceneLink>();
        // The number is published as soon as the link is added, before a frame has run.
        Assert.Equal(17, StateShare.car);
        var go = v.Object("car");
        var car = go.AddComponent<VehicleController>();
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        go.AddComponent<BoxCollider>();
        manager.SetPlayerVehicle(car);
        v.Step();
        body.Velocity = new Vector3(0f, 0f, 10f);
        v.Step(3);
        // speeder is in km/h: 10 m/s × 3.6 = 36.
        Assert.True(MathF.Abs(StateShare.speeder - 36f) < 1f, $"speeder {StateShare.speeder}");
    }
}
