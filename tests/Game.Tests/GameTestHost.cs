using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Storage;
using DriveTown.Engine.Testing;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Game.State;

namespace DriveTown.Game.Tests;

/// <summary>A test host with a clean blackboard, and the few lookups the game tests share.</summary>
internal sealed class GameTestHost : IDisposable
{
    public GameTestHost(int seed = 1, string? dataFolder = null)
    {
        StateShare.ResetToStartValues();
        Host = new TestHost(seed, dataFolder);
        Host.SetScreenSize(1280, 720);
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public IPrefStore Prefs => Host.Prefs;

    /// <summary>
    /// The game's own scenes and services, started on <paramref name="startScene"/>, one frame stepped. Ads are off
    /// unless asked for; then every load fills after a fixed time, from a fixed seed.
    /// </summary>
    public static GameTestHost WithGame(string? startScene = null, Action<IPrefStore>? before = null, bool ads = false)
    {
        var game = new GameTestHost();
        before?.Invoke(game.Prefs);
        GameSetup.Configure(game.World, game.Host.Catalog, new GameOptions { StartScene = startScene, NoAds = !ads, AlwaysFillAds = ads, Seed = 1 });
        game.Host.Step();
        return game;
    }

    /// <summary>
    /// Someone has signed in on this device before, so the title shows its play button (on a first start it waits
    /// for a sign-in).
    /// </summary>
    public static void SignedInBefore(IPrefStore prefs) => prefs.SetString(AccountKeys.LastUser, "player");

    /// <summary>An active object by name, or by "object/child" path.</summary>
    public GameObject Object(string path)
    {
        var parts = path.Split('/', 2);
        var found = Host.Find(parts[0]);
        if (found is not null && parts.Length == 2)
        {
            found = found.Transform.Find(parts[1])?.GameObject;
        }

        return found ?? throw new InvalidOperationException($"no active object '{path}'");
    }

    public string TextOf(string name) => Object(name).GetComponent<Text>()!.Value;

    /// <summary>Clicks the middle of a button through the event system, like the player would.</summary>
    public void Click(string buttonName)
    {
        var rect = Object(buttonName).GetComponent<RectTransform>()!.ScreenRect;
        Host.Click(rect.Center);
    }

    public string? ActiveSceneName => World.Scenes.ActiveScene.Name;

    public void Dispose()
    {
        Host.Dispose();
        StateShare.ResetToStartValues();
    }

    public static Vector2 Centre(GameObject obj) => obj.GetComponent<RectTransform>()!.ScreenRect.Center;
}
