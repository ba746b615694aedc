/*
 * Times two scene changes and prints the cold run, the median of the later runs and every figure
 * against a goal. Run hands each measuring method to Report, which calls it once per run. Each
 * measurement builds its own host through Game, gets everything ready before starting the clock,
 * triggers the change and lets StepUntilIn drive frames until the target scene is in.
 */
using System.Diagnostics;
using DriveTown.Engine.Testing;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game;
using DriveTown.Game.Flow;
using DriveTown.Game.Scenes;
using DriveTown.Game.State;

namespace DriveTown.Engine.Bench;

/// <summary>
/// Scene changes headless with the game's own set-up: from pressing a map entry to the city's first stepped frame,
/// and from the level list to a level's first stepped frame. Each run is a fresh world; the first is the cold one.
/// </summary>
public static class SceneBench
{
    private const int DefaultRuns = 7;
    private const int MaxFrames = 200;

    public static void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : DefaultRuns;
        Report("map menu -> city", runs, 4000, MapToCity);
        Report("level list -> level", runs, 1500, LevelListToLevel);
    }

    private static void Report(string what, int runs, double goalMs, Func<double?> measure)
    {
        var times = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            // Null means the measurement cannot be made at all, so the whole report ends here and
            // times already taken are dropped.
            if (measure() is not { } ms)
            {
                Console.WriteLine($"{what}: not measured (a scene is not registered yet)");
                return;
            }

            times.Add(ms);
        }

        // The first run is left out because it carries the one-time start-up cost. With 7 runs, 6
        // remain and index 3 picks the upper of the middle two; with a single run the cold time
        // stands in as the median.
        var warm = times.Skip(1).Order().ToList();
        double median = warm.Count == 0 ? times[0] : warm[warm.Count / 2];
        Console.WriteLine($"{what}: cold {times[0]:F0} ms, median of {warm.Count} later runs {median:F0} ms (goal <= {goalMs:F0} ms); all: {string.Join(" ", times.Select(t => t.ToString("F0")))}");
    }

    private static TestHost Game(string start)
    {
        var host = new TestHost(1);
        host.SetScreenSize(1280, 720);
        GameSetup.Configure(host.World, host.Catalog, new GameOptions { StartScene = start });
        host.Step();
        host.Step();
        return host;
    }

    private static double? MapToCity()
    {
        using var host = Game(StartScene.Name);
        host.World.Find(StartScene.MapButton)!.GetComponent<Button>()!.OnClick.Invoke();
        host.Step();
        var entry = host.World.Find(StartMapMenu.EntryButtons[0])!.GetComponent<Button>()!;
        // The clock starts only once the map menu is open and its entry found, so building the
        // world and opening the menu are not counted.
        var clock = Stopwatch.StartNew();
        entry.OnClick.Invoke();
        return StepUntilIn(host, clock, SceneNames.CityBass);
    }

    private static double? LevelListToLevel()
    {
        if (!SceneRegistered(SceneNames.SelectLevel) || !SceneRegistered(SceneNames.SkyMap))
        {
            return null;
        }

        using var host = Game(SceneNames.SelectLevel);
        // The level choice has to be in the preferences before the load is requested.
        host.Prefs.SetInt(PlayKeys.ThisLevel, 1);
        host.Prefs.SetInt(PlayKeys.SkyMap, 1);
        var clock = Stopwatch.StartNew();
        host.World.Scenes.LoadScene(SceneNames.SkyMap);
        return StepUntilIn(host, clock, SceneNames.SkyMap);
    }

    private static bool SceneRegistered(string name)
    {
        // A throwaway host is enough to ask the catalogue, and it is gone before the timed host
        // exists.
        using var host = new TestHost(1);
        GameSetup.RegisterScenes(host.Catalog);
        return host.Catalog.TryGet(name, out _);
    }

    // Until the scene is in and nothing more is loading, then the frame in which its behaviours first run.
    private static double? StepUntilIn(TestHost host, Stopwatch clock, string scene)
    {
        for (int i = 0; i < MaxFrames; i++)
        {
            host.Step();
            if (host.World.Scenes.IsLoaded(scene) && !host.World.Scenes.IsLoadPending)
            {
                host.Step();
                return clock.Elapsed.TotalMilliseconds;
            }
        }

        Console.WriteLine($"  {scene} did not load within {MaxFrames} frames");
        // NaN, unlike null, counts as a run, so Report carries on with the remaining ones.
        return double.NaN;
    }
}
