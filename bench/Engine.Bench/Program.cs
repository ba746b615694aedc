/*
 * Runs the one benchmark named by the first command-line argument and returns 0 when it finishes.
 * A missing or unknown name prints the usage line and returns 2, and an exception from a benchmark
 * is not caught here.
 */
namespace DriveTown.Engine.Bench;

/// <summary>Benchmark harness: `dotnet run -c Release --project bench/Engine.Bench -- NAME`.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // An empty argument list gives null, which falls to the default case. Every named case
        // therefore has at least one argument, so args[1..] stays in range and is empty when only
        // the name was given. Names are matched case-sensitively.
        switch (args.FirstOrDefault())
        {
            case "frame":
                FrameBench.Run();
                return 0;
            case "prefs":
                PrefsBench.Run();
                return 0;
            case "physics":
                PhysicsBench.Run();
                return 0;
            case "vehicle":
                VehicleBench.Run(args.Skip(1).ToArray());
                return 0;
            case "vehicle-digest":
                DigestBench.Run(args.Skip(1).ToArray());
                return 0;
            case "carstep":
            // Both names run the same benchmark; only this one passes true as the second argument.
            case "carstep-mt":
                CarStepBench.Run(args[1..], args[0] == "carstep-mt");
                return 0;
            case "traffic":
                TrafficBench.Run(args[1..]);
                return 0;
            case "scenes":
                SceneBench.Run(args[1..]);
                return 0;
            case "citymap":
                CityMapBench.Run(args[1..]);
                return 0;
            case "ghost":
                GhostBench.Run(args[1..]);
                return 0;
            case "props":
                PropsBench.Run(args[1..]);
                return 0;
            case "props-drag":
                PropsDragBench.Run(args[1..]);
                return 0;
            case "cloud-frame":
                CloudFrameBench.Run(args[1..]);
                return 0;
            default:
                Console.WriteLine("usage: Engine.Bench <frame|prefs|physics|vehicle [CARS] [MODEL]|vehicle-digest [STEPS]|carstep [cars ...]|carstep-mt [cars ...]|traffic [POOL] [ACTIVE] [steady|city]|citymap [PNG]|scenes [RUNS]|ghost [RUNS] [SECONDS]|cloud-frame|props [RUNS]|props-drag [FRAMES] (under xvfb-run)>");
                return 2;
        }
    }
}
