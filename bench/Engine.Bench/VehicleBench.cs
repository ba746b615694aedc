using System.Diagnostics;
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Engine.Bench;

/// <summary>
/// 100 cars circling on scripted inputs over a flat static ground, one fixed step (0.02 s) per frame.
/// Reports the step time and the bytes allocated per step, split into the physics step and the rest
/// (vehicle controllers, scripts, frame loop), right after warm-up and again once contact bookkeeping has settled.
/// </summary>
public static class VehicleBench
{
    private const int Cars = 100;
    private const int Frames = 2000;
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

    /// <summary>Two of these bracket the physics system to count what its step allocates.</summary>
    private sealed class AllocationMark : IFrameSystem
    {
        private long _start;

        public AllocationMark? Opening { get; init; }

        public long Total { get; private set; }

        /// <summary>Steps whose physics allocated at all.</summary>
        public int AllocatingSteps { get; private set; }

        public void FixedStep(World world, float dt)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (Opening is null)
            {
                _start = now;
            }
            else
            {
                Opening.Total += now - Opening._start;
                if (now != Opening._start)
                {
                    Opening.AllocatingSteps++;
                }
            }
        }
    }

    public static void Run()
    {
        using var host = new TestHost();
        var world = host.World;
        var physics = PhysicsWorld.For(world);
        var ground = world.CreateObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(4000f, 2f, 4000f);
        box.Center = new Vector3(0f, -1f, 0f);
        for (int i = 0; i < Cars; i++)
        {
            var pos = new Vector3((i % 10) * 40f, 0f, (i / 10) * 40f);
            var go = VehicleBlueprint.MidSizeCar.Build(world, "Car" + i, pos, Quaternion.Identity);
            var c = go.GetComponent<VehicleController>()!;
            c.ExternalController = true;
            c.AutomaticGear = true;
            c.SetGearImmediate(0);
            var s = go.AddComponent<Script>();
            s.Car = c;
            s.Phase = i * 0.37f;
        }
        var before = new AllocationMark();
        var after = new AllocationMark { Opening = before };
        world.RemoveSystem(physics);
        world.AddSystem(before);
        world.AddSystem(physics);
        world.AddSystem(after);

        // Warm up: cars settle, the JIT compiles, pools fill.
        host.Step(300, 0.02f);
        var input = host.Input;
        long physicsBefore = before.Total;
        int allocatingBefore = before.AllocatingSteps;

        var times = new double[Frames];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            sw.Restart();
            world.Step(0.02f, input);
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        long physicsAlloc = before.Total - physicsBefore;
        int allocatingSteps = before.AllocatingSteps - allocatingBefore;
        var cars = world.FindObjectsOfType<VehicleController>();
        var stats = $"vehicle: mean speed {cars.Average(c => c.Speed):0.0} km/h, {cars.Count(c => c.IsTilted)} tilted, {cars.Average(c => c.Wheels.Count(w => w.IsGrounded)):0.00} wheels grounded, resets {cars.Sum(c => c.StateResets)}";

        // Contacts that begin for the first time grow Jitter's per-body contact sets and islands to their
        // high-water mark; a second window after a long run shows what is left once they have.
        host.Step(SettleFrames, 0.02f);
        long settledPhysicsBefore = before.Total;
        int settledAllocatingBefore = before.AllocatingSteps;
        long settledBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            world.Step(0.02f, input);
        }
        long settled = GC.GetAllocatedBytesForCurrentThread() - settledBefore;
        long settledPhysics = before.Total - settledPhysicsBefore;
        int settledAllocating = before.AllocatingSteps - settledAllocatingBefore;
        Array.Sort(times);
        Console.WriteLine($"vehicle: {Cars} cars, {physics.RigidbodyCount} bodies, one fixed step per frame, {Frames} frames");
        Console.WriteLine($"vehicle: mean {times.Average():0.000} ms, median {times[Frames / 2]:0.000} ms, p99 {times[(int)(Frames * 0.99)]:0.000} ms per step");
        Console.WriteLine($"vehicle: {(alloc - physicsAlloc) / (double)Frames:0.0} bytes allocated per step outside the physics step, {physicsAlloc / (double)Frames:0.0} inside it ({allocatingSteps} of {Frames} steps allocated)");
        Console.WriteLine($"vehicle: after {SettleFrames} more steps, {(settled - settledPhysics) / (double)Frames:0.0} bytes per step outside the physics step, {settledPhysics / (double)Frames:0.0} inside it ({settledAllocating} of {Frames} steps allocated)");
        Console.WriteLine(stats);
    }
}
