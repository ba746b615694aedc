using System.Net;
using DriveTown.Protocol;
using DriveTown.Server.Rooms;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace DriveTown.Server;

/// <summary>
/// The save service: accounts, sign-in and saved games over HTTP+JSON. The standalone program runs one;
/// the game starts one in-process on a loopback port with its own data folder.
/// </summary>
public sealed class SaveServiceHost : IAsyncDisposable
{
    /// <summary>The database's file name inside the data folder.</summary>
    public const string DatabaseFileName = "saves.db";

    private readonly WebApplication _app;
    private readonly SaveStore _store;
    private int _stopped;

    private SaveServiceHost(WebApplication app, SaveStore store, Uri baseAddress, RoomService rooms)
    {
        _app = app;
        _store = store;
        BaseAddress = baseAddress;
        Rooms = rooms;
    }

    /// <summary>Where the service listens, with the real port when <see cref="SaveServiceOptions.Url"/> asked for port 0.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The UDP port of the room service (the HTTP port's number unless <see cref="SaveServiceOptions.RoomsPort"/> says otherwise).</summary>
    public int RoomsPort => Rooms.Port;

    /// <summary>Network threads of the room service, each on its own socket of <see cref="RoomsPort"/>.</summary>
    public int RoomsThreads => Rooms.NetworkThreads;

    internal RoomService Rooms { get; }

    /// <summary>Opens the database (a damaged one as <see cref="SaveServiceOptions.DamagedDatabase"/> says) and starts listening.</summary>
    /// <param name="options">Data folder, address, clock and limits.</param>
    /// <param name="cancellationToken">Abandons the start.</param>
    /// <returns>The running service.</returns>
    /// <exception cref="SaveStoreException">The database could not be opened or made.</exception>
    public static async Task<SaveServiceHost> StartAsync(SaveServiceOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var log = options.Log ?? (_ => { });
        CreatePrivateFolder(options.DataFolder);
        var store = SaveStore.Open(
            Path.Combine(options.DataFolder, DatabaseFileName), options.DamagedDatabase, options.Clock.GetUtcNow(), log, options.SynchronousNormal);
        WebApplication? app = null;
        RoomService? rooms = null;
        try
        {
            // No arguments and no content root of the caller's: an embedding game's command line is not ours.
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
            {
                ApplicationName = typeof(SaveServiceHost).Assembly.GetName().Name,
                ContentRootPath = AppContext.BaseDirectory,
                Args = [],
            });
            builder.Logging.ClearProviders();
            builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = ProtocolLimits.MaxRequestBodyBytes);
            if (!options.StopOnConsoleSignals)
            {
                builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
            }

            app = builder.Build();
            app.Urls.Add(options.Url);
            app.Use(async (context, next) =>
            {
                try
                {
                    await next(context);
                }
                catch (Exception e) when (!context.Response.HasStarted && e is not OperationCanceledException)
                {
                    log($"save service: {context.Request.Path} failed: {e}");
                    context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                }
            });
            new SaveApi(store, options).Map(app);
            await app.StartAsync(cancellationToken);
            var baseAddress = new Uri(app.Urls.First());
            rooms = StartRooms(options, baseAddress, store, log);
            return new SaveServiceHost(app, store, baseAddress, rooms);
        }
        catch
        {
            rooms?.Dispose();
            if (app != null)
            {
                await app.DisposeAsync();
            }

            store.Dispose();
            throw;
        }
    }

    /// <summary>Completes when the service was told to stop (Ctrl+C or SIGTERM with console signals on, or <see cref="StopAsync"/>).</summary>
    /// <returns>A task that completes on shutdown.</returns>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    /// <summary>Stops listening, lets requests in flight finish, and closes the database.</summary>
    /// <param name="cancellationToken">Cuts the wait for requests in flight short.</param>
    /// <returns>A task that completes once the database is closed.</returns>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
        {
            return;
        }

        try
        {
            Rooms.Dispose();
            await _app.StopAsync(cancellationToken);
        }
        finally
        {
            await _app.DisposeAsync();
            _store.Dispose();
        }
    }

    /// <summary>Same as <see cref="StopAsync"/>.</summary>
    /// <returns>A task that completes once the database is closed.</returns>
    public async ValueTask DisposeAsync() => await StopAsync();

    /// <summary>
    /// Rooms listen on UDP on the HTTP port's number, so one address serves both; when the HTTP port was picked
    /// freely and that UDP port is taken, on any free one.
    /// </summary>
    private static RoomService StartRooms(SaveServiceOptions options, Uri baseAddress, SaveStore store, Action<string> log)
    {
        var binding = BindingAddress.Parse(options.Url);
        var address = binding.Host switch
        {
            "localhost" => IPAddress.Loopback,
            _ when IPAddress.TryParse(binding.Host.Trim('[', ']'), out var ip) => ip,
            _ => IPAddress.Any,
        };
        int port = options.RoomsPort ?? baseAddress.Port;
        return RoomService.Start(address, port, options.RoomsPort == null && binding.Port == 0, store, options.Clock, log, options.RoomsThreads);
    }

    private static void CreatePrivateFolder(string folder)
    {
        // Password hashes and token hashes live here: readable by the owner only.
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
