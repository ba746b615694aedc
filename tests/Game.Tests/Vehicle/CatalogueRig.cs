using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Vehicle;

/// <summary>
/// One catalogue car, built for driving exactly as the driving scene builds it, on a large flat
/// ground, with the blackboard at its start values. Inputs go straight to the controller.
/// </summary>
internal sealed class CatalogueRig : IDisposable
{
    public const float Step = 0.02f;

    /// <summary>The catalogue's saloon, the car the driving figures are quoted for.</summary>
    public const int Saloon = 1;

    /// <summary>The catalogue's first city bus.</summary>
    public const int Bus = 3;

    /// <param name="slopeGrade">A positive grade climbs toward +Z; the car starts on the slope.</param>
    public CatalogueRig(int index = Saloon, float slopeGrade = 0f, Action<TestHost>? beforeBuild = null)
    {
        StateShare.ResetToStartValues();
        Host = new TestHost(seed: 3);
        Host.Prefs.SetInt(CarIndex.Key, index);
        PhysicsWorld.For(Host.World);
        var ground = Host.World.CreateObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(4000f, 2f, 4000f);
        box.Center = new Vector3(0f, -1f, 0f);
        var slope = MathX.Euler(-MathF.Atan(slopeGrade) * MathX.Rad2Deg, 0f, 0f);
        ground.Transform.Rotation = slope;
        Manager = VehicleSceneManager.Create(Host.World);
        beforeBuild?.Invoke(Host);
        Template = CarList.Of(Host.World).Car[index];
        Root = Template.Build(Host.World, Vector3.Zero, slope);
        Car = Root.GetComponent<VehicleController>()!;
        Body = Root.GetComponent<Rigidbody>()!;
        Manager.SetPlayerVehicle(Car);
    }

    public TestHost Host { get; }

    public VehicleSceneManager Manager { get; }

    public CarTemplate Template { get; }

    public GameObject Root { get; }

    public VehicleController Car { get; }

    public Rigidbody Body { get; }

    public float Time { get; private set; }

    public void Frame()
    {
        Host.Step(Step);
        Time += Step;
    }

    public void Run(float seconds)
    {
        int n = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < n; i++)
        {
            Frame();
        }
    }

    /// <summary>Steps until <paramref name="until"/> holds; infinity when <paramref name="limit"/> seconds pass first.</summary>
    public float RunUntil(Func<bool> until, float limit)
    {
        float start = Time;
        while (!until())
        {
            if (Time - start > limit)
            {
                return float.PositiveInfinity;
            }
            Frame();
        }
        return Time - start;
    }

    /// <summary>Drops the car onto its springs with the brake held; the inputs are the test's from here on.</summary>
    public void Settle()
    {
        Car.ExternalController = true;
        Car.BrakeInput = 1f;
        Run(1.5f);
        Car.BrakeInput = 0f;
    }

    public void Dispose()
    {
        Host.Dispose();
        StateShare.ResetToStartValues();
    }
}
