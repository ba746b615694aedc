using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Platform.Tests.Vehicles;

/// <summary>A test world with a large flat (or sloped) static ground and one vehicle on it.</summary>
internal sealed class DrivingRig : IDisposable
{
    public const float Step = 0.02f;

    public DrivingRig(VehicleBlueprint? blueprint = null, float slopeGrade = 0f, Vector3? position = null, Quaternion? rotation = null)
    {
        Host = new TestHost(seed: 3);
        PhysicsWorld.For(World);
        var ground = World.CreateObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(4000f, 2f, 4000f);
        box.Center = new Vector3(0f, -1f, 0f);
        // A positive grade climbs toward +Z.
        SlopeAngleDegrees = MathF.Atan(slopeGrade) * MathX.Rad2Deg;
        ground.Transform.Rotation = MathX.Euler(-SlopeAngleDegrees, 0f, 0f);
        Manager = VehicleSceneManager.Create(World);
        var startRotation = rotation ?? ground.Transform.Rotation;
        var start = position ?? Vector3.Zero;
        Car = (blueprint ?? VehicleBlueprint.MidSizeCar).Build(World, "Car", start, startRotation).GetComponent<VehicleController>()!;
        Manager.SetPlayerVehicle(Car);
        Body = Car.GetComponent<Rigidbody>()!;
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public VehicleSceneManager Manager { get; }

    public VehicleController Car { get; }

    public Rigidbody Body { get; }

    public float SlopeAngleDegrees { get; }

    public float Time { get; private set; }

    public void Run(float seconds)
    {
        int n = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < n; i++)
        {
            Frame();
        }
    }

    /// <summary>Drives the controller's inputs directly (no input channels) for one frame.</summary>
    public void Frame()
    {
        Host.Step(Step);
        Time += Step;
    }

    /// <summary>Steps until <paramref name="until"/> holds or <paramref name="limit"/> seconds pass; returns the time taken.</summary>
    public float RunUntil(Func<bool> until, float limit, Action? eachFrame = null)
    {
        float start = Time;
        while (!until())
        {
            if (Time - start > limit)
            {
                return float.PositiveInfinity;
            }
            eachFrame?.Invoke();
            Frame();
        }
        return Time - start;
    }

    /// <summary>Lets the car drop onto its springs and come to rest.</summary>
    public void Settle(float seconds = 1.5f)
    {
        Car.ExternalController = true;
        Car.BrakeInput = 1f;
        Run(seconds);
        Car.BrakeInput = 0f;
    }

    public void Dispose() => Host.Dispose();
}
