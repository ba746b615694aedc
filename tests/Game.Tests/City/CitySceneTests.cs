/*
 * Loads the city into a headless game and checks what stands in the world afterwards: the car, the
 * road surface, the outer wall, materials, lamps, buildings and streamed sections. Most tests
 * start with LoadCity, which sets the map source, loads the scene, runs one step and returns the
 * map that expected positions are read from. RoadUnder and Named then look up physics bodies in
 * that world. Two tests take another way in: one feeds in a damaged map and expects the main menu,
 * the other clicks through the menu and the loading screen.
 */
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
    /// <summary>The game's own map and the small hand-made one, which has what the game's lacks (a roundabout).</summary>
    public static TheoryData<string> Maps() => ["game", "small"];

    /// <summary>
    /// Returns the loader itself, not a map, so the map is made when the scene asks for it. Any
    /// name but "game" means the small map.
    /// </summary>
    private static Func<CityMap> Source(string map) => map == "game" ? CityMapFile.LoadDefault : CityFixture.Small;

    private CityMap LoadCity(string map = "small")
    {
        // The source must be set before the scene loads, because the city is built from it during
        // the load.
        CityMapSource.Use(_host.World, Source(map));
        _host.LoadScene(CityScene.Name);
        _host.Step();
        return CityScene.Map(_host.World);
    }

    /// <summary>
    /// Looked up afresh on each use and valid only once a city is loaded; before that the manager
    /// may be missing.
    /// </summary>
    private VehicleController Player => VehicleSceneManager.Find(_host.World)!.ActivePlayerVehicle!;

    /// <summary>
    /// One buffer reused by each call of RoadUnder, so its contents hold only until the next call.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[16];

    /// <summary>The first fixed thing under <paramref name="at"/>: cars standing there do not count.</summary>
    private bool RoadUnder(Vector3 at, out RaycastHit hit)
    {
        // The ray starts 3 m above the point and runs 10 m down, so for a point at height 0 it
        // sees anything down to -7.
        int n = PhysicsWorld.For(_host.World).RaycastAll(at + new Vector3(0f, 3f, 0f), -Vector3.UnitY, 10f, PhysicsWorld.DefaultRaycastLayers, _hits);
        hit = default;
        // MaxValue doubles as the mark for nothing found. In that case hit stays at its default
        // with a null Collider, which the waypoint test relies on for its message.
        float nearest = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            // Anything with a rigid body is passed over, and the nearest of the rest is chosen
            // here, so the order of the hits does not matter.
            if (_hits[i].Rigidbody is null && _hits[i].Distance < nearest)
            {
                nearest = _hits[i].Distance;
                hit = _hits[i];
            }
        }
        return nearest < float.MaxValue;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Loading_the_city_brings_its_working_scene_and_the_car_settles_on_the_road_at_SpawnFire(string source)
    {
        var map = LoadCity(source);

        Assert.True(_host.World.Scenes.IsLoaded(CityScene.Name));
        Assert.True(_host.World.Scenes.IsLoaded(CityBass.Name));
        var spawn = map.Places.Single(p => p.Name == "SpawnFire");
        var car = Player;
        // Gives the suspension time to come to rest before position, wheels and lean are measured.
        _host.StepSeconds(1.5f);

        var flat = car.Transform.Position - spawn.Position;
        Assert.True(new Vector2(flat.X, flat.Z).Length() < 0.5f, $"car at {car.Transform.Position}, SpawnFire at {spawn.Position}");
        Assert.InRange(car.Transform.Position.Y, -0.15f, 0.4f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded, $"{w.GameObject.Name} is off the ground"));
        // An up vector with Y above 0.98 means a lean of less than about 11 degrees.
        Assert.True(car.Transform.Up.Y > 0.98f, $"car leans: up = {car.Transform.Up}");
        float heading = Engine.Core.MathX.ToEuler(car.Transform.Rotation).Y;
        // Wraps the difference into -180 to 180 so that headings either side of north compare
        // well. With 359.5 and 0.5 the difference is 359; adding 540 gives 899, the remainder is
        // 179, and less 180 that is -1.
        Assert.True(MathF.Abs(((heading - spawn.Heading + 540f) % 360f) - 180f) < 2f, $"car heads {heading}°, SpawnFire {spawn.Heading}°");
        Assert.NotNull(_host.Find(DrivingHud.CanvasName));
        Assert.DoesNotContain(_host.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));

        // The car drives off along the street.
        _host.Hold(KeyCode.W);
        _host.StepSeconds(4f);
        Assert.True(car.Speed > 15f, $"speed after 4 s of gas: {car.Speed} km/h");
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_ray_down_from_every_lane_waypoint_meets_the_road_surface(string source)
    {
        var map = LoadCity(source);
        var misses = new List<string>();
        foreach (var w in map.Lanes.Waypoints)
        {
            // The surface must lie within 2 cm of height 0, so a kerb or a roof above the lane
            // counts as a miss just like a hole.
            if (!RoadUnder(w.Position, out var hit) || MathF.Abs(hit.Point.Y) > 0.02f)
            {
                misses.Add($"{w.Name} at {w.Position}: {(hit.Collider is null ? "nothing" : $"{hit.Collider.GameObject.Name} at y {hit.Point.Y}")}");
            }
        }
        // Without this, a map with no waypoints would pass with no misses.
        Assert.NotEmpty(map.Lanes.Waypoints);
        Assert.True(misses.Count == 0, $"{misses.Count} waypoints off the road: {string.Join("; ", misses.Take(8))}");
    }

    [Fact]
    public void A_car_driven_at_the_edge_of_the_world_is_stopped_by_the_wall()
    {
        var map = LoadCity("game");
        var car = Player;
        _host.StepSeconds(0.5f);
        // Across the open grass beyond the ring, straight at the east wall.
        car.PutBack(new Vector3(map.HalfSize - 40f, 0.3f, 100f), Engine.Core.MathX.Euler(0f, 90f, 0f));
        // The car starts 40 m short of the wall and faces +X, so holding the gas for 400 steps
        // takes it straight there.
        _host.Hold(KeyCode.W);
        // The furthest point is kept, not the last one, because the car may roll back after the
        // impact.
        float furthest = 0f;
        for (int i = 0; i < 400; i++)
        {
            _host.Step();
            furthest = MathF.Max(furthest, car.Transform.Position.X);
        }
        Assert.True(furthest < map.HalfSize, $"the car reached x = {furthest}, past the wall at {map.HalfSize}");
        // Guards against a false pass by a car that never got there. With a half size of 1000 the
        // car starts at 960 and must reach a point between 994 and 1000.
        Assert.True(furthest > map.HalfSize - 6f, $"the car stopped at x = {furthest}, short of the wall");
    }

    /// <summary>
    /// Each row holds a label, the text to find in the map file and its replacement. The first
    /// keeps the JSON readable but links to a missing waypoint; the second spoils the opening
    /// bracket, so the text cannot be parsed.
    /// </summary>
    public static TheoryData<string, string, string> BrokenMaps() => new()
    {
        // What is broken, how, and the name the error must give.
        { "a waypoint leading nowhere", "\"Next\":[\"V0.0.f0.1\"]", "\"Next\":[\"NoSuchPoint\"]" },
        { "not a map at all", "{", "[" },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_broken_map_is_refused_naming_what_is_wrong_and_the_game_returns_to_the_main_menu(string what, string find, string replace)
    {
        var text = File.ReadAllText(MapFilePath());
        int at = text.IndexOf(find, StringComparison.Ordinal);
        // If the map is regenerated and the text to find is gone, the test stops here and does not
        // go on to load an undamaged map.
        Assert.True(at >= 0, $"{what}: '{find}' is not in the map file");
        // Only the first occurrence is replaced; the rest of the file stays as it is.
        var broken = string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + find.Length));
        // Parsing happens inside the source function, so the exception is thrown while the city
        // loads, which is the path under test.
        CityMapSource.Use(_host.World, () => CityMapFile.Parse(broken));
        _host.LoadScene(CityScene.Name);
        _host.Step(3);

        Assert.Equal(MainScene.Name, _host.World.Scenes.ActiveScene.Name);
        Assert.False(_host.World.Scenes.IsLoaded(CityBass.Name));
        // Exactly one error line is allowed, so a refusal that sets off further errors fails as
        // well.
        var error = Assert.Single(_host.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
        Assert.Contains("the map was refused", error, StringComparison.Ordinal);
        if (replace.Contains("NoSuchPoint", StringComparison.Ordinal))
        {
            Assert.Contains("NoSuchPoint", error, StringComparison.Ordinal);
        }
        Assert.Null(VehicleSceneManager.Find(_host.World));
    }

    /// <summary>
    /// The compiler fills in the path of this source file, and three steps up from its folder lead
    /// to the repository root. The sources must therefore still be where they were at build time.
    /// </summary>
    private static string MapFilePath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Game", "Content", "City", "city.json");

    [Fact]
    public void The_shared_looks_are_made_once_and_registered_for_day_night_and_weather()
    {
        LoadCity();
        // The city is loaded a second time in the same world, so a list that grew with each load
        // would show up as duplicates below.
        _host.LoadScene(CityScene.Name);
        _host.Step();

        var look = CityLook.Of(_host.World);
        var m = CityMaterials.Of(_host.World);
        Assert.Equal([m.Road, m.Sidewalk], look.Grounds);
        Assert.Equal([m.Road, m.Sidewalk], look.Weathers);
        // The expected superset comes first in Assert.Subset: Snower must hold at least these four
        // materials and may hold more.
        Assert.Subset(look.Snower.ToHashSet(), new HashSet<Material> { m.Road, m.Sidewalk, m.Grass, m.Roof });
        Assert.Equal(look.Snower.Count, look.Snower.Distinct().Count());
        Assert.True(look.Buildings.Count >= 3);
        Assert.All(look.Buildings, w =>
        {
            // The glow colour is already set while emission is off, so lighting the windows only
            // takes switching it on.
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
        // Registering a material is not enough; it must also be on a renderer, or changing it for
        // night or snow would alter nothing on screen.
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

        // One flare per lamp on the map, found by object name, so renaming the object breaks this
        // test.
        Assert.Equal(map.StreetLamps.Count, flares.Count);
        Assert.All(flares, f =>
        {
            Assert.True(f.GameObject.ActiveInHierarchy);
            Assert.Equal("StreetLamp", f.Transform.Parent!.GameObject.Name);
            Assert.True(f.Material!.Unlit && f.Material.EmissionEnabled);
        });
        var city = _host.World.Scenes.GetSceneByName(CityScene.Name)!;
        // Starts from the root objects of the city scene alone, which leaves out the other loaded
        // scenes, and the true includes inactive children.
        var renderers = city.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<MeshRenderer>(true)).ToList();
        Assert.All(renderers, r => Assert.True(r.IsStatic, $"{r.GameObject.Name} is not static"));
        // Below 65535 vertices, a 16-bit index can reach each vertex of a mesh.
        Assert.All(renderers, r => Assert.True(r.Mesh!.VertexCount < ushort.MaxValue, $"{r.GameObject.Name} has {r.Mesh.VertexCount} vertices"));
        // Merged per material and cell, not one renderer per shape.
        Assert.True(renderers.Count < 400, $"{renderers.Count} renderers");
        // Lamps and their glow are small things the camera stops drawing sooner.
        Assert.All(flares, f => Assert.Equal(CityDetailCulling.DetailLayer, f.GameObject.Layer));
        _host.Step();
        var camera = VehicleSceneManager.Find(_host.World)!.ActivePlayerCamera!.GetComponent<Camera>()!;
        Assert.Equal(CityDetailCulling.DetailDistance, camera.LayerCullDistances[CityDetailCulling.DetailLayer]);
        // The far plane may not be nearer than the detail distance, or the shorter limit for small
        // things would have no effect.
        Assert.InRange(camera.FarClipPlane, CityDetailCulling.DetailDistance, 400f);
    }

    [Fact]
    public void Sections_of_the_map_stream_their_scenery_in_and_out_over_the_city()
    {
        LoadCity();
        // The baseline: the city alone has no section scenery, so what is found after the loads
        // must come from the sections.
        Assert.Empty(Named("SoundBarrier"));
        Assert.Empty(Named("Barn"));

        // Additive loading keeps the city in place while the sections are laid over it.
        _host.World.Scenes.LoadScene("HighWay", additive: true);
        _host.World.Scenes.LoadScene("Farm", additive: true);
        _host.Step();
        Assert.NotEmpty(Named("SoundBarrier"));
        Assert.NotEmpty(Named("GantryPost"));
        Assert.Single(Named("Barn"));
        // The colliders are collected into a list before unloading, since afterwards the scenes
        // can no longer be searched for them.
        var sectionColliders = _host.World.Scenes.LoadedScenes.Where(s => s.Name is "HighWay" or "Farm")
            .SelectMany(s => s.GetRootObjects()).SelectMany(o => o.GetComponentsInChildren<Collider>(true)).ToList();
        Assert.NotEmpty(sectionColliders);

        _host.World.Scenes.UnloadScene("HighWay");
        _host.World.Scenes.UnloadScene("Farm");
        _host.Step();
        Assert.Empty(Named("SoundBarrier"));
        Assert.Empty(Named("Barn"));
        // Nothing of a section stays behind in the physics once it is gone.
        Assert.All(sectionColliders, c => Assert.True(c.IsDestroyed, c.GameObject.Name));
    }

    [Fact]
    public void Free_drive_on_the_main_menu_goes_through_the_loading_screen_into_the_city()
    {
        CityMapSource.Use(_host.World, CityFixture.Small);
        // Language 2 is English here, matching the button text compared below.
        _host.World.Prefs.SetInt("Languages", 2);
        _host.LoadScene(MainScene.Name);
        _host.Find("Single")!.SetActive(true);
        _host.Step();
        Assert.Equal(Texts.FreeDrive.English, _host.Find(MainScene.FreeDriveButton)!.Transform.Find("Text")!.GameObject.GetComponent<Engine.Ui.Graphics.Text>()!.Value);

        _host.Click(_host.Find(MainScene.FreeDriveButton)!.GetComponent<Engine.Ui.Layout.RectTransform>()!.ScreenRect.Center);
        _host.StepSeconds(4f);
        // After four seconds the menu is still the active scene: the loading screen waits for the
        // F key before it lets the city in.
        Assert.Equal(MainScene.Name, _host.World.Scenes.ActiveScene.Name);
        _host.Tap(KeyCode.F);
        _host.Step(3);

        Assert.Equal(CityScene.Name, _host.World.Scenes.ActiveScene.Name);
        Assert.True(_host.World.Scenes.IsLoaded(CityBass.Name));
        Assert.NotNull(VehicleSceneManager.Find(_host.World)!.ActivePlayerVehicle);
    }

    /// <summary>
    /// Searches by collider, so an object without one is not found and an object with two is listed
    /// twice.
    /// </summary>
    private List<Collider> Named(string name) => [.. _host.World.FindObjectsOfType<Collider>().Where(c => c.GameObject.Name == name)];

    [Fact]
    public void The_named_places_get_their_buildings_where_the_map_puts_them()
    {
        var map = LoadCity("game");
        // Throws if the place is missing or listed twice, so a wrong name fails at once.
        Vector3 At(string place) => map.Places.Single(p => p.Name == place).Position;

        // The car wash's walls stand either side of its lane, between the entry and the exit.
        var walls = Named("CarWashWall");
        Assert.Equal(2, walls.Count);
        // The middle of the wash lane, halfway between entry and exit. Wall positions are set to
        // height 0 before comparing, so only the distance on the ground counts.
        var lane = (At("CarWash") + At("CarWashExit")) * 0.5f;
        Assert.All(walls, w => Assert.InRange(Vector3.Distance(w.Transform.Position with { Y = 0f }, lane), 2f, 5f));
        // The fire station's doors face the start point from its block.
        var station = Assert.Single(Named("FireStation"));
        var spawn = At("SpawnFire");
        Assert.InRange(Vector3.Distance(station.Transform.Position with { Y = 0f }, spawn), 10f, 60f);
        // Toll booths and islands across the ring at the gate, the garage's walls on its lot, fences round the kept lots.
        Assert.All(Named("TollBooth"), b => Assert.True(Vector3.Distance(b.Transform.Position with { Y = 0f }, At("TollGate")) < 12f));
        // The count is needed besides the distance check, because Assert.All also passes on an
        // empty list.
        Assert.Equal(3, Named("TollBooth").Count);
        Assert.True(Named("Garage").Count(w => Vector3.Distance(w.Transform.Position with { Y = 0f }, At("Garage")) < 110f) >= 6, "no garage on its lot");
        // The garage's lot must have no fence near it, unlike the two dealership lots checked
        // next.
        Assert.DoesNotContain(Named("Fence"), f => Vector3.Distance(f.Transform.Position with { Y = 0f }, At("Garage")) < 80f);
        foreach (var lot in new[] { "Dealership1", "Dealership2" })
        {
            Assert.True(Named("Fence").Count(f => Vector3.Distance(f.Transform.Position with { Y = 0f }, At(lot)) < 110f) >= 5, $"no fence round {lot}");
        }
        Assert.Single(Named("Platform"));
        // Kerbs, barriers and walls merged into long boxes: the count stays near one per building, lamp and tree.
        int colliders = _host.World.FindObjectsOfType<Collider>().Count();
        Assert.True(colliders < 6000, $"{colliders} colliders");
    }
}
