using DriveTown.Engine.Core;
using DriveTown.Engine.Scheduling;
using DriveTown.Platform.Cloud;

namespace DriveTown.Game.Cloud;

/// <summary>
/// The run's way to the save service: waits for its address off the main thread, then makes the world's
/// <see cref="CloudSaves"/> client between frames, so no frame ever waits for the service to come up. Also keeps
/// what the sign-in screen must remember for the whole run.
/// </summary>
public sealed class CloudConnection
{
    private readonly World _world;
    private readonly List<Action<CloudSaves?>> _waiting = new();
    private readonly object _secretLock = new();
    private bool _settled;
    private bool _secretRead;
    private string? _secret;

    private CloudConnection(World world) => _world = world;

    /// <summary>Raised on the main thread after every successful sign-in, once <c>StateShare.UserID</c> holds the new id.</summary>
    public event Action<string>? SignedIn;

    /// <summary>The world's client once the address is known; null before, and for a run without a service.</summary>
    public CloudSaves? Client => GameCloud.Of(_world);

    /// <summary>Whether the title was left once this run; it goes on to the hub by itself only before that.</summary>
    public bool TitleWentOn { get; set; }

    /// <summary>The world's connection; one without a service (every sign-in fails) until <see cref="Install"/> gives it one.</summary>
    public static CloudConnection Of(World world) => world.GetOrAddService(() => new CloudConnection(world));

    /// <summary>
    /// Makes the world's client once <paramref name="address"/> completes; a null task or a null address leaves the run
    /// without one. The client closes as the application quits.
    /// </summary>
    public static CloudConnection Install(World world, Task<Uri?>? address)
    {
        var connection = Of(world);
        var queue = MainThreadQueue.Of(world);
        if (address is null)
        {
            queue.Post(() => connection.Settle(null));
            return connection;
        }

        address.ContinueWith(
            done =>
            {
                var known = done.IsCompletedSuccessfully ? done.Result : null;
                if (known is not null)
                {
                    // Done here, off the main thread: the first sign-in then costs a frame nothing.
                    CloudSaves.PrepareSerializer();
                    _ = connection.DeviceSecretText;
                }

                queue.Post(() => connection.Settle(known));
            },
            TaskScheduler.Default);
        return connection;
    }

    /// <summary>
    /// Calls <paramref name="then"/> on the main thread with the client once the address is known (null when there
    /// is none), never inside this call.
    /// </summary>
    public void WhenReady(Action<CloudSaves?> then)
    {
        ArgumentNullException.ThrowIfNull(then);
        if (_settled)
        {
            MainThreadQueue.Of(_world).Post(() => then(Client));
            return;
        }

        _waiting.Add(then);
    }

    /// <summary>
    /// This device's secret, read (or made) once the service's address is known; null when the data folder cannot keep
    /// one. Read off the main thread before the client exists, so a sign-in never waits on the file.
    /// </summary>
    public string? DeviceSecretText
    {
        get
        {
            lock (_secretLock)
            {
                if (!_secretRead)
                {
                    _secretRead = true;
                    _secret = DeviceSecret.LoadOrCreate(_world.DataFolder, _world.Log.Warn);
                }

                return _secret;
            }
        }
    }

    internal void RaiseSignedIn(string userId) => SignedIn?.Invoke(userId);

    private void Settle(Uri? address)
    {
        if (_settled)
        {
            return;
        }

        _settled = true;
        if (address is not null && GameCloud.Of(_world) is null)
        {
            var client = new CloudSaves(_world, new CloudSavesOptions { BaseAddress = address });
            _world.AddService(client);
            _world.ApplicationQuitting += client.Dispose;
        }

        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var then in waiting)
        {
            then(Client);
        }
    }
}
