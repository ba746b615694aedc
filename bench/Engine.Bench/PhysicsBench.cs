/*
 * Builds the same physics scene twice, first single-threaded and then multi-threaded, and prints
 * the cost of a fixed step for each. Suspension is not part of the scene's bodies: a sub-step
 * callback casts the wheel rays and pushes the cars up, so it has to be attached before the
 * settling steps. After settling, the ray counter is reset and 2,000 steps are timed. The
 * single-threaded pass then times rays on their own against the settled scene.
 */
using System.Diagnostics;
using System.Numerics;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Bench;

/// <summary>
/// 100 box cars held up by four suspension rays each, cast and applied every sub-step (4 per fixed
/// step) over a triangle-mesh ground with 400 static boxes around. Reports time and allocations per step.
/// </summary>
public static class PhysicsBench
{
    private const int Cars = 100;
    private const int Substeps = 4;
    private const float RestLength = 0.6f;
    private const float Spring = 30_000f;
    private const float Damper = 3_000f;

    public static void Run()
    {
        Measure(multiThreaded: false);
        Measure(multiThreaded: true);
    }

    /// <summary>
    /// Every call creates and disposes its own host, so the second pass starts from freshly placed
    /// cars and not from where the first left them.
    /// </summary>
    private static void Measure(bool multiThreaded)
    {
        using var host = new TestHost();
        var world = host.World;
        var physics = PhysicsWorld.For(world);
        physics.SubstepCount = Substeps;
        physics.AllowMultiThreading = multiThreaded;

        var ground = world.CreateObject("Ground");
        ground.AddComponent<MeshCollider>().SetMesh(Mesh.CreatePlane(400f, 400f, 40, 40));
        for (int i = 0; i < 400; i++)
        {
            var block = world.CreateObject("Block" + i);
            // A 20 by 20 grid with 20 m spacing: i = 0 lands at x -190, z -180, and i = 21 at x
            // -170, z -160.
            block.Transform.Position = new Vector3(-190f + (i % 20) * 20f, 1f, -190f + (i / 20) * 20f + 10f);
            block.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        }

        var cars = new Rigidbody[Cars];
        var wheels = new[] { new Vector3(-0.9f, -0.4f, 1.5f), new Vector3(0.9f, -0.4f, 1.5f), new Vector3(-0.9f, -0.4f, -1.5f), new Vector3(0.9f, -0.4f, -1.5f) };
        for (int i = 0; i < Cars; i++)
        {
            var car = world.CreateObject("Car" + i);
            // Car columns start at x -95 and block columns pass through x -90, so with half widths
            // of 1 m each there are 3 m between them. Moving either grid can make cars start
            // inside blocks.
            car.Transform.Position = new Vector3(-95f + (i % 10) * 20f, 1.2f, -95f + (i / 10) * 20f);
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.8f, 4.2f);
            var rb = car.AddComponent<Rigidbody>();
            rb.Mass = 1200f;
            cars[i] = rb;
        }

        long rays = 0;
        physics.SubStep += dt =>
        {
            foreach (var rb in cars)
            {
                // The transform shows the pose from before the step; each sub-step moves the body on.
                var p = rb.SimulatedPosition;
                var q = rb.SimulatedRotation;
                var down = Vector3.Transform(-Vector3.UnitY, q);
                foreach (var w in wheels)
                {
                    var origin = p + Vector3.Transform(w, q);
                    rays++;
                    // The wheel origins lie at y -0.4, on the underside of the car's own 0.8 m
                    // high box, so the car must be ignored or the ray could hit it.
                    if (physics.Raycast(origin, down, RestLength, PhysicsWorld.AllLayers, out var hit, ignore: rb))
                    {
                        float compression = RestLength - hit.Distance;
                        float speed = Vector3.Dot(rb.GetPointVelocity(origin), down);
                        // Speed is positive while the mount moves down, so damping adds force in
                        // compression and removes it in rebound. With 0.1 m of compression,
                        // sinking at 0.5 m/s gives 3,000 + 1,500 = 4,500; rising at 2 m/s gives
                        // 3,000 - 6,000, which is clamped to 0 so that the spring never pulls the
                        // car down.
                        float force = MathF.Max(0f, compression * Spring + speed * Damper);
                        rb.AddForceAtPosition(hit.Normal * force, origin);
                    }
                }
            }
        };

        // Settle, and let the JIT and pools warm up.
        host.Step(300, 0.02f);
        var input = host.Input;
        const int steps = 2000;
        // The callback captures this same variable, so the reset drops the settling rays from the
        // average. With 100 cars, 4 wheels and 4 sub-steps, 1,600 rays per step are expected.
        rays = 0;
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            world.Step(0.02f, input);
        }
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        float avgY = cars.Average(c => c.Transform.Position.Y);
        int asleep = cars.Count(c => c.IsSleeping());

        Console.WriteLine($"physics ({(multiThreaded ? "multi-threaded" : "single-threaded")}): {Cars} cars × 4 rays × {Substeps} sub-steps, 400 static boxes, mesh ground");
        Console.WriteLine($"physics: {sw.Elapsed.TotalMilliseconds / steps:0.000} ms per fixed step, {rays / (double)steps:0} rays per step, " +
            $"{alloc / (double)steps:0.0} bytes allocated per step (this thread)");
        Console.WriteLine($"physics: cars ride at {avgY:0.00} m on average, {asleep} asleep");

        if (!multiThreaded)
        {
            // Rays alone, outside the step, to split the step's cost.
            const int rayCount = 200_000;
            long rayAlloc = GC.GetAllocatedBytesForCurrentThread();
            var rsw = Stopwatch.StartNew();
            int hits = 0;
            for (int i = 0; i < rayCount; i++)
            {
                var rb = cars[i % Cars];
                // As 100 is a multiple of 4, car c is always paired with wheel c & 3 (car 5 with
                // wheel 1). The loop therefore repeats 100 distinct rays 2,000 times each.
                var origin = rb.Transform.TransformPoint(wheels[i & 3]);
                if (physics.Raycast(origin, -Vector3.UnitY, RestLength, PhysicsWorld.AllLayers, out _, ignore: rb))
                {
                    hits++;
                }
            }
            rsw.Stop();
            Console.WriteLine($"physics: {rsw.Elapsed.TotalMilliseconds * 1000.0 / rayCount:0.000} µs per wheel ray ({hits} of {rayCount} hit), " +
                $"{(GC.GetAllocatedBytesForCurrentThread() - rayAlloc) / (double)rayCount:0.0} bytes allocated per ray");
        }
    }
}
