namespace DriveTown.Server.Bench;

/// <summary>The service under measurement: one started in this process, or a standalone one at a URL.</summary>
internal sealed class BenchTarget : IAsyncDisposable
{
    private readonly SaveServiceHost? _host;
    private readonly string? _folder;

    private BenchTarget(Uri baseAddress, string description, SaveServiceHost? host, string? folder)
    {
        BaseAddress = baseAddress;
        Description = description;
        _host = host;
        _folder = folder;
        Http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue })
        {
            BaseAddress = baseAddress,
            Timeout = TimeSpan.FromSeconds(60),
        };
    }

    public Uri BaseAddress { get; }

    public string Description { get; }

    /// <summary>One client for every simulated player: connections are pooled, as many as are in flight.</summary>
    public HttpClient Http { get; }

    public static async Task<BenchTarget> StartAsync(BenchOptions options)
    {
        if (options.Url != null)
        {
            return new BenchTarget(options.Url, $"the standalone service at {options.Url}", null, null);
        }

        // Beside the system's temporary files, on the machine's disk: the commits' fsyncs are real.
        var folder = Path.Combine(Path.GetTempPath(), "drivetown-server-bench", Guid.NewGuid().ToString("N"));
        var host = await SaveServiceHost.StartAsync(new SaveServiceOptions
        {
            DataFolder = folder,
            SynchronousNormal = options.SynchronousNormal,
        });
        var mode = options.SynchronousNormal ? "NORMAL" : "FULL";
        return new BenchTarget(host.BaseAddress, $"an in-process service at {host.BaseAddress} (WAL, synchronous={mode}, data in {folder})", host, folder);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        if (_host != null)
        {
            await _host.DisposeAsync();
            Directory.Delete(_folder!, recursive: true);
        }
    }
}
