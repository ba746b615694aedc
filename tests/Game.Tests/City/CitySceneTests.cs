using System.Numerics;
using DriveTown.Engine.Input;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Content;
using DriveTown.Game.Content.City;
using DriveTown.Game.Scenes;
using DriveTown.Game.Scenes.City;
using DriveTown.Game.Town;
using DriveTown.Game.Ui.Hud;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.City;

/// <summary>The city built headless from a map: where the car starts, what lies under every lane, the walls, the looks.</summary>
[Collection(StateShareCollection.Name)]
public sealed class CitySceneTests : GameSceneTest
{
    private CityMap LoadCity(Func<CityMap>? map = null)
    {
        CityMapSource.Use(_host.World, map ?? CityFixture.Small);
        _host.LoadScene(CityScene.Name);
        _host.Step();
        return CityScene.Map(_host.World);
    }

    private VehicleController Player => VehicleSceneManager.Find(_host.World)!.ActivePlayerVehicle!;

    private bool RoadUnder(Vector3 at, out RaycastHit hit) =>
        PhysicsWorld.For(_host.World).Raycast(at + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out hit, 10f);

    [Fact]
    public void Loading_the_city_brings_its_working_scene_and_the_car_settles_on_the_road_at_SpawnFire()
    {
        var map = LoadCity();

        Assert.True(_host.World.Scenes.IsLoaded(CityScene.Name));
        Assert.True(_host.World.Scenes.IsLoaded(CityBass.Name));
        var spawn = map.Places.Single(p => p.Name == "SpawnFire");
        var car = Player;
        _host.StepSeconds(1.5f);

        var flat = car.Transform.Position - spawn.Position;
        Assert.True(new Vector2(flat.X, flat.Z).Length() < 0.5f, $"car at {car.Transform.Position}, SpawnFire at {spawn.Position}");
        Assert.InRange(car.Transform.Position.Y, -0.15f, 0.4f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded, $"{w.GameObject.Name} is off the ground"));
        Assert.True(car.Transform.Up.Y > 0.98f, $"car leans: up = {car.Transform.Up}");
        float heading = Engine.Core.MathX.ToEuler(car.Transform.Rotation).Y;
        Assert.True(MathF.Abs(((heading - spawn.Heading + 540f) % 360f) - 180f) < 2f, $"car heads {heading}°, SpawnFire {spawn.Heading}°");
        Assert.NotNull(_host.Find(DrivingHud.CanvasName));
        Assert.DoesNotContain(_host.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));

        // The car drives off along the street.
        _host.Hold(KeyCode.W);
        _host.StepSeconds(4f);
        Assert.True(car.Speed > 15f, $"speed after 4 s of gas: {car.Speed} km/h");
    }

    [Fact]
    public void A_ray_down_from_every_lane_waypoint_meets_the_road_surface()
    {
        var map = LoadCity();
        var misses = new List<string>();
        foreach (var w in map.Lanes.Waypoints)
        {
            if (!RoadUnder(w.Position, out var hit) || MathF.Abs(hit.Point.Y) > 0.02f)
            {
                misses.Add($"{w.Name} at {w.Position}: {(hit.Collider is null ? "nothing" : $"{hit.Collider.GameObject.Name} at y {hit.Point.Y}")}");
            }
        }
        Assert.NotEmpty(map.Lanes.Waypoints);
        Assert.True(misses.Count == 0, $"{misses.Count} waypoints off the road: {string.Join("; ", misses.Take(8))}");
    }

    [Fact]
    public void A_car_driven_at_the_edge_of_the_world_is_stopped_by_the_wall()
    {
        var map = LoadCity();
        var car = Player;
        _host.StepSeconds(0.5f);
        // Across the open grass beyond the ring, straight at the east wall.
        car.PutBack(new Vector3(map.HalfSize - 40f, 0.3f, -260f), Engine.Core.MathX.Euler(0f, 90f, 0f));
        _host.Hold(KeyCode.W);
        float furthest = 0f;
        for (int i = 0; i < 400; i++)
        {
            _host.Step();
            furthest = MathF.Max(furthest, car.Transform.Position.X);
        }
        Assert.True(furthest < map.HalfSize, $"the car reached x = {furthest}, past the wall at {map.HalfSize}");
        Assert.True(furthest > map.HalfSize - 6f, $"the car stopped at x = {furthest}, short of the wall");
    }

    [Fact]
    public void A_broken_map_is_refused_with_its_reason_and_the_game_returns_to_the_main_menu()
    {
        CityMapSource.Use(_host.World, () => throw new InvalidDataException("waypoint 'W7' leads to 'W99', which is not in the map"));
        _host.LoadScene(CityScene.Name);
        _host.Step(3);

        Assert.Equal(MainScene.Name, _host.World.Scenes.ActiveScene.Name);
        Assert.False(_host.World.Scenes.IsLoaded(CityBass.Name));
        Assert.Contains(_host.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal) && l.Contains("'W7'", StringComparison.Ordinal));
        Assert.Null(VehicleSceneManager.Find(_host.World));
    }

    [Fact]
    public void The_shared_looks_are_made_once_and_registered_for_day_night_and_weather()
    {
        LoadCity();
        _host.LoadScene(CityScene.Name);
        _host.Step();

        var look = CityLook.Of(_host.World);
        var m = CityMaterials.Of(_host.World);
        Assert.Equal([m.Road, m.Sidewalk], look.Grounds);
        Assert.Equal([m.Road, m.Sidewalk], look.Weathers);
        Assert.Subset(look.Snower.ToHashSet(), new HashSet<Material> { m.Road, m.Sidewalk, m.Grass, m.Roof });
        Assert.Equal(look.Snower.Count, look.Snower.Distinct().Count());
        Assert.True(look.Buildings.Count >= 3);
        Assert.All(look.Buildings, w =>
        {
            Assert.NotEqual(Color.Black, w.EmissionColor);
            Assert.False(w.EmissionEnabled, $"{w.Name} glows by day");
        });
        Assert.All(look.Snower, s =>
        {
            Assert.NotNull(s.MainTexture);
            Assert.Equal(Color.White, s.Color);
        });
        Assert.InRange(m.Road.GetFloat(CityMaterials.Glossiness), 0.001f, 0.15f);
        // Windows and roads are what the city's renderers draw with.
        var used = _host.World.FindObjectsOfType<MeshRenderer>().SelectMany(r => r.Materials).ToHashSet();
        Assert.Contains(m.Road, used);
        Assert.Contains(m.Sidewalk, used);
        Assert.Contains(m.Roof, used);
        Assert.True(look.Buildings.Count(used.Contains) >= 2);
    }

    [Fact]
    public void Every_lamp_has_a_lit_flare_and_the_city_is_static_and_merged()
    {
        var map = LoadCity();
        var flares = _host.World.FindObjectsOfType<MeshRenderer>().Where(r => r.GameObject.Name == "flare").ToList();

        Assert.Equal(map.StreetLamps.Count, flares.Count);
        Assert.All(flares, f =>
        {
            Assert.True(f.GameObject.ActiveInHierarchy);
            Assert.Equal("StreetLamp", f.Transform.Parent!.GameObject.Name);
            Assert.True(f.Material!.Unlit && f.Material.EmissionEnabled);
        });
        var city = _host.World.Scenes.GetSceneByName(CityScene.Name)!;
        var renderers = city.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<MeshRenderer>(true)).ToList();
        Assert.All(renderers, r => Assert.True(r.IsStatic, $"{r.GameObject.Name} is not static"));
        Assert.All(renderers, r => Assert.True(r.Mesh!.VertexCount < ushort.MaxValue, $"{r.GameObject.Name} has {r.Mesh.VertexCount} vertices"));
        // Merged per material and cell, not one renderer per shape.
        Assert.True(renderers.Count < 400, $"{renderers.Count} renderers");
    }

    [Fact]
    public void Sections_of_the_map_stream_their_scenery_in_and_out_over_the_city()
    {
        LoadCity();
        Assert.Empty(Named("SoundBarrier"));
        Assert.Empty(Named("Barn"));
        int cityColliders = _host.World.FindObjectsOfType<Collider>().Count();

        _host.World.Scenes.LoadScene("HighWay", additive: true);
        _host.World.Scenes.LoadScene("Farm", additive: true);
        _host.Step();
        Assert.NotEmpty(Named("SoundBarrier"));
        Assert.NotEmpty(Named("GantryPost"));
        Assert.Single(Named("Barn"));

        _host.World.Scenes.UnloadScene("HighWay");
        _host.World.Scenes.UnloadScene("Farm");
        _host.Step();
        Assert.Empty(Named("SoundBarrier"));
        Assert.Empty(Named("Barn"));
        Assert.Equal(cityColliders, _host.World.FindObjectsOfType<Collider>().Count());
    }

    [Fact]
    public void Free_drive_on_the_main_menu_goes_through_the_loading_screen_into_the_city()
    {
        CityMapSource.Use(_host.World, CityFixture.Small);
        _host.World.Prefs.SetInt("Languages", 2);
        _host.LoadScene(MainScene.Name);
        _host.Find("Single")!.SetActive(true);
        _host.Step();
        Assert.Equal(Texts.FreeDrive.English, _host.Find(MainScene.FreeDriveButton)!.Transform.Find("Text")!.GameObject.GetComponent<Engine.Ui.Graphics.Text>()!.Value);

        _host.Click(_host.Find(MainScene.FreeDriveButton)!.GetComponent<Engine.Ui.Layout.RectTransform>()!.ScreenRect.Center);
        _host.StepSeconds(4f);
        Assert.Equal(MainScene.Name, _host.World.Scenes.ActiveScene.Name);
        _host.Tap(KeyCode.F);
        _host.Step(3);

        Assert.Equal(CityScene.Name, _host.World.Scenes.ActiveScene.Name);
        Assert.True(_host.World.Scenes.IsLoaded(CityBass.Name));
        Assert.NotNull(VehicleSceneManager.Find(_host.World)!.ActivePlayerVehicle);
    }

    private List<Collider> Named(string name) => [.. _host.World.FindObjectsOfType<Collider>().Where(c => c.GameObject.Name == name)];
}
