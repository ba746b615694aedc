using System.Diagnostics;
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using DriveTown.Game.Content;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Engine.Bench;

/// <summary>
/// Catalogue cars, built for driving as the game builds them, circling on scripted inputs over a flat
/// static ground, one fixed step (0.02 s) per frame. The cold start (the first steps, while .NET still
/// compiles) and the steady state (after the compiler has settled) are timed separately; the steady
/// step is split into the physics step and the rest (vehicle controllers, the game's car behaviours,
/// the frame loop), with the bytes each allocates.
/// </summary>
/// <remarks>Arguments: <c>vehicle [CARS] [MODEL]</c>: CARS defaults to 100; MODEL, a car index, builds
/// every car as that model instead of cycling through the catalogue.</remarks>
public static class VehicleBench
{
    private const float Step = 0.02f;
    private const int ColdFrames = 500;
    private const int SteadyFrames = 3000;

    // Warm-up runs in chunks until no method has compiled for QuietTime, within these bounds.
    private const int WarmChunk = 100;
    private const int MinWarmFrames = 4000;
    private const int MaxWarmFrames = 200000;
    private static readonly TimeSpan QuietTime = TimeSpan.FromSeconds(1.5);

    // Contacts that begin for the first time grow Jitter's per-body contact sets and islands to their
    // high-water mark; a second allocation window after a long run shows what is left once they have.
    private const int SettleFrames = 40000;

    private sealed class Script : Behaviour
    {
        public VehicleController? Car;
        public float Phase;

        protected override void FixedUpdate()
        {
            if (Car is null)
            {
                return;
            }
            float t = Time.FixedTime + Phase;
            Car.GasInput = 0.6f + 0.4f * MathF.Sin(t * 0.7f);
            Car.BrakeInput = MathF.Sin(t * 0.31f) > 0.92f ? 1f : 0f;
            // A steady bias keeps the cars circling near their start instead of leaving the ground.
            Car.SteerInput = 0.35f + 0.3f * MathF.Sin(t * 0.5f);
        }
    }

    /// <summary>Two of these bracket the physics system to time it and count what its step allocates.</summary>
    private sealed class PhysicsMark : IFrameSystem
    {
        private long _bytes;
        private long _ticks;

        public PhysicsMark? Opening { get; init; }

        public long Bytes { get; private set; }

        public long Ticks { get; private set; }

        /// <summary>Steps whose physics allocated at all.</summary>
        public int AllocatingSteps { get; private set; }

        public void FixedStep(World world, float dt)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long ticks = Stopwatch.GetTimestamp();
            if (Opening is null)
            {
                _bytes = bytes;
                _ticks = ticks;
                return;
            }
            Opening.Ticks += ticks - Opening._ticks;
            Opening.Bytes += bytes - Opening._bytes;
            if (bytes != Opening._bytes)
            {
                Opening.AllocatingSteps++;
            }
        }
    }

    private readonly record struct Window(double[] Ms, long Bytes, long PhysicsBytes, long PhysicsTicks, int AllocatingSteps);

    public static void Run(string[] args)
    {
        int cars = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 100;
        int? model = args.Length > 1 && int.TryParse(args[1], out int m) ? m : null;

        using var host = new TestHost();
        var world = host.World;
        var physics = PhysicsWorld.For(world);
        var ground = world.CreateObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(4000f, 2f, 4000f);
        box.Center = new Vector3(0f, -1f, 0f);

        var catalogue = CarList.Of(world);
        if (model is { } only && (only < 0 || only >= catalogue.Car.Count))
        {
            Console.WriteLine($"vehicle: no car {only}; the catalogue has 0 to {catalogue.Car.Count - 1}");
            return;
        }
        var build = Stopwatch.StartNew();
        int wheels = 0;
        int columns = (int)MathF.Ceiling(MathF.Sqrt(cars));
        for (int i = 0; i < cars; i++)
        {
            var pos = new Vector3((i % columns) * 40f, 0f, (i / columns) * 40f);
            var go = catalogue.Car[model ?? (i % catalogue.Car.Count)].Build(world, pos, Quaternion.Identity);
            var c = go.GetComponent<VehicleController>()!;
            c.ExternalController = true;
            c.AutomaticGear = true;
            c.SetGearImmediate(0);
            wheels += c.Wheels.Count;
            var s = go.AddComponent<Script>();
            s.Car = c;
            s.Phase = i * 0.37f;
        }
        build.Stop();

        var opening = new PhysicsMark();
        var closing = new PhysicsMark { Opening = opening };
        world.RemoveSystem(physics);
        world.AddSystem(opening);
        world.AddSystem(physics);
        world.AddSystem(closing);
        var input = host.Input;

        long compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
        var cold = Measure(world, input, opening, ColdFrames);
        long compiledCold = System.Runtime.JitInfo.GetCompiledMethodCount() - compiledBefore;

        // Tiered compilation promotes a method some 100 ms after its calls stop being counted, in the
        // background, so the warm-up ends only after a stretch of wall-clock time in which nothing compiled.
        int warm = ColdFrames;
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        var sinceCompile = Stopwatch.StartNew();
        while (warm < MaxWarmFrames && (warm < MinWarmFrames || sinceCompile.Elapsed < QuietTime))
        {
            host.Step(WarmChunk, Step);
            warm += WarmChunk;
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                sinceCompile.Restart();
            }
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var steady = Measure(world, input, opening, SteadyFrames);
        long compiledSteady = System.Runtime.JitInfo.GetCompiledMethodCount() - compiled;

        var controllers = world.FindObjectsOfType<VehicleController>();
        string what = model is { } one ? $"all car {one} ({catalogue.Car[one].Model.Name})" : $"the catalogue's {catalogue.Car.Count} models in turn";
        Console.WriteLine($"vehicle: {cars} catalogue cars ({what}), {wheels} wheels, {physics.RigidbodyCount} bodies; built in {build.Elapsed.TotalMilliseconds:0} ms; one fixed step per frame");
        Console.WriteLine($"vehicle: cold start, steps 1-{ColdFrames} ({compiledCold} methods compiled): first {cold.Ms[0]:0.00} ms, {Figures(cold.Ms, cars)}");
        Console.WriteLine($"vehicle: steady, {SteadyFrames} steps after {warm} steps of warm-up ({compiledSteady} methods compiled in the window): {Figures(steady.Ms, cars)}");
        double physicsMs = steady.PhysicsTicks * 1000.0 / Stopwatch.Frequency / SteadyFrames;
        double stepMs = steady.Ms.Average();
        Console.WriteLine($"vehicle: steady split, physics system {physicsMs:0.000} ms ({physicsMs * 1000.0 / cars:0.00} µs per car), the rest (controllers with their wheel rays, the game's car behaviours, the frame loop) {stepMs - physicsMs:0.000} ms ({(stepMs - physicsMs) * 1000.0 / cars:0.00} µs per car)");
        Console.WriteLine($"vehicle: steady, {(steady.Bytes - steady.PhysicsBytes) / (double)SteadyFrames:0.0} bytes allocated per step outside the physics step, {steady.PhysicsBytes / (double)SteadyFrames:0.0} inside it ({steady.AllocatingSteps} of {SteadyFrames} steps allocated)");
        Console.WriteLine($"vehicle: mean speed {controllers.Average(c => c.Speed):0.0} km/h, {controllers.Count(c => c.IsTilted)} tilted, {controllers.Average(c => c.Wheels.Count(w => w.IsGrounded) / (double)c.Wheels.Count):P0} of wheels grounded, {controllers.Sum(c => c.StateResets)} state resets");

        host.Step(SettleFrames, Step);
        var settled = Measure(world, input, opening, SteadyFrames);
        Console.WriteLine($"vehicle: after {SettleFrames} more steps, {(settled.Bytes - settled.PhysicsBytes) / (double)SteadyFrames:0.0} bytes per step outside the physics step, {settled.PhysicsBytes / (double)SteadyFrames:0.0} inside it ({settled.AllocatingSteps} of {SteadyFrames} steps allocated); {Figures(settled.Ms, cars)}");
    }

    private static Window Measure(World world, DriveTown.Engine.Input.InputFrame input, PhysicsMark physics, int frames)
    {
        var times = new double[frames];
        long physicsBytes = physics.Bytes;
        long physicsTicks = physics.Ticks;
        int allocating = physics.AllocatingSteps;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            world.Step(Step, input);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return new Window(times, GC.GetAllocatedBytesForCurrentThread() - bytes, physics.Bytes - physicsBytes,
            physics.Ticks - physicsTicks, physics.AllocatingSteps - allocating);
    }

    private static string Figures(double[] ms, int cars)
    {
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        double mean = sorted.Average();
        return $"mean {mean:0.000} ms ({mean * 1000.0 / cars:0.00} µs per car), median {sorted[sorted.Length / 2]:0.000} ms, " +
            $"p99 {sorted[(int)(sorted.Length * 0.99)]:0.000} ms, worst {sorted[^1]:0.000} ms per step";
    }
}
