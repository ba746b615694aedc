using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using DriveTown.Game.Content;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Progress;

/// <summary>
/// A small school yard: flat ground, a row of cones, and the catalogue saloon as the player's car at the origin
/// facing +z, driven through an input channel by a script of pedals, steering and gear requests.
/// </summary>
internal sealed class GhostRig : IDisposable
{
    public const int Saloon = 1;
    public const float Step = 0.02f;

    /// <summary>Frame times of an uneven frame rate: frames with no, one and two physics steps.</summary>
    public static readonly float[] UnevenFrames = [0.011f, 0.029f, 0.02f, 0.035f, 0.005f, 0.021f];

    private readonly VehicleInputChannel _channel;
    private int _frame;
    private float _time;

    /// <param name="conesAt">Where cones stand (none by default).</param>
    public GhostRig(IEnumerable<Vector3>? conesAt = null, int car = Saloon)
    {
        StateShare.ResetToStartValues();
        Host = new TestHost(seed: 5);
        Host.Prefs.SetInt(CarIndex.Key, car);
        var world = Host.World;
        PhysicsWorld.For(world);
        var ground = world.CreateObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(400f, 2f, 400f);
        box.Center = new Vector3(0f, -1f, 0f);
        foreach (var at in conesAt ?? [])
        {
            var cone = world.CreateObject("Cone");
            cone.Transform.Position = at + new Vector3(0f, 0.35f, 0f);
            cone.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.7f, 0.4f);
            cone.AddComponent<Rigidbody>().Mass = 3f;
            Cones.Add(cone);
        }
        Manager = VehicleSceneManager.Create(world);
        _channel = Manager.CreateInputChannel();
        Car = CarList.Of(world).Car[car].Build(world, Vector3.Zero, Quaternion.Identity).GetComponent<VehicleController>()!;
        Manager.SetPlayerVehicle(Car);
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public VehicleSceneManager Manager { get; }

    public VehicleController Car { get; }

    public List<GameObject> Cones { get; } = new();

    /// <summary>Steps frames with no input (the car settles on its springs).</summary>
    public void Idle(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(Step);
        }
    }

    /// <summary>
    /// Drives the script for <paramref name="seconds"/> of game time, going on where the last call stopped: pedals and steering that wander through
    /// in-between values, a change up, braking, reverse, a handbrake pull, and first gear again.
    /// </summary>
    public void Drive(float seconds, float[]? frames = null)
    {
        frames ??= [Step];
        float end = _time + seconds;
        while (_time < end - 1e-4f)
        {
            float dt = frames[_frame++ % frames.Length];
            Script(_time);
            Host.Step(dt);
            _time += dt;
        }
        _channel.Clear();
    }

    private float _lastScript = -1f;

    private void Script(float t)
    {
        _channel.Clear();
        bool at(float mark) => _lastScript < mark && t >= mark;
        if (t < 3f)
        {
            _channel.Gas = 0.55f + (0.3f * MathF.Sin(t * 2.3f));
            _channel.Steer = 0.45f * MathF.Sin(t * 1.7f);
            if (at(1.5f))
            {
                Car.GearShiftUp();
            }
        }
        else if (t < 4.5f)
        {
            _channel.Brake = Math.Min(1f, (t - 3f) * 1.3f);
            _channel.Steer = -0.2f;
        }
        else if (t < 7f)
        {
            if (at(4.5f))
            {
                Car.ChangeGear(Gearbox.Reverse);
            }
            _channel.Gas = 0.42f;
            _channel.Steer = -0.63f;
        }
        else if (t < 8f)
        {
            _channel.Brake = 0.8f;
            _channel.Handbrake = t < 7.6f ? 1f : 0f;
        }
        else
        {
            if (at(8f))
            {
                Car.ChangeGear(Gearbox.First);
            }
            _channel.Gas = 0.33f;
            _channel.Steer = 0.9f * MathF.Cos(t);
        }
        _lastScript = t;
    }

    public void Dispose()
    {
        Host.Dispose();
        StateShare.ResetToStartValues();
    }
}
