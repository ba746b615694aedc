/*
 * Builds three test scenes around the railway: a small yard with a drivable car, the same yard
 * with an extra fixed camera, and the city with a train placed just short of a crossing. Map
 * describes the yard as data, and Build passes that one map to both CityRailway calls, so track
 * and running railway agree. The ground and street meshes are made separately from the same
 * StreetX and must be kept in step with the map by hand. BuildView runs Build first, while
 * BuildCityView uses the city's own map and gives up early when that has nothing to show.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content.City;
using DriveTown.Game.Town;
using DriveTown.Game.Ui.Hud;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Railroad;

namespace DriveTown.Game.Scenes;

/// <summary>
/// A small railway yard for trying the railway out: an oval loop with a station, a street crossing it twice and a
/// toll gate on the street; the player's car waits before the first crossing as a train pulls out of the station.
/// </summary>
public static class RailwayScene
{
    public const string Name = "Railway";

    /// <summary>The same yard seen from beside the first crossing, for looking at the booms and lamps.</summary>
    public const string ViewName = "RailwayView";

    /// <summary>The free city with its railway, seen from beside its first level crossing as a train comes.</summary>
    public const string CityViewName = "CityRailwayView";

    /// <summary>Where the player's car waits, facing the crossing (+z).</summary>
    public static readonly Vector3 CarSpot = new(21.75f, 0.3f, -88f);

    /// <summary>
    /// Half the length of each straight, and also the distance from the origin to the centre of
    /// each end bend.
    /// </summary>
    private const float StraightHalf = 250f;
    private const float Radius = 60f;
    private const float RailTop = 0.2f;
    /// <summary>
    /// Shared by the street, both crossings, the toll gate, the asphalt and the yard camera.
    /// CarSpot is written out separately at 1.75 m to the +x side, the middle of one half of the 7
    /// m road, so it has to be moved along with this value.
    /// </summary>
    private const float StreetX = 20f;

    private static readonly Color Grass = new(0.32f, 0.48f, 0.24f);
    private static readonly Color Asphalt = new(0.2f, 0.21f, 0.23f);

    /// <summary>The yard as a map: a 1.1 km oval, a station 120 m before the first crossing, the street and the toll gate.</summary>
    public static CityMap Map()
    {
        // Points run in travel order: east along z = -60, round the +x bend, back west along z =
        // 60, then round the -x bend. Each stretch leaves out its end point because the next one
        // starts there, so no point occurs twice.
        var points = new List<Vector3>();
        // Gives ten points, x = -250 to 200; the corner at x = 250 is the first point of the bend.
        for (float x = -StraightHalf; x < StraightHalf; x += 50f)
        {
            points.Add(new Vector3(x, RailTop, -Radius));
        }
        for (int k = 0; k < 24; k++)
        {
            // Steps of 180 / 24 = 7.5 degrees from -90 up to 82.5; the return straight supplies
            // the point at 90.
            float a = (-MathF.PI * 0.5f) + (MathF.PI * k / 24f);
            points.Add(new Vector3(StraightHalf + (Radius * MathF.Cos(a)), RailTop, Radius * MathF.Sin(a)));
        }
        for (float x = StraightHalf; x > -StraightHalf; x -= 50f)
        {
            points.Add(new Vector3(x, RailTop, Radius));
        }
        for (int k = 0; k < 24; k++)
        {
            float a = (MathF.PI * 0.5f) + (MathF.PI * k / 24f);
            points.Add(new Vector3(-StraightHalf + (Radius * MathF.Cos(a)), RailTop, Radius * MathF.Sin(a)));
        }
        // Distance along the loop from its first point at x = -250 to the street: 250 + 20 = 270
        // m. The station then lies at 150 m, which is x = -100, matching the Station place below.
        float crossing = StraightHalf + StreetX;
        return new CityMap
        {
            HalfSize = 400f,
            Streets = [new MapStreet("Yard Street", new Vector3(StreetX, 0f, -220f), new Vector3(StreetX, 0f, 120f), 1)],
            Places = [new MapPlace("TollGate", new Vector3(StreetX, 0f, -180f), 0f), new MapPlace("Station", new Vector3(-100f, 0f, -66f), 90f)],
            Rail = new RailLoop { Points = points, Stations = [new RailStation { Name = "Yard", Distance = crossing - 120f }] },
            LevelCrossings = [new MapPlace("Crossing South", new Vector3(StreetX, 0f, -Radius), 90f), new MapPlace("Crossing North", new Vector3(StreetX, 0f, Radius), 90f)],
        };
    }

    /// <summary>
    /// Ground and street come first, then the railway, then the car. The vehicle manager and chase
    /// camera have to exist before PlayerCar.Install, which takes both.
    /// </summary>
    public static void Build(Scene scene)
    {
        Atmosphere(scene);
        var ground = scene.CreateObject("Ground");
        var grass = ground.AddComponent<MeshRenderer>();
        grass.Mesh = Mesh.CreatePlane(800f, 400f);
        grass.Material = new Material("YardGrass") { Color = Grass };
        grass.IsStatic = true;
        var solid = ground.AddComponent<BoxCollider>();
        solid.Size = new Vector3(800f, 1f, 400f);
        // Half the box's 1 m height below zero, so its top face is level with the grass plane at y
        // = 0.
        solid.Center = new Vector3(0f, -0.5f, 0f);
        var road = scene.CreateObject("YardStreet");
        // Centre of the map's street, (-220 + 120) / 2 = -50, with a mesh 340 m long to match. The
        // 2 cm lift keeps the asphalt from flickering against the grass.
        road.Transform.Position = new Vector3(StreetX, 0.02f, -50f);
        var asphalt = road.AddComponent<MeshRenderer>();
        asphalt.Mesh = Mesh.CreatePlane(7f, 340f);
        asphalt.Material = new Material("YardAsphalt") { Color = Asphalt };
        asphalt.IsStatic = true;
        DrivingBounds.Install(scene, Vector3.Zero, new Vector2(400f, 200f));

        var map = Map();
        CityRailway.BuildTrack(scene, map);
        CityRailway.Install(scene, map);

        var manager = VehicleSetup.Install(scene);
        var chase = ChaseCamera.Install(scene, CarSpot);
        PlayerCar.Install(scene, manager, chase, CarSpot, Quaternion.Identity);
        DrivingHud.Install(scene, MainScene.Name);
    }

    public static void BuildView(Scene scene)
    {
        Build(scene);
        // Works out to an eye at (36, 3.2, -84) looking at (18, 1.2, -60), diagonally across the
        // first crossing. The two points must differ, or normalising their difference has no
        // direction to give.
        var eye = new Vector3(StreetX + 16f, 3.2f, -Radius - 24f);
        var look = new Vector3(StreetX - 2f, 1.2f, -Radius);
        var view = scene.CreateObject("CrossingView");
        view.Transform.SetPositionAndRotation(eye, Train.Heading(Vector3.Normalize(look - eye)));
        var camera = view.AddComponent<Camera>();
        camera.Depth = 100f;
        camera.FarClipPlane = 800f;
    }

    public static void BuildCityView(Scene scene)
    {
        // A map already loaded into this world is kept; the default file is used just when there
        // is none.
        if (!City.CityMapSource.Of(scene.World).IsLoaded)
        {
            City.CityMapSource.Use(scene.World, CityMapFile.LoadDefault);
        }
        City.CityScene.Build(scene);
        // Without a built city there is no map to place a train on, so the scene is left without
        // the crossing camera.
        if (!City.CityScene.IsBuilt(scene.World))
        {
            return;
        }
        var map = City.CityScene.Map(scene.World);
        var trains = CityRailway.Install(scene, map);
        if (trains.Count == 0 || map.LevelCrossings.Count == 0)
        {
            return;
        }
        // The first train comes up to the first crossing at speed, its front 60 m short of the road.
        var train = trains[0];
        var path = train.Path!;
        var crossing = map.LevelCrossings[0].Position;
        // Converts the crossing's world position into a distance along the track, the unit in
        // which the train is placed.
        float road = path.Nearest(crossing);
        // Distance refers to the middle of the train, hence the extra half length. With an 80 m
        // train it is set 100 m before the road, which leaves the front 60 m short.
        train.Distance = road - 60f - (train.Length * 0.5f);
        train.Speed = 12f;
        train.Manual = true;
        train.Manual = false;
        var track = path.TangentAt(road);
        // The track direction turned a quarter in the horizontal plane: a track along (1, 0, 0)
        // gives (0, 0, -1).
        var side = new Vector3(track.Z, 0f, -track.X);
        // For a track along +x, the eye stands 16 m past the crossing, 26 m to its +z side and 4 m
        // up. It looks at a point 4 m before the crossing, so the oncoming train is faced.
        var eye = crossing + (side * -26f) + (track * 16f) + new Vector3(0f, 4f, 0f);
        var look = crossing + new Vector3(0f, 1.5f, 0f) - (track * 4f);
        var view = scene.CreateObject("CrossingView");
        view.Transform.SetPositionAndRotation(eye, Train.Heading(Vector3.Normalize(look - eye)));
        var camera = view.AddComponent<Camera>();
        camera.Depth = 100f;
        camera.FarClipPlane = 900f;
    }

    /// <summary>
    /// Changes render settings that belong to the world, not to an object of the scene. Linear fog
    /// begins at 120 m, is half dense at 310 m and hides everything from 500 m, well inside the 800
    /// m reach of the yard's view camera.
    /// </summary>
    private static void Atmosphere(Scene scene)
    {
        var settings = scene.World.RenderSettings;
        settings.AmbientLight = new Color(0.40f, 0.42f, 0.48f);
        settings.SkyColor = new Color(0.62f, 0.74f, 0.88f);
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = new Color(0.66f, 0.76f, 0.88f);
        settings.FogStartDistance = 120f;
        settings.FogEndDistance = 500f;
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(45f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Color = new Color(1f, 0.97f, 0.9f);
    }
}
