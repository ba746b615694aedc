using System.Net;
using DriveTown.Engine.Core;
using DriveTown.Server;

namespace DriveTown;

/// <summary>
/// The save and room service run inside the game when no shared one is named: started on a pool thread so the window
/// opens meanwhile, on a loopback port, with its database in the "saves" folder of the game's data folder. On the
/// fixed port, a game that finds it taken joins the service of the game that holds it instead.
/// </summary>
internal sealed class EmbeddedSaveService
{
    /// <summary>The folder of the service's database inside the game's data folder.</summary>
    public const string FolderName = "saves";

    /// <summary>The port the first game on a machine hosts on (TCP for saves, UDP for rooms), and the later ones join.</summary>
    public const int FixedPort = 47320;

    private const string Loopback = "127.0.0.1";

    /// <summary>Longest wait on quit for requests in flight before the database is closed anyway.</summary>
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(3);

    private readonly Task<Started> _start;
    private readonly CancellationTokenSource _quitting;

    private EmbeddedSaveService(Task<Started> start, CancellationTokenSource quitting)
    {
        _start = start;
        _quitting = quitting;
        Address = start.ContinueWith(t => t.Result.Address, TaskScheduler.Default);
        RoomsAddress = start.ContinueWith(t => t.Result.Rooms, TaskScheduler.Default);
    }

    /// <summary>The save service's address once it listens (or the other game's); null when there is none (logged in one line).</summary>
    public Task<Uri?> Address { get; }

    /// <summary>The room service's host and UDP port, known with <see cref="Address"/>.</summary>
    public Task<DnsEndPoint?> RoomsAddress { get; }

    /// <summary>Starts hosting on <paramref name="port"/> of the loopback address (0: any free port, nobody else joins).</summary>
    public static EmbeddedSaveService Start(string dataFolder, ILog log, int port = FixedPort)
    {
        var options = new SaveServiceOptions
        {
            DataFolder = Path.Combine(dataFolder, FolderName),
            Url = $"http://{Loopback}:{port}",
            DamagedDatabase = DamagedDatabasePolicy.MoveAsideAndStartEmpty,
            Log = log.Warn,

            // A game hosts a few friends: one network thread carries them, and its port is never shared.
            RoomsThreads = 1,
        };
        var quitting = new CancellationTokenSource();
        return new EmbeddedSaveService(Task.Run(async () =>
        {
            try
            {
                var host = await SaveServiceHost.StartAsync(options, quitting.Token);
                return new Started(host, host.BaseAddress, new DnsEndPoint(Loopback, host.RoomsPort));
            }
            catch (OperationCanceledException) when (quitting.IsCancellationRequested)
            {
                // A run shorter than the start: nothing was served, nothing to say.
                return Started.None;
            }
            catch (Exception e) when (port != 0)
            {
                // Most likely another game on this machine hosts already: use its service. If it was something else,
                // nothing answers there and the game plays signed out, as it would without a service.
                log.Info($"the save service did not start on port {port} ({e.GetType().Name}: {e.Message}); joining the one there");
                return new Started(null, new Uri($"http://{Loopback}:{port}"), new DnsEndPoint(Loopback, port));
            }
            catch (Exception e)
            {
                // The game goes on signed out; its title says so.
                log.Warn($"the save service did not start ({e.GetType().Name}: {e.Message}); playing offline this run");
                return Started.None;
            }
        }), quitting);
    }

    /// <summary>Stops the service and closes its database; a start still under way is abandoned.</summary>
    public void Stop()
    {
        // A start still under way is abandoned rather than finished only to be stopped.
        _quitting.Cancel();
        try
        {
            if (!_start.Wait(StopWait) || _start.Result.Host is not { } host)
            {
                return;
            }

            using var cut = new CancellationTokenSource(StopWait);
            host.StopAsync(cut.Token).Wait(StopWait + StopWait);
        }
        catch (AggregateException)
        {
            // Quitting anyway; SQLite keeps every answered commit without a clean close.
        }
    }

    private sealed record Started(SaveServiceHost? Host, Uri? Address, DnsEndPoint? Rooms)
    {
        public static readonly Started None = new(null, null, null);
    }
}
