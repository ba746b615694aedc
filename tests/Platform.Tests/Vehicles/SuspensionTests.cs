/*
 * Checks that the springs are tuned to the load on each axle: with the centre of mass moved, or
 * with a third axle, the body must still rest level. The test replaces the rig's car with one it
 * builds itself, lets it settle for three seconds, then reads pitch and spring compression.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Platform.Tests.Vehicles;

public sealed class SuspensionTests
{
    [Theory]
    [InlineData("centre of mass forward", new[] { 1.4f, -1.4f }, 0.6f)]
    [InlineData("centre of mass back", new[] { 1.4f, -1.4f }, -0.5f)]
    [InlineData("three axles", new[] { 2.1f, -1.6f, -2.95f }, 0.5f)]
    public void TunedSpringsSitTheBodyLevelAtHalfTravel(string name, float[] axles, float comZ)
    {
        var blueprint = VehicleBlueprint.MidSizeCar with { AxleZ = axles, BodySize = new Vector3(1.8f, 1.4f, 7f) };
        using var rig = new DrivingRig(blueprint);
        // Rebuild the car with its centre of mass moved before its wheels are tuned.
        rig.World.Destroy(rig.Car.GameObject);
        var go = rig.World.CreateObject("Car2");
        // Kept inactive until the wheels and centre of mass are in place, because the springs are
        // tuned from them.
        go.SetActive(false);
        go.AddComponent<Rigidbody>().Mass = blueprint.Mass;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1f, 7f);
        box.Center = new Vector3(0f, 0.9f, 0f);
        foreach (float z in axles)
        {
            foreach (float x in new[] { -0.8f, 0.8f })
            {
                var w = rig.World.CreateObject("W", go);
                w.Transform.LocalPosition = new Vector3(x, blueprint.WheelRadius + blueprint.SuspensionDistance * 0.5f, z);
                w.AddComponent(new VehicleWheel { Radius = blueprint.WheelRadius, SuspensionDistance = blueprint.SuspensionDistance });
            }
        }
        var car = go.AddComponent(new VehicleController { Mass = blueprint.Mass, CentreOfMass = new Vector3(0f, 0.45f, comZ) });
        car.ExternalController = true;
        // Brakes on, so the car doesn't roll while it settles.
        car.BrakeInput = 1f;
        go.SetActive(true);
        rig.Run(3f);
        // ToEuler gives angles up to 360, so a pitch of -0.2 would read 359.8 without the wrap.
        float pitch = MathX.WrapSigned(MathX.ToEuler(go.Transform.Rotation).X);
        Assert.True(MathF.Abs(pitch) < 0.3f, $"{name}: pitch {pitch:0.00} degrees");
        Assert.All(car.Wheels, w => Assert.InRange(w.Compression, blueprint.SuspensionDistance * 0.4f, blueprint.SuspensionDistance * 0.6f));
    }
}
