using DriveTown.Engine.Core;
using DriveTown.Server;

namespace DriveTown;

/// <summary>
/// The save service run inside the game when no shared one is named: started on a pool thread so the window
/// opens meanwhile, on a loopback port, with its database in the "saves" folder of the game's data folder.
/// </summary>
internal sealed class EmbeddedSaveService
{
    /// <summary>The folder of the service's database inside the game's data folder.</summary>
    public const string FolderName = "saves";

    /// <summary>Longest wait on quit for requests in flight before the database is closed anyway.</summary>
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(3);

    private readonly Task<SaveServiceHost?> _host;
    private readonly CancellationTokenSource _quitting;

    private EmbeddedSaveService(Task<SaveServiceHost?> host, CancellationTokenSource quitting)
    {
        _host = host;
        _quitting = quitting;
        Address = host.ContinueWith(t => t.Result?.BaseAddress, TaskScheduler.Default);
    }

    /// <summary>The service's address once it listens; null when it could not start (logged in one line).</summary>
    public Task<Uri?> Address { get; }

    public static EmbeddedSaveService Start(string dataFolder, ILog log)
    {
        var options = new SaveServiceOptions
        {
            DataFolder = Path.Combine(dataFolder, FolderName),
            Url = "http://127.0.0.1:0",
            DamagedDatabase = DamagedDatabasePolicy.MoveAsideAndStartEmpty,
            Log = log.Warn,
        };
        var quitting = new CancellationTokenSource();
        return new EmbeddedSaveService(Task.Run(async () =>
        {
            try
            {
                return await SaveServiceHost.StartAsync(options, quitting.Token);
            }
            catch (OperationCanceledException) when (quitting.IsCancellationRequested)
            {
                // A run shorter than the start: nothing was served, nothing to say.
                return null;
            }
            catch (Exception e)
            {
                // The game goes on signed out; its title says so.
                log.Warn($"the save service did not start ({e.GetType().Name}: {e.Message}); playing offline this run");
                return (SaveServiceHost?)null;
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
            if (!_host.Wait(StopWait) || _host.Result is not { } host)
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
}
