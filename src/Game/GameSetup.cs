using DriveTown.Engine.Core;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Scenes;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Platform.Fade;

namespace DriveTown.Game;

/// <summary>The one entry point the executable calls: services, the scene catalogue and the first scene.</summary>
public static class GameSetup
{
    /// <summary>
    /// Adds the game's services to <paramref name="world"/> (keeping any the host already added),
    /// registers every scene in build order and asks for the start scene.
    /// </summary>
    public static void Configure(World world, SceneCatalog catalog, GameOptions options)
    {
        Rewards.GameAds.Install(world, options);
        world.GetOrAddService(() => new SceneFade(world));
        world.GetOrAddService(() => new TextRecords(world.DataFolder, world.Log.Warn));
        var cloud = Cloud.CloudConnection.Install(world, options.CloudAddress);
        // An account used on this device for the first time (a second machine) brings its owned cars along.
        cloud.SignedIn += _ => Cloud.PlaySaveSystem.RestoreMissing(world, new Cloud.SavesKeyword().Keys);
        // Every action in the table from the start, so a settings screen can list them all.
        GameBindings.Install(world.Input.Bindings);
        Ui.Developer.DeveloperPanel.Install(world);

        RegisterScenes(catalog);
        // Cars of a room can arrive before the city stands (a room entered on the lobby screen).
        Online.Cars.NetTemplates.Install(world);
        var sky = Town.DayNightStart.Of(world);
        sky.TimeOfDay = options.TimeOfDay;
        sky.Weather = options.Weather;
        sky.HoldTime = options.TimeOfDay is not null;

        var start = options.StartScene ?? TitleScene.Name;
        if (!catalog.TryGet(start, out _))
        {
            world.Log.Warn($"Start scene '{start}' does not exist; starting on '{TitleScene.Name}'. Scenes: {string.Join(", ", catalog.Names)}");
            start = TitleScene.Name;
        }

        if (options.Room is { } room)
        {
            Online.Rooms.RoomStart.Begin(world, room, options.StartScene ?? Scenes.City.CityScene.Name);
            return;
        }

        world.Scenes.LoadScene(start);
    }

    /// <summary>Every scene of the game; registration order is the build index.</summary>
    public static void RegisterScenes(SceneCatalog catalog)
    {
        catalog.Register(TitleScene.Name, TitleScene.Build);
        catalog.Register(MainScene.Name, MainScene.Build);
        catalog.Register(CarSelectScene.Name, CarSelectScene.Build);
        catalog.Register(Scenes.DriveTest.DriveTestScene.Name, Scenes.DriveTest.DriveTestScene.Build);
        catalog.Register(Scenes.City.CityScene.Name, Scenes.City.CityScene.Build);
        catalog.Register(Scenes.City.CityBass.Name, Scenes.City.CityBass.Build);
        catalog.Register(Online.Chat.ChatDemoScene.Name, Online.Chat.ChatDemoScene.Build);
        catalog.Register(Online.Chat.WordFilterScene.Name, Online.Chat.WordFilterScene.Build);
        Scenes.City.CityOverviewScene.Register(catalog);
        catalog.Register(RailwayScene.Name, RailwayScene.Build);
        catalog.Register(RailwayScene.ViewName, RailwayScene.BuildView);
        catalog.Register(RailwayScene.CityViewName, RailwayScene.BuildCityView);
        catalog.Register(Scenes.TownLook.TownLookTestScene.Name, Scenes.TownLook.TownLookTestScene.Build);
        catalog.Register(StartScene.Name, StartScene.Build);
        catalog.Register(IndexScene.Name, IndexScene.Build);
        catalog.Register(Scenes.School.SelectLevelScene.Name, Scenes.School.SelectLevelScene.Build);
        catalog.Register(Scenes.School.SkyMapScene.Name, Scenes.School.SkyMapScene.Build);
        Scenes.SchoolCheck.SchoolLevelScene.Register(catalog);
        catalog.Register(Scenes.City.CarScene.Name, Scenes.City.CarScene.Build);
        catalog.Register(CarCustomScene.Name, CarCustomScene.Build);
        Shop.ShopViewScenes.Register(catalog);
        catalog.Register(Shop.CarDocumentaryScene.Name, Shop.CarDocumentaryScene.Build);
        catalog.Register(Online.Cars.NetCarsLookScene.Name, Online.Cars.NetCarsLookScene.Build);
    }
}
