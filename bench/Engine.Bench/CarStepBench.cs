using System.Diagnostics;
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using DriveTown.Game.Content;
using DriveTown.Platform.Vehicles;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace DriveTown.Engine.Bench;

/// <summary>
/// What one car costs per fixed step, against Jitter2 on its own doing the same work: box cars held up
/// by four downward rays each per fixed step, spring and damper forces, over a flat static ground, at
/// 0.02 s steps and the same Jitter sub-steps. Four ways, built side by side and timed in interleaved
/// blocks after a long warm-up, so a noisy machine slows all of them alike:
///   bare      Jitter2 alone: plain box shapes, rays straight into its tree;
///   engine    the same cars through our Rigidbody / BoxCollider / Raycast, one behaviour per car;
///   vehicle   blueprint box cars driven by VehicleController on scripted inputs (tyres, drivetrain and all);
///   catalogue the cars a player drives, built by the game's catalogue (its four-wheeled models in turn,
///             so four rays a car as above) with the game's own car behaviours, on the same inputs.
/// `carstep [N ...]` (25 100 400 by default); `carstep-mt` also times the vehicle cars multi-threaded;
/// `--only NAME` runs one way alone, for a profiler.
/// </summary>
public static class CarStepBench
{
    private const float Dt = 0.02f;
    private const int WarmupSteps = 3000;
    private const int BlockSteps = 100;
    private const int Rounds = 15;
    private const float Spacing = 40f;

    // The blueprint mid-size car's numbers, so the three ways carry the same bodies on the same springs.
    private static readonly Vector3 BodySize = new(1.8f, 1.15f, 4.5f);
    private const float Clearance = 0.25f;
    private const float Mass = 1400f;
    private const float ComHeight = 0.45f;
    private const float WheelRadius = 0.32f;
    private const float Travel = 0.2f;
    private const float Reach = Travel + WheelRadius;
    private const float Spring = Mass * 9.81f / 4f / (Travel * 0.5f);
    private const float Damper = 3500f;
    private static readonly Vector3[] WheelTops =
    [
        new(-0.775f, WheelRadius + Travel * 0.5f, 1.35f),
        new(0.775f, WheelRadius + Travel * 0.5f, 1.35f),
        new(-0.775f, WheelRadius + Travel * 0.5f, -1.35f),
        new(0.775f, WheelRadius + Travel * 0.5f, -1.35f),
    ];

    private interface ICase : IDisposable
    {
        string Name { get; }

        /// <summary>Time spent inside the physics step, when the case can tell it apart.</summary>
        TimeSpan PhysicsTime => TimeSpan.Zero;

        /// <summary>One wheel ray of car <paramref name="car"/>, outside the step; true when it hits.</summary>
        bool CastWheel(int car, int wheel);

        void Step();
    }

    /// <summary>Two of these bracket the physics system to time its step apart from the controllers.</summary>
    private sealed class PhysicsClock : IFrameSystem
    {
        private long _start;

        public PhysicsClock? Opening { get; init; }

        public long Ticks { get; private set; }

        public void FixedStep(World world, float dt)
        {
            long now = Stopwatch.GetTimestamp();
            if (Opening is null)
            {
                _start = now;
            }
            else
            {
                Opening.Ticks += now - Opening._start;
            }
        }
    }

    public static void Run(string[] args, bool multiThreaded)
    {
        // "--only NAME" times one way alone (for a profiler); the ratio column is then against itself.
        int only = Array.IndexOf(args, "--only");
        string? onlyName = only >= 0 && only + 1 < args.Length ? args[only + 1] : null;
        var sizes = args.Select(a => int.TryParse(a, out int n) && n > 0 ? n : 0).Where(n => n > 0).ToArray();
        if (sizes.Length == 0)
        {
            sizes = [25, 100, 400];
        }
        Console.WriteLine($"carstep: {Dt} s fixed steps, {WarmupSteps} warm-up steps, then {Rounds} interleaved blocks of {BlockSteps} steps; " +
            "median block, µs per car per step");
        foreach (int cars in sizes)
        {
            // Each way is named before it is built, so "--only" builds nothing else to skew a profile.
            var ways = new List<(string Name, Func<ICase> Make)>
            {
                ("bare", () => new Bare(cars)),
                ("engine", () => new Engine(cars)),
                ("vehicle", () => new Vehicles(cars, Builder.Blueprint, false)),
                ("catalogue", () => new Vehicles(cars, Builder.Catalogue, false)),
            };
            if (multiThreaded)
            {
                ways.Add(("vehicle-mt", () => new Vehicles(cars, Builder.Blueprint, true)));
            }
            var cases = ways.Where(w => onlyName is null || w.Name == onlyName).Select(w => w.Make()).ToList();
            try
            {
                Measure(cars, cases);
            }
            finally
            {
                foreach (var c in cases)
                {
                    c.Dispose();
                }
            }
        }
    }

    private static void Measure(int cars, List<ICase> cases)
    {
        foreach (var c in cases)
        {
            for (int i = 0; i < WarmupSteps; i++)
            {
                c.Step();
            }
        }
        var blocks = cases.Select(_ => new double[Rounds]).ToArray();
        var physicsBefore = cases.Select(c => c.PhysicsTime).ToArray();
        var total = new TimeSpan[cases.Count];
        var sw = new Stopwatch();
        for (int r = 0; r < Rounds; r++)
        {
            for (int k = 0; k < cases.Count; k++)
            {
                sw.Restart();
                for (int i = 0; i < BlockSteps; i++)
                {
                    cases[k].Step();
                }
                sw.Stop();
                total[k] += sw.Elapsed;
                blocks[k][r] = sw.Elapsed.TotalMilliseconds * 1000.0 / BlockSteps / cars;
            }
        }
        double bare = Median(blocks[0]);
        var line = new System.Text.StringBuilder($"carstep {cars,3} cars:");
        for (int k = 0; k < cases.Count; k++)
        {
            double m = Median(blocks[k]);
            line.Append($"  {cases[k].Name} {m:0.00} µs");
            if (k > 0)
            {
                line.Append($" ({m / bare:0.00}×)");
            }
            var physics = cases[k].PhysicsTime - physicsBefore[k];
            if (physics > TimeSpan.Zero)
            {
                line.Append($" [physics step {100.0 * physics / total[k]:0}%]");
            }
            line.Append($" [{RayMicros(cases[k], cars):0.000} µs a wheel ray]");
        }
        Console.WriteLine(line);
    }

    private static double RayMicros(ICase c, int cars)
    {
        const int rays = 100_000;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < rays; i++)
        {
            c.CastWheel(i % cars, (i / cars) & 3);
        }
        return sw.Elapsed.TotalMilliseconds * 1000.0 / rays;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static Vector3 StartOf(int i, int cars)
    {
        int row = (int)MathF.Ceiling(MathF.Sqrt(cars));
        return new Vector3((i % row) * Spacing, 0f, (i / row) * Spacing);
    }

    /// <summary>Jitter2 alone, written as someone using it directly would.</summary>
    private sealed class Bare : ICase
    {
        private readonly JWorld _world = new();
        private readonly RigidBody[] _cars;
        private readonly float[] _compression;
        private readonly DynamicTree.RayCastFilterPre _pre;
        private RigidBody? _self;

        public Bare(int cars)
        {
            _world.Gravity = new JVector(0f, -9.81f, 0f);
            // Ours keeps sleeping on, but the vehicle cars are always driving: keep these awake too.
            _world.AllowDeactivation = false;
            var ground = _world.CreateRigidBody();
            ground.AddShape(new BoxShape(4000f, 2f, 4000f));
            ground.Position = new JVector(0f, -1f, 0f);
            ground.MotionType = MotionType.Static;
            _cars = new RigidBody[cars];
            _compression = new float[cars * 4];
            for (int i = 0; i < cars; i++)
            {
                var body = _world.CreateRigidBody();
                body.AddShape(new BoxShape(BodySize.X, BodySize.Y, BodySize.Z));
                body.SetMassInertia(Mass);
                var p = StartOf(i, cars);
                body.Position = new JVector(p.X, Clearance + BodySize.Y * 0.5f, p.Z);
                _cars[i] = body;
            }
            _pre = proxy => proxy is not RigidBodyShape s || !ReferenceEquals(s.RigidBody, _self);
        }

        public string Name => "bare";

        public bool CastWheel(int car, int wheel)
        {
            var body = _cars[car];
            _self = body;
            var local = WheelTops[wheel];
            var top = body.Position + JVector.Transform(new JVector(local.X, local.Y - Clearance - BodySize.Y * 0.5f, local.Z), body.Orientation);
            bool hit = _world.DynamicTree.RayCast(top, JVector.Transform(new JVector(0f, -1f, 0f), body.Orientation), Reach, _pre, null,
                out _, out _, out _);
            _self = null;
            return hit;
        }

        public void Step()
        {
            var down = new JVector(0f, -1f, 0f);
            for (int i = 0; i < _cars.Length; i++)
            {
                var body = _cars[i];
                _self = body;
                var q = body.Orientation;
                var pos = body.Position;
                var dir = JVector.Transform(down, q);
                for (int w = 0; w < 4; w++)
                {
                    var local = WheelTops[w];
                    var top = pos + JVector.Transform(new JVector(local.X, local.Y - Clearance - BodySize.Y * 0.5f, local.Z), q);
                    ref float previous = ref _compression[i * 4 + w];
                    if (!_world.DynamicTree.RayCast(top, dir, Reach, _pre, null, out _, out var normal, out float lambda))
                    {
                        previous = 0f;
                        continue;
                    }
                    float compression = Reach - lambda;
                    float rate = (compression - previous) / Dt;
                    previous = compression;
                    float force = MathF.Max(0f, Spring * compression + Damper * rate);
                    var hit = top + dir * lambda;
                    body.AddForce(normal * force, hit);
                }
            }
            _self = null;
            _world.Step(Dt, false);
        }

        public void Dispose() => _world.Dispose();
    }

    /// <summary>The same cars, rays and springs through the engine's components.</summary>
    private sealed class Engine : ICase
    {
        private readonly TestHost _host = new();
        private readonly List<Rigidbody> _bodies = new();
        private readonly PhysicsWorld _physics;

        private sealed class Strut : Behaviour
        {
            public Rigidbody Body = null!;
            public PhysicsWorld Physics = null!;
            private readonly float[] _compression = new float[4];

            protected override void FixedUpdate()
            {
                var t = Transform;
                var down = -t.Up;
                for (int w = 0; w < 4; w++)
                {
                    var top = t.TransformPoint(WheelTops[w]);
                    if (!Physics.Raycast(top, down, Reach, PhysicsWorld.DefaultRaycastLayers, out var hit, false, Body))
                    {
                        _compression[w] = 0f;
                        continue;
                    }
                    float compression = Reach - hit.Distance;
                    float rate = (compression - _compression[w]) / Dt;
                    _compression[w] = compression;
                    float force = MathF.Max(0f, Spring * compression + Damper * rate);
                    Body.AddForceAtPosition(hit.Normal * force, hit.Point);
                }
            }
        }

        public Engine(int cars)
        {
            var world = _host.World;
            var physics = _physics = PhysicsWorld.For(world);
            physics.AllowSleeping = false;
            var ground = world.CreateObject("Ground").AddComponent<BoxCollider>();
            ground.Size = new Vector3(4000f, 2f, 4000f);
            ground.Center = new Vector3(0f, -1f, 0f);
            for (int i = 0; i < cars; i++)
            {
                var go = world.CreateObject("Car" + i);
                go.Transform.Position = StartOf(i, cars);
                var rb = go.AddComponent<Rigidbody>();
                rb.Mass = Mass;
                var box = go.AddComponent<BoxCollider>();
                box.Size = BodySize;
                box.Center = new Vector3(0f, Clearance + BodySize.Y * 0.5f, 0f);
                rb.CenterOfMass = new Vector3(0f, ComHeight, 0f);
                var strut = go.AddComponent<Strut>();
                strut.Body = rb;
                strut.Physics = physics;
                _bodies.Add(rb);
            }
        }

        public string Name => "engine";

        public bool CastWheel(int car, int wheel)
        {
            var t = _bodies[car].Transform;
            return _physics.Raycast(t.TransformPoint(WheelTops[wheel]), -t.Up, Reach, PhysicsWorld.DefaultRaycastLayers, out _, false, _bodies[car]);
        }

        public void Step() => _host.World.Step(Dt, _host.Input);

        public void Dispose() => _host.Dispose();
    }

    private enum Builder
    {
        Blueprint,
        Catalogue,
    }

    /// <summary>Blueprint or catalogue cars on scripted inputs, circling near where they started.</summary>
    private sealed class Vehicles : ICase
    {
        private readonly TestHost _host = new();
        private readonly bool _threads;
        private readonly Builder _builder;
        private readonly PhysicsClock _clock = new();
        private readonly List<Rigidbody> _bodies = new();
        private readonly PhysicsWorld _physics;

        private sealed class Script : Behaviour
        {
            public VehicleController Car = null!;
            public float Phase;

            protected override void FixedUpdate()
            {
                float t = Time.FixedTime + Phase;
                Car.GasInput = 0.6f + 0.4f * MathF.Sin(t * 0.7f);
                Car.BrakeInput = MathF.Sin(t * 0.31f) > 0.92f ? 1f : 0f;
                Car.SteerInput = 0.35f + 0.3f * MathF.Sin(t * 0.5f);
            }
        }

        public Vehicles(int cars, Builder builder, bool threads)
        {
            _threads = threads;
            _builder = builder;
            var world = _host.World;
            var physics = _physics = PhysicsWorld.For(world);
            physics.AllowMultiThreading = threads;
            physics.MultiThreadingBodyCount = 0;
            var ground = world.CreateObject("Ground").AddComponent<BoxCollider>();
            ground.Size = new Vector3(4000f, 2f, 4000f);
            ground.Center = new Vector3(0f, -1f, 0f);
            // The game's one build path, as the player's car is built; two-axle models only, for four rays a car.
            var models = builder == Builder.Catalogue
                ? CarList.Of(world).Car.Where(t => t.Design.AxleZ.Count == 2).ToArray()
                : [];
            for (int i = 0; i < cars; i++)
            {
                var go = builder == Builder.Catalogue
                    ? models[i % models.Length].Build(world, StartOf(i, cars), Quaternion.Identity)
                    : VehicleBlueprint.MidSizeCar.Build(world, "Car" + i, StartOf(i, cars), Quaternion.Identity);
                var c = go.GetComponent<VehicleController>()!;
                c.ExternalController = true;
                c.AutomaticGear = true;
                c.SetGearImmediate(0);
                var s = go.AddComponent<Script>();
                s.Car = c;
                s.Phase = i * 0.37f;
                _bodies.Add(go.GetComponent<Rigidbody>()!);
            }
            world.RemoveSystem(physics);
            world.AddSystem(_clock);
            world.AddSystem(physics);
            world.AddSystem(new PhysicsClock { Opening = _clock });
        }

        public TimeSpan PhysicsTime => Stopwatch.GetElapsedTime(0, _clock.Ticks);

        public bool CastWheel(int car, int wheel)
        {
            var t = _bodies[car].Transform;
            return _physics.Raycast(t.TransformPoint(WheelTops[wheel]), -t.Up, Reach, PhysicsWorld.DefaultRaycastLayers, out _, false, _bodies[car]);
        }

        public string Name => _builder == Builder.Catalogue ? "catalogue" : _threads ? "vehicle-mt" : "vehicle";

        public void Step() => _host.World.Step(Dt, _host.Input);

        public void Dispose() => _host.Dispose();
    }
}
