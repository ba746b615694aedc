using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Testing;
using DriveTown.Engine.Ui;
using DriveTown.Game.Content;
using DriveTown.Game.Content.School;
using DriveTown.Game.Progress;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Progress;

/// <summary>
/// A small school yard: flat ground and cones on the level pieces' layer, and the catalogue saloon as the player's car at the origin
/// facing +z, driven through an input channel by a script of pedals, steering and gear requests.
/// </summary>
internal sealed class GhostRig : IDisposable
{
    public const int Saloon = 1;
    public const float Step = 0.02f;

    /// <summary>Frame times of an uneven frame rate: frames with no, one and two physics steps.</summary>
    public static readonly float[] UnevenFrames = [0.011f, 0.029f, 0.02f, 0.035f, 0.005f, 0.021f];

    public const string SceneName = "GhostYard";

    /// <summary>The level the yard plays when it has the ghost piece.</summary>
    public const int Level = 7;

    private readonly Vector3[] _cones;
    private int _car;
    private readonly bool _withPiece;
    private VehicleInputChannel? _channel;
    private VehicleSceneManager? _channelOwner;
    private int _frame;
    private float _time;

    /// <param name="conesAt">Where cones stand (none by default).</param>
    /// <param name="withPiece">The yard is level 7's scene with the ghost piece and a HUD canvas.</param>
    public GhostRig(IEnumerable<Vector3>? conesAt = null, int car = Saloon, bool withPiece = false, TestHost? host = null)
    {
        StateShare.ResetToStartValues();
        _cones = conesAt?.ToArray() ?? [];
        _car = car;
        _withPiece = withPiece;
        Host = host ?? new TestHost(seed: 5);
        Host.Prefs.SetInt(CarIndex.Key, car);
        Host.SetScreenSize(1280, 720);
        Host.Catalog.Register(SceneName, Build);
        Host.World.Scenes.LoadScene(SceneName);
        Host.Step(0f);
    }

    private void Build(Scene scene)
    {
        var world = scene.World;
        PhysicsWorld.For(world);
        var ground = scene.CreateObject("Ground");
        ground.Layer = SchoolLayers.Pieces;
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(400f, 2f, 400f);
        box.Center = new Vector3(0f, -1f, 0f);
        Cones.Clear();
        foreach (var at in _cones)
        {
            var cone = scene.CreateObject("Cone");
            cone.Layer = SchoolLayers.Pieces;
            cone.Transform.Position = at + new Vector3(0f, 0.35f, 0f);
            cone.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.7f, 0.4f);
            cone.AddComponent<Rigidbody>().Mass = 3f;
            Cones.Add(cone);
        }
        var manager = VehicleSceneManager.Create(world);
        var car = CarList.Of(world).Car[_car].Build(world, Vector3.Zero, Quaternion.Identity).GetComponent<VehicleController>()!;
        manager.SetPlayerVehicle(car);
        if (_withPiece)
        {
            var canvas = UiFactory.CreateCanvas(world, "Hud").GameObject;
            Pedals = UiFactory.CreatePanel(canvas, "Pedals", Color.White).GameObject;
            Piece = GhostPiece.Install(scene, canvas, Level);
        }
    }

    /// <summary>A stand-in for the HUD's driving controls.</summary>
    public GameObject? Pedals { get; private set; }

    /// <summary>The catalogue car the yard builds for the player at its next load.</summary>
    public int CarToBuild { get => _car; set => _car = value; }

    /// <summary>The ghost piece of the yard's latest load (with <c>withPiece</c>).</summary>
    public GhostLevel? Piece { get; private set; }

    public TestHost Host { get; }

    public World World => Host.World;

    public VehicleSceneManager Manager => VehicleSceneManager.Find(World)!;

    public VehicleController Car => Manager.ActivePlayerVehicle!;

    private VehicleInputChannel Channel
    {
        get
        {
            if (_channel is null || _channelOwner != Manager)
            {
                _channelOwner = Manager;
                _channel = Manager.CreateInputChannel();
            }
            return _channel;
        }
    }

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
        Channel.Clear();
    }

    private float _lastScript = -1f;

    private void Script(float t)
    {
        Channel.Clear();
        bool at(float mark) => _lastScript < mark && t >= mark;
        if (t < 3f)
        {
            Channel.Gas = 0.55f + (0.3f * MathF.Sin(t * 2.3f));
            Channel.Steer = 0.45f * MathF.Sin(t * 1.7f);
            if (at(1.5f))
            {
                Car.GearShiftUp();
            }
        }
        else if (t < 4.5f)
        {
            Channel.Brake = Math.Min(1f, (t - 3f) * 1.3f);
            Channel.Steer = -0.2f;
        }
        else if (t < 7f)
        {
            if (at(4.5f))
            {
                Car.ChangeGear(Gearbox.Reverse);
            }
            Channel.Gas = 0.42f;
            Channel.Steer = -0.63f;
        }
        else if (t < 8f)
        {
            Channel.Brake = 0.8f;
            Channel.Handbrake = t < 7.6f ? 1f : 0f;
        }
        else
        {
            if (at(8f))
            {
                Car.ChangeGear(Gearbox.First);
            }
            Channel.Gas = 0.33f;
            Channel.Steer = 0.9f * MathF.Cos(t);
        }
        _lastScript = t;
    }

    /// <summary>The player's car stands on its brakes (an idling car in gear creeps).</summary>
    public void HoldPlayer()
    {
        Car.ExternalController = true;
        Car.BrakeInput = 1f;
    }

    /// <summary>Starts the script again from its beginning (a new run).</summary>
    public void RewindScript()
    {
        _time = 0f;
        _lastScript = -1f;
    }

    public void Dispose()
    {
        Host.Dispose();
        StateShare.ResetToStartValues();
    }
}
