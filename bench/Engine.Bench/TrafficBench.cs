/*
 * Measures the traffic controller's step by itself and together with the world step that follows
 * it. Run builds a ground, a player, a lane graph and a car factory, lets one ordinary frame pass,
 * then disables the controller and steps it by hand. The same pair of calls runs through an
 * untimed warm-up and then the timed loop, whose samples Percentile and the averages turn into
 * three printed lines.
 */
using System.Diagnostics;
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using DriveTown.Platform.Traffic;

namespace DriveTown.Engine.Bench;

/// <summary>
/// The traffic logic alone: 200 pooled box cars, 60 driving on an 8 × 8 signalled grid (or the city) around a standing player,
/// timed per fixed step after a long warm-up, with the bytes it allocates; the whole frame (physics included) apart.
/// </summary>
public static class TrafficBench
{
    private const float Step = 0.02f;

    public static void Run(string[] args)
    {
        // Numbers are read by position but words anywhere: "steady 50" leaves the pool at 200,
        // because the first argument is no number, and sets the density to 50.
        int pool = args.Length > 0 && int.TryParse(args[0], out int p) ? p : 200;
        int density = args.Length > 1 && int.TryParse(args[1], out int d) ? d : 60;
        bool steady = args.Contains("steady");
        // At 0.02 s a step, this is 100 simulated seconds of warm-up, followed by 200 that are
        // timed.
        const int warmup = 5000;
        const int steps = 10000;

        using var host = new TestHost(seed: 11);
        var world = host.World;
        PhysicsWorld.For(world);
        var ground = world.CreateObject("Ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(4000f, 2f, 4000f);
        // A box 2 high centred at -1 puts the ground's surface at y = 0.
        ground.Center = new Vector3(0f, -1f, 0f);
        var player = world.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(350f, 0f, 350f);
        bool city = args.Contains("city");
        var controller = world.CreateObject("TrafficController").AddComponent<TrafficController>();
        controller.carsInPool = pool;
        controller.density = density;
        if (city)
        {
            var map = DriveTown.Game.Content.City.CityMapFile.LoadDefault();
            controller.Graph = map.Lanes;
            // In the city the player stands 40 units along negative Z from the junction nearest
            // the origin, replacing the position set above.
            player.Transform.Position = map.Junctions.MinBy(j => j.Position.Length())!.Position + new Vector3(0f, 0f, -40f);
        }
        else
        {
            controller.Graph = TrafficGrid.Build(8, 8);
        }
        if (steady)
        {
            // Every car stays in range: driving only, no cars placed or taken back.
            controller.DespawnRadius = 1e6f;
            controller.SpawnRadius = 1e6f;
        }
        controller.CarFactory = i =>
        {
            var car = world.CreateObject($"Traffic{i}");
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.8f, 1.4f, 4.4f);
            // Half the height of 1.4 around 0.85 puts the box from 0.15 to 1.55, clear of the
            // ground.
            box.Center = new Vector3(0f, 0.85f, 0f);
            return car;
        };
        host.Step(Step);
        // From here the loops call the controller directly. Left enabled, it would also be run by
        // the world step, and its cost could not be told apart from the physics.
        controller.Enabled = false;
        var input = host.Input;
        for (int i = 0; i < warmup; i++)
        {
            controller.Step(Step);
            world.Step(Step, input);
        }

        int placedBefore = controller.Placements;
        // Sample arrays are allocated before the loop so that they do not show up in the byte
        // counts.
        var logic = new double[steps];
        var frame = new double[steps];
        long logicBytes = 0;
        long frameBytes = 0;
        // Microseconds per stopwatch tick; a 10 MHz clock gives 0.1.
        double tick = 1e6 / Stopwatch.Frequency;
        for (int i = 0; i < steps; i++)
        {
            // Bytes are read before the first timestamp and after the second, which keeps the
            // counter calls out of the logic time. The counter covers this thread only, so
            // allocations on other threads are not included.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            controller.Step(Step);
            long t1 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            world.Step(Step, input);
            long t2 = Stopwatch.GetTimestamp();
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            logic[i] = (t1 - t0) * tick;
            frame[i] = (t2 - t0) * tick;
            logicBytes += b1 - b0;
            frameBytes += b2 - b0;
        }
        Console.WriteLine($"traffic on {(city ? "the city" : "an 8 x 8 grid")}{(steady ? " (steady: no placing)" : "")}: {controller.PoolSize} pooled, {controller.currentDensity} driving, {steps} fixed steps after {warmup} warm-up steps, {controller.Placements - placedBefore} cars placed");
        Console.WriteLine($"traffic logic: mean {logic.Average():0.0} us, p99 {Percentile(logic, 0.99):0.0} us, worst {logic.Max():0.0} us per step, {logicBytes / (double)steps:0.0} bytes allocated per step");
        Console.WriteLine($"whole frame (logic + physics): mean {frame.Average():0.0} us, p99 {Percentile(frame, 0.99):0.0} us, {frameBytes / (double)steps:0.0} bytes allocated per step");
    }

    private static double Percentile(double[] values, double p)
    {
        // Sorting a copy leaves the caller's samples in step order.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        // With 10000 samples and p = 0.99 the index is 9900, the 100th largest value; the cap
        // keeps p = 1 on the last element.
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
