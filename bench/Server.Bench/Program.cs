using System.Globalization;

namespace DriveTown.Server.Bench;

/// <summary>
/// Save-service benchmarks against the real service on loopback:
/// `dotnet run -c Release --project bench/Server.Bench -- MODE [--url URL] [--seconds N] [--clients N] [--samples N] [--synchronous full|normal]`.
/// Without --url the service runs in this process on a port of its own, its database in a fresh temporary folder.
/// The room service: `... -- rooms [--players 250,500,...] [--seconds N] [--samples N] [--threads N] [--rooms-threads N] [--server-cpus LIST] [--server-dll PATH] [--bare-load]`,
/// against the built server started as a process of its own.
/// </summary>
public static class Program
{
    private const string Usage =
        "usage: Server.Bench <signin|commit-read|load> [--url URL] [--seconds N] [--clients N] [--samples N] [--synchronous full|normal]\n" +
        "       Server.Bench rooms [--players N,N,...] [--seconds N] [--samples N] [--threads N] [--rooms-threads N] [--server-cpus LIST] [--server-dll PATH] [--bare-load]";

    public static async Task<int> Main(string[] args)
    {
        // The yardstick relay, started by the rooms mode as a process of its own.
        if (args is ["bare-relay", var port])
        {
            return BareRelay.Run(int.Parse(port, CultureInfo.InvariantCulture));
        }

        if (args.Length == 0 || BenchOptions.Parse(args[1..]) is not { } options)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        if (args[0] == "rooms")
        {
            await RoomsBench.RunAsync(options);
            return 0;
        }

        Func<BenchTarget, BenchOptions, Task>? run = args[0] switch
        {
            "signin" => SignInBench.RunAsync,
            "commit-read" => CommitReadBench.RunAsync,
            "load" => LoadBench.RunAsync,
            _ => null,
        };
        if (run == null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        await using var target = await BenchTarget.StartAsync(options);
        Console.WriteLine($"{args[0]}: against {target.Description}");
        await run(target, options);
        return 0;
    }
}
