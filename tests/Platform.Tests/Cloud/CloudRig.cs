using System.Security.Cryptography;
using System.Text;
using DriveTown.Engine.Testing;
using DriveTown.Platform.Cloud;
using DriveTown.Protocol;
using DriveTown.Server;

namespace DriveTown.Platform.Tests.Cloud;

/// <summary>The real save service on a loopback port, and clients on stepped test worlds that talk to it.</summary>
internal sealed class CloudRig : IDisposable
{
    /// <summary>Frames a test may step while waiting for answers; with the pause below, about ten seconds.</summary>
    public const int MaxFrames = 2000;

    private readonly List<(TestHost Host, CloudSaves Client)> _clients = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "drivetown-cloud-tests", Guid.NewGuid().ToString("N"));

    public CloudRig(int requestsPerSecond = 10_000)
    {
        Service = SaveServiceHost.StartAsync(new SaveServiceOptions
        {
            DataFolder = _folder,
            Url = "http://127.0.0.1:0",
            RequestsPerSecond = requestsPerSecond,
        }).GetAwaiter().GetResult();
    }

    public SaveServiceHost Service { get; }

    /// <summary>True only while a frame runs, so a callback can tell it was called from inside one.</summary>
    public bool Stepping { get; private set; }

    public static string NewDeviceSecret() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));

    /// <summary>A client on a world of its own, against <paramref name="address"/> (the rig's service by default).</summary>
    public CloudSaves Client(Uri? address = null, TimeSpan? timeout = null)
    {
        var host = new TestHost();
        var options = timeout is { } t
            ? new CloudSavesOptions { BaseAddress = address ?? Service.BaseAddress, Timeout = t }
            : new CloudSavesOptions { BaseAddress = address ?? Service.BaseAddress };
        var client = new CloudSaves(host.World, options);
        _clients.Add((host, client));
        return client;
    }

    public TestHost HostOf(CloudSaves client) => _clients.Single(c => c.Client == client).Host;

    /// <summary>Steps every client's world until <paramref name="done"/> holds; pauses between frames only while the network works.</summary>
    public int StepUntil(Func<bool> done)
    {
        for (int frame = 1; frame <= MaxFrames; frame++)
        {
            Stepping = true;
            foreach (var (host, _) in _clients)
            {
                host.Step();
            }

            Stepping = false;
            if (done())
            {
                return frame;
            }

            Thread.Sleep(5);
        }

        Assert.Fail($"no answer within {MaxFrames} frames");
        return MaxFrames;
    }

    public CloudSaves SignedInClient()
    {
        var client = Client();
        CloudSaveStatus? status = null;
        client.SignInWithDevice(NewDeviceSecret(), s => status = s);
        StepUntil(() => status != null);
        Assert.Equal(CloudSaveStatus.Success, status);
        return client;
    }

    public (CloudSaveStatus Status, SavedGameHandle? Game) Open(CloudSaves client, string name, ConflictStrategy strategy = ConflictStrategy.LastKnownGood)
    {
        (CloudSaveStatus, SavedGameHandle?)? result = null;
        client.Open(name, strategy, (status, game) => result = (status, game));
        StepUntil(() => result != null);
        return result!.Value;
    }

    public (CloudSaveStatus Status, SavedGameHandle? Game) Commit(CloudSaves client, SavedGameHandle game, string text, long? playedMs = null)
    {
        (CloudSaveStatus, SavedGameHandle?)? result = null;
        client.Commit(game, Encoding.UTF8.GetBytes(text), new SavedGameMetadataUpdate(PlayedTimeMilliseconds: playedMs), (status, next) => result = (status, next));
        StepUntil(() => result != null);
        return result!.Value;
    }

    public (CloudSaveStatus Status, string Text) Read(CloudSaves client, SavedGameHandle game)
    {
        (CloudSaveStatus, string)? result = null;
        client.Read(game, (status, data) => result = (status, Encoding.UTF8.GetString(data)));
        StepUntil(() => result != null);
        return result!.Value;
    }

    public CloudSaveStatus Delete(CloudSaves client, SavedGameHandle game)
    {
        CloudSaveStatus? result = null;
        client.Delete(game, status => result = status);
        StepUntil(() => result != null);
        return result!.Value;
    }

    public void Dispose()
    {
        foreach (var (host, client) in _clients)
        {
            client.Dispose();
            host.Dispose();
        }

        Service.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
