using System.Diagnostics;
using System.Numerics;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using DriveTown.Game.Content;
using DriveTown.Game.Content.School;
using DriveTown.Game.Progress;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Engine.Bench;

/// <summary>
/// The best-run ghost: bytes per fixed step of a kept run on disk, and what replaying costs per step beyond the
/// physics. Runs are a catalogue car on flat ground driven like a player on a keyboard (keys pressed and let go at
/// seeded random times, pedals and steering ramping as the keyboard source ramps them), plus a worst case that
/// changes every input every step (an analogue pad). The replay's cost is the tap's own work at the top of each
/// step (reading the packed step and driving the car with it), timed between two marks on the car's step
/// and less the cost of the marks alone.
/// </summary>
/// <remarks>Arguments: <c>ghost [RUNS] [SECONDS]</c>, defaults 15 runs of 60 s.</remarks>
public static class GhostBench
{
    private const float Step = 0.02f;
    private const int WarmSteps = 6000;

    public static void Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 15;
        float seconds = args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60f;
        int steps = (int)(seconds / Step);

        var keyboard = new List<double>();
        GhostRun? sample = null;
        for (int r = 0; r < runs; r++)
        {
            var run = Record(seed: 100 + r, steps, analogue: false);
            keyboard.Add(GhostFile.Encode(run).Length / (double)run.Track.StepCount);
            sample ??= run;
        }
        var pad = Record(seed: 7, steps, analogue: true);
        double padBytes = GhostFile.Encode(pad).Length / (double)pad.Track.StepCount;
        Console.WriteLine($"ghost file, keyboard driving: {runs} runs of {seconds:0} s ({steps} steps): median {Median(keyboard):0.000} bytes/step, worst {keyboard.Max():0.000} (header and checksum {GhostFile.OverheadBytes} bytes included)");
        Console.WriteLine($"ghost file, every input changing every step: {padBytes:0.000} bytes/step (limit 16)");

        var (tap, marks, stepTotal) = TimeReplay(sample!);
        Console.WriteLine($"replay per fixed step beyond the physics: median {Median(tap) * 1e3:0.0} µs, p99 {Percentile(tap, 0.99) * 1e3:0.0} µs (marks alone {Median(marks) * 1e3:0.00} µs, subtracted; goal 100 µs)");
        Console.WriteLine($"for scale, the whole fixed step of the yard with the ghost car driving: median {Median(stepTotal):0.000} ms");
    }

    private static GhostRun Record(int seed, int steps, bool analogue)
    {
        using var host = new TestHost(seed: seed);
        var (manager, car) = Yard(host);
        var channel = manager.CreateInputChannel();
        var random = new Random(seed);
        var tap = new VehicleRecorderTap();
        host.Step(Step);
        var track = tap.StartRecording(car);
        bool gas = false, brake = false;
        int steer = 0;
        int nextChange = 0;
        for (int i = 0; i < steps; i++)
        {
            if (analogue)
            {
                channel.Gas = (float)random.NextDouble();
                channel.Brake = (float)random.NextDouble() * 0.2f;
                channel.Steer = (float)(random.NextDouble() * 2.0 - 1.0);
                channel.Handbrake = (float)random.NextDouble();
                channel.Clutch = (float)random.NextDouble();
                channel.Boost = (float)random.NextDouble();
                if (i % 50 == 0)
                {
                    car.ChangeGear(random.Next(-1, 5));
                }
            }
            else
            {
                if (i >= nextChange)
                {
                    nextChange = i + random.Next(10, 100);
                    gas = random.NextDouble() < 0.6;
                    brake = !gas && random.NextDouble() < 0.5;
                    steer = random.Next(-1, 2);
                    if (random.NextDouble() < 0.08)
                    {
                        car.ChangeGear(random.NextDouble() < 0.5 ? Gearbox.Reverse : Gearbox.First);
                    }
                }
                // As the keyboard source ramps them: pedals at 4 a second, steering at 3 (6 back to the centre).
                channel.Gas = MoveTowards(channel.Gas, gas ? 1f : 0f, 4f * Step);
                channel.Brake = MoveTowards(channel.Brake, brake ? 1f : 0f, 4f * Step);
                float rate = steer == 0 || MathF.Sign(steer) != MathF.Sign(channel.Steer) ? 6f : 3f;
                channel.Steer = MoveTowards(channel.Steer, steer, rate * Step);
            }
            host.Step(Step);
        }
        tap.Stop();
        return new GhostRun(1, 1, steps * Step, track);
    }

    private static (List<double> Tap, List<double> Marks, List<double> Steps) TimeReplay(GhostRun run)
    {
        using var host = new TestHost(seed: 1);
        var (_, player) = Yard(host);
        player.ExternalController = true;
        player.BrakeInput = 1f;
        var template = CarList.Of(host.World).Car[run.CarIndex];
        var tapTimes = new List<double>();
        var markTimes = new List<double>();
        var stepTimes = new List<double>();
        long begin = 0;
        bool timing = false;
        var ghost = GhostCar.Build(host.World, template, run.Track.StartPosition, run.Track.StartRotation, 1 << SchoolLayers.Pieces);
        var car = ghost.Controller!;
        var tap = new VehicleRecorderTap();
        void Begin(VehicleController _) => begin = Stopwatch.GetTimestamp();
        void End(VehicleController _)
        {
            long end = Stopwatch.GetTimestamp();
            if (timing)
            {
                tapTimes.Add((end - begin) * 1000.0 / Stopwatch.Frequency);
            }
        }
        car.StepInputsReady += Begin;
        // Warm the code up on replays of the run, then time one more.
        int replayed = 0;
        while (replayed < WarmSteps)
        {
            tap.StartReplay(car, run.Track, placeAtStart: true);
            car.StepInputsReady -= End;
            car.StepInputsReady += End;
            for (int i = 0; i < run.Track.StepCount; i++)
            {
                host.Step(Step);
            }
            replayed += run.Track.StepCount;
        }
        tap.StartReplay(car, run.Track, placeAtStart: true);
        car.StepInputsReady -= End;
        car.StepInputsReady += End;
        timing = true;
        for (int i = 0; i < run.Track.StepCount; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(Step);
            stepTimes.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
        }
        timing = false;
        tap.Stop();
        // The two marks with nothing between them.
        for (int i = 0; i < run.Track.StepCount; i++)
        {
            long a = Stopwatch.GetTimestamp();
            Begin(car);
            long b = Stopwatch.GetTimestamp();
            markTimes.Add((b - a) * 1000.0 / Stopwatch.Frequency);
        }
        double mark = Median(markTimes);
        return (tapTimes.Select(t => Math.Max(0.0, t - mark)).ToList(), markTimes, stepTimes);
    }

    private static (VehicleSceneManager Manager, VehicleController Car) Yard(TestHost host)
    {
        var world = host.World;
        PhysicsWorld.For(world);
        var ground = world.CreateObject("Ground");
        ground.Layer = SchoolLayers.Pieces;
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(4000f, 2f, 4000f);
        box.Center = new Vector3(0f, -1f, 0f);
        var manager = VehicleSceneManager.Create(world);
        var car = CarList.Of(world).Car[1].Build(world, Vector3.Zero, Quaternion.Identity).GetComponent<VehicleController>()!;
        manager.SetPlayerVehicle(car);
        return (manager, car);
    }

    private static float MoveTowards(float from, float to, float delta) =>
        MathF.Abs(to - from) <= delta ? to : from + (MathF.Sign(to - from) * delta);

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Round(p * (sorted.Count - 1)))];
    }
}
