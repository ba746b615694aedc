namespace DriveTown.Server.Bench;

/// <summary>
/// Save-service benchmarks against the real service on loopback:
/// `dotnet run -c Release --project bench/Server.Bench -- MODE [--url URL] [--seconds N] [--clients N] [--samples N] [--synchronous full|normal]`.
/// Without --url the service runs in this process on a port of its own, its database in a fresh temporary folder.
/// </summary>
public static class Program
{
    private const string Usage =
        "usage: Server.Bench <signin|commit-read|load> [--url URL] [--seconds N] [--clients N] [--samples N] [--synchronous full|normal]";

    public static async Task<int> Main(string[] args)
    {
        if (args.Length == 0 || BenchOptions.Parse(args[1..]) is not { } options)
        {
            Console.Error.WriteLine(Usage);
            return 2;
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
