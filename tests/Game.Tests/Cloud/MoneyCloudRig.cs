using System.Security.Cryptography;
using System.Text;
using DriveTown.Engine.Scheduling;
using DriveTown.Engine.Testing;
using DriveTown.Game.Cloud;
using DriveTown.Game.State;
using DriveTown.Platform.Cloud;
using DriveTown.Protocol;
using DriveTown.Server;

namespace DriveTown.Game.Tests.Cloud;

/// <summary>
/// A game world whose cloud client talks to the real save service (in this process unless given an address), the
/// "MoneySystem" object in it, and a second client that stands for another machine of the same account.
/// </summary>
internal sealed class MoneyCloudRig : IDisposable
{
    /// <summary>Frames a test may step while waiting for answers; with the pause below, about ten seconds.</summary>
    public const int MaxFrames = 2000;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "drivetown-money-tests", Guid.NewGuid().ToString("N"));
    private readonly List<(TestHost Host, CloudSaves Client)> _others = new();
    private readonly SaveServiceHost? _service;

    public MoneyCloudRig(Uri? address = null)
    {
        StateShare.ResetToStartValues();
        if (address is null)
        {
            _service = SaveServiceHost.StartAsync(new SaveServiceOptions { DataFolder = _folder, Url = "http://127.0.0.1:0", RequestsPerSecond = 10_000 })
                .GetAwaiter().GetResult();
            address = _service.BaseAddress;
        }

        Address = address;
        Host = new TestHost();
        Game = new CloudSaves(Host.World, new CloudSavesOptions { BaseAddress = address });
        Host.World.AddService(Game);
    }

    public Uri Address { get; }

    public TestHost Host { get; }

    public CloudSaves Game { get; }

    public MoneySystem Money { get; private set; } = null!;

    public PlaySaveSystem Saves { get; private set; } = null!;

    /// <summary>Loads the owner's balance has finished.</summary>
    public int Loads { get; private set; }

    /// <summary>Puts the "MoneySystem" object into the world now; its start-up load follows a moment later.</summary>
    public void StartMoney()
    {
        var holder = Host.World.CreateObject(MoneySystem.ObjectName);
        Money = holder.AddComponent<MoneySystem>();
        Saves = holder.AddComponent<PlaySaveSystem>();
        Money.LogText = new Engine.Ui.Graphics.Text();
        Money.Loaded += () => Loads++;
    }

    public string Log => Money.LogText!.Value;

    public static string NewDeviceSecret() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));

    /// <summary>Signs the game in as the device <paramref name="secret"/>, as the title screen does: the user id and "LastUser".</summary>
    public string SignIn(string secret)
    {
        CloudSaveStatus? status = null;
        Game.SignInWithDevice(secret, s => status = s);
        StepUntil(() => status != null);
        Assert.Equal(CloudSaveStatus.Success, status);
        StateShare.UserID = Game.UserId;
        Host.Prefs.SetString(AccountKeys.LastUser, Game.UserId!);
        return Game.UserId!;
    }

    /// <summary>Steps the game (and every other client) until <paramref name="done"/> holds; pauses only while the network works.</summary>
    public void StepUntil(Func<bool> done)
    {
        for (int frame = 1; frame <= MaxFrames; frame++)
        {
            Host.Step();
            foreach (var (host, _) in _others)
            {
                host.Step();
            }

            if (done())
            {
                return;
            }

            Thread.Sleep(5);
        }

        Assert.Fail($"no answer within {MaxFrames} frames");
    }

    /// <summary>Waits, without stepping the game, until an answer of the service is queued for its next frame.</summary>
    public void WaitForQueuedAnswer()
    {
        var queue = MainThreadQueue.Of(Host.World);
        for (int i = 0; i < MaxFrames && queue.Pending == 0; i++)
        {
            Thread.Sleep(5);
        }

        Assert.True(queue.Pending > 0, "no answer was queued");
    }

    /// <summary>Another machine signed in to the account of <paramref name="secret"/>.</summary>
    public CloudSaves Other(string secret, Uri? address = null)
    {
        var host = new TestHost();
        var client = new CloudSaves(host.World, new CloudSavesOptions { BaseAddress = address ?? Address });
        _others.Add((host, client));
        CloudSaveStatus? status = null;
        client.SignInWithDevice(secret, s => status = s);
        StepUntil(() => status != null);
        Assert.Equal(CloudSaveStatus.Success, status);
        return client;
    }

    /// <summary>The saved game's text as another machine reads it.</summary>
    /// <param name="goneReadsEmpty">A game deleted between this open and its read reads as empty (for waiting on a delete).</param>
    public string Read(CloudSaves client, string name, bool goneReadsEmpty = false)
    {
        var game = Open(client, name);
        (CloudSaveStatus, string)? result = null;
        client.Read(game, (status, data) => result = (status, Encoding.UTF8.GetString(data)));
        StepUntil(() => result != null);
        if (goneReadsEmpty && result!.Value.Item1 == CloudSaveStatus.NotFound)
        {
            return "";
        }
        Assert.Equal(CloudSaveStatus.Success, result!.Value.Item1);
        return result.Value.Item2;
    }

    /// <summary>Commits <paramref name="text"/> to the saved game from another machine.</summary>
    public void Write(CloudSaves client, string name, string text)
    {
        var game = Open(client, name);
        CloudSaveStatus? status = null;
        client.Commit(game, Encoding.UTF8.GetBytes(text), null, (s, _) => status = s);
        StepUntil(() => status != null);
        Assert.Equal(CloudSaveStatus.Success, status);
    }

    public void Dispose()
    {
        foreach (var (host, client) in _others)
        {
            client.Dispose();
            host.Dispose();
        }

        Game.Dispose();
        Host.Dispose();
        _service?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        StateShare.ResetToStartValues();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder (or none at all) is harmless.
        }
    }

    private SavedGameHandle Open(CloudSaves client, string name)
    {
        (CloudSaveStatus Status, SavedGameHandle? Game)? result = null;
        client.Open(name, ConflictStrategy.LastKnownGood, (status, game) => result = (status, game));
        StepUntil(() => result != null);
        Assert.Equal(CloudSaveStatus.Success, result!.Value.Status);
        return result.Value.Game!;
    }
}
