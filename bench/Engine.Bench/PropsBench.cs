using System.Diagnostics;
using DriveTown.Engine.Testing;
using DriveTown.Game;
using DriveTown.Game.Garage.Props;
using DriveTown.Game.Scenes;

namespace DriveTown.Engine.Bench;

/// <summary>
/// Entering the garage with 20 props saved on the shown car, two of them with 512 px pictures: wall time from the scene load to its first stepped
/// frame (goal at most 1 s), and to the frame the 20 props stand on the car. Each run is a fresh world.
/// </summary>
public static class PropsBench
{
    private const int DefaultRuns = 7;
    private const int MaxFrames = 200;
    private const double GoalMs = 1000;

    public static void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : DefaultRuns;
        var first = new List<double>();
        var loaded = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var (f, l) = Measure();
            first.Add(f);
            loaded.Add(l);
        }
        Console.WriteLine($"garage with {PropsDragBench.Props} props ({PropsDragBench.Pictures} with pictures), first frame: cold {first[0]:F0} ms, median of later runs {Median(first):F0} ms (goal <= {GoalMs:F0} ms)");
        Console.WriteLine($"garage with {PropsDragBench.Props} props ({PropsDragBench.Pictures} with pictures), props on the car (after the garage's own 0.5 s wait): cold {loaded[0]:F0} ms, median {Median(loaded):F0} ms");
    }

    private static double Median(List<double> times)
    {
        var warm = times.Skip(1).Order().ToList();
        return warm.Count == 0 ? times[0] : warm[warm.Count / 2];
    }

    private static (double First, double Loaded) Measure()
    {
        using var host = new TestHost(1);
        host.SetScreenSize(1280, 720);
        GameSetup.Configure(host.World, host.Catalog, new GameOptions { StartScene = MainScene.Name });
        host.Step();
        File.WriteAllText(Path.Combine(host.World.DataFolder, PropsFile.RecordPrefix + ".txt"), PropsDragBench.Line() + "\n");

        var clock = Stopwatch.StartNew();
        host.World.Scenes.LoadScene(CarCustomScene.Name);
        host.Step();
        double first = clock.Elapsed.TotalMilliseconds;
        for (int frame = 0; frame < MaxFrames; frame++)
        {
            if (host.World.FindObjectOfType<customProps>() is { Current.Count: PropsDragBench.Props })
            {
                return (first, clock.Elapsed.TotalMilliseconds);
            }
            host.Step();
        }
        throw new InvalidOperationException("the props never reached the car");
    }
}
