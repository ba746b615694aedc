using DriveTown.Game.Cloud;
using DriveTown.Game.Scenes;
using DriveTown.Server;

namespace DriveTown.Game.Tests.Cloud;

/// <summary>
/// The real save service on a loopback port (in this process unless another address is given) and game devices,
/// each a world on the title screen with a data folder of its own, signing in to it.
/// </summary>
internal sealed class SignInRig : IDisposable
{
    /// <summary>Frames a wait may take; with the pause below, about ten seconds.</summary>
    public const int MaxFrames = 2000;

    private readonly List<GameTestHost> _devices = new();
    private readonly List<string> _folders = new();
    private readonly SaveServiceHost? _service;

    public SignInRig(Uri? address = null)
    {
        if (address is null)
        {
            _service = SaveServiceHost.StartAsync(new SaveServiceOptions { DataFolder = NewFolder(), RequestsPerSecond = 10_000 })
                .GetAwaiter().GetResult();
        }

        Address = address ?? _service!.BaseAddress;
    }

    public Uri Address { get; }

    public string NewFolder()
    {
        var folder = Directory.CreateTempSubdirectory("drivetown-signin-").FullName;
        _folders.Add(folder);
        return folder;
    }

    /// <summary>A device on the title, one frame stepped; <paramref name="address"/> overrides the rig's service.</summary>
    public GameTestHost Device(string? folder = null, Action<Engine.Storage.IPrefStore>? before = null, Task<Uri?>? address = null)
    {
        var game = new GameTestHost(dataFolder: folder ?? NewFolder());
        before?.Invoke(game.Prefs);
        GameSetup.Configure(game.World, game.Host.Catalog, new GameOptions
        {
            StartScene = TitleScene.Name,
            NoAds = true,
            Seed = 1,
            CloudAddress = address ?? Task.FromResult<Uri?>(Address),
        });
        game.Host.Step();
        _devices.Add(game);
        return game;
    }

    /// <summary>Steps <paramref name="game"/> until <paramref name="done"/> holds, pausing only while the network works.</summary>
    public static void StepUntil(GameTestHost game, Func<bool> done, string what)
    {
        for (int frame = 0; frame < MaxFrames; frame++)
        {
            if (done())
            {
                return;
            }

            game.Host.Step();
            Thread.Sleep(5);
        }

        Assert.Fail($"still waiting for {what} after {MaxFrames} frames; log:\n{string.Join("\n", game.Host.Log.Lines)}");
    }

    public static GoogleManager Manager(GameTestHost game) => game.World.FindObjectOfType<GoogleManager>()!;

    /// <summary>Shut down like a quit: the device's client closes, then its world.</summary>
    public void Close(GameTestHost game)
    {
        _devices.Remove(game);
        GameCloud.Of(game.World)?.Dispose();
        game.Dispose();
    }

    public void Dispose()
    {
        foreach (var device in _devices.ToArray())
        {
            Close(device);
        }

        _service?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        foreach (var folder in _folders)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
