using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content.City;
using DriveTown.Game.Ui;
using DriveTown.Platform.Railroad;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Town;

/// <summary>
/// The city's railway from its map: the trains on their timetable with the locomotive cabs a walker can take, the
/// level crossings, and the toll gate's greeting and barriers. The track and platforms are the city's scenery
/// (<see cref="BuildTrack"/> draws them where nothing else does).
/// </summary>
public static class CityRailway
{
    /// <summary>Tag of the walking player, who may take a train's cab.</summary>
    public const string WalkerTag = "Person";

    /// <summary>Wagons behind each locomotive.</summary>
    public const int Wagons = 5;

    /// <summary>A loop at least this long carries a second train, half a loop behind the first.</summary>
    public const float SecondTrainLoop = 1500f;

    /// <summary>Bigger than a car by this much at each end and side, the "train" trigger that throws a car.</summary>
    public const float ThrowMargin = 0.6f;

    /// <summary>How far the wedge at each end of a train reaches in front of its sides, metres.</summary>
    public const float WedgeDepth = 2f;

    private const float WedgeThickness = 0.4f;
    private static readonly PhysicMaterial Slippery = new("TrainNose", friction: 0f);
    /// <summary>How far either side of the track the cab's trigger reaches, metres: over a platform's edge.</summary>
    public const float CabReach = 6f;

    private const float PlatformLength = 120f;
    private const float TollLaneWidth = 3.5f;

    // Median and islands between and beside the toll gate's two carriageways.
    private const float TollIslands = 3f;

    private static readonly Color HeadlampColor = new(1f, 0.96f, 0.82f);
    private static readonly Color TailLampColor = new(0.9f, 0.06f, 0.05f);
    private static readonly Color CabinLampColor = new(1f, 0.9f, 0.7f);

    /// <summary>Builds it all under one object "Railway"; the trains are returned.</summary>
    public static IReadOnlyList<Train> Install(Scene scene, CityMap map, TrafficController? traffic = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(map);
        var root = scene.CreateObject("Railway");
        var trim = Trim();
        var trains = new List<Train>();
        if (map.Rail.Points.Count >= 2)
        {
            var path = new RailPath(map.Rail);
            RailLayers.Configure(PhysicsWorld.For(scene.World));
            var red = new Material("CrossingLamp") { Color = new Color(1f, 0.12f, 0.08f), EmissionColor = new Color(1f, 0.1f, 0.05f) };
            for (int i = 0; i < map.LevelCrossings.Count; i++)
            {
                CityRailwayCrossings.LevelCrossing(scene, root, $"LevelCrossing{i}", map, path, map.LevelCrossings[i], trim, red, traffic);
            }
            int count = path.Length >= SecondTrainLoop ? 2 : 1;
            float start = map.Rail.Stations.Count > 0 ? map.Rail.Stations[0].Distance : 0f;
            for (int i = 0; i < count; i++)
            {
                trains.Add(BuildTrain(scene, root, $"Train{i + 1}", path, map.Rail.Stations, start + (i * path.Length / count), trim));
            }
        }
        foreach (var place in map.Places)
        {
            if (place.Name == "TollGate")
            {
                float reach = (map.HighwayLanesEachWay * TollLaneWidth) + TollIslands;
                CityRailwayCrossings.TollGate(scene, root, place, reach, trim);
            }
        }
        return trains;
    }

    /// <summary>Ballast, sleepers and rails along the loop and a platform at each station, under "RailwayTrack".</summary>
    public static void BuildTrack(Scene scene, CityMap map)
    {
        if (map.Rail.Points.Count < 2)
        {
            return;
        }
        var root = scene.CreateObject("RailwayTrack");
        var path = new RailPath(map.Rail);
        var trim = Trim();
        CityRailwayTrack.Build(scene, root, path, trim);
        foreach (var station in map.Rail.Stations)
        {
            CityRailwayCrossings.Platform(scene, root, path, station, PlatformLength, trim);
        }
    }

    private static Material Trim()
    {
        var trim = new Material("RailwayTrim");
        trim.SetFloat("_Glossiness", 0.3f);
        return trim;
    }

    /// <summary>A locomotive and <see cref="Wagons"/> wagons with the middle of the train at <paramref name="distance"/>.</summary>
    public static Train BuildTrain(Scene scene, GameObject parent, string name, RailPath path, IReadOnlyList<RailStation> stations, float distance, Material trim)
    {
        var go = scene.CreateObject(name, parent);
        var train = go.AddComponent<Train>();
        train.Path = path;
        var lights = new List<GameObject>();
        var cabinLights = new List<GameObject>();
        var doors = new List<GameObject>[] { [], [], [], [] };
        var loco = Car(scene, go, "Locomotive", CityRailwayModels.Locomotive(), CityRailwayModels.LocoLength, trim, front: true);
        train.AddCar(loco.GetComponent<Rigidbody>()!, CityRailwayModels.LocoLength, CityRailwayModels.BogieSpacing);
        float half = CityRailwayModels.LocoLength * 0.5f;
        var headLamp = LampMaterial("TrainHeadlamp", HeadlampColor);
        var tailLamp = LampMaterial("TrainTailLamp", TailLampColor);
        var cabinLamp = LampMaterial("TrainCabinLamp", CabinLampColor);
        float lens = 0.06f;
        lights.Add(Lamp(scene, loco, "Headlamps", headLamp,
            (new Vector3(-0.85f, 1.9f, half - 0.17f), new Vector3(0.18f, 0.18f, lens)),
            (new Vector3(0.85f, 1.9f, half - 0.17f), new Vector3(0.18f, 0.18f, lens)),
            (new Vector3(0f, 3.7f, half - 1.05f), new Vector3(0.15f, 0.15f, lens))));
        var cabDoor = CityRailwayModels.CabDoor();
        for (int side = 0; side < 2; side++)
        {
            var door = scene.CreateObject(side == 0 ? "CabDoorLeft" : "CabDoorRight", loco);
            door.Transform.LocalPosition = new Vector3((side == 0 ? -1f : 1f) * ((CityRailwayModels.Width * 0.5f) + 0.03f), 0f, half - 2.5f);
            CityRailwayCrossings.AddMesh(door, cabDoor, trim, isStatic: false);
            doors[side].Add(door);
        }

        // Every door of a wagon's side is one mesh, one draw.
        var leaves = CityRailwayModels.DoorLeaves();
        var wagonMesh = CityRailwayModels.Wagon();
        float wagonHalf = CityRailwayModels.WagonLength * 0.5f;
        for (int w = 0; w < Wagons; w++)
        {
            var wagon = Car(scene, go, $"Wagon{w + 1}", wagonMesh, CityRailwayModels.WagonLength, trim, rear: w == Wagons - 1);
            train.AddCar(wagon.GetComponent<Rigidbody>()!, CityRailwayModels.WagonLength, CityRailwayModels.BogieSpacing);
            var inside = Lamp(scene, wagon, "CabinLights", cabinLamp,
                (new Vector3(0f, CityRailwayModels.BodyTop - 0.6f, 0f), new Vector3(0.3f, 0.05f, CityRailwayModels.WagonLength - 2f)));
            inside.SetActive(false);
            cabinLights.Add(inside);
            for (int side = 0; side < 2; side++)
            {
                var door = scene.CreateObject(side == 0 ? "DoorsLeft" : "DoorsRight", wagon);
                door.Transform.LocalPosition = new Vector3((side == 0 ? -1f : 1f) * ((CityRailwayModels.Width * 0.5f) + 0.04f), 0f, 0f);
                CityRailwayCrossings.AddMesh(door, leaves, trim, isStatic: false);
                doors[2 + side].Add(door);
            }
            if (w == Wagons - 1)
            {
                lights.Add(Lamp(scene, wagon, "TailLamps", tailLamp,
                    (new Vector3(-0.85f, 1.7f, -wagonHalf + 0.27f), new Vector3(0.14f, 0.14f, lens)),
                    (new Vector3(0.85f, 1.7f, -wagonHalf + 0.27f), new Vector3(0.14f, 0.14f, lens))));
            }
        }
        train.Distance = distance;
        train.Timetable = new TrainTimetable(path, stations);

        // The cab: a trigger about the locomotive's cab doors where a walker takes the train.
        var cab = scene.CreateObject("Cab", loco);
        cab.Layer = RailLayers.Cars;
        cab.Transform.LocalPosition = new Vector3(0f, 1.2f, half - 2.5f);
        var zone = cab.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(CabReach * 2f, 2.4f, 3f);
        var driver = cab.AddComponent<TrainDriver>();
        driver.Train = train;
        driver.DriverTag = WalkerTag;
        driver.CabAction = GameBindings.TrainCab;
        driver.Horn = Sound(cab, CityRailwaySounds.TrainHorn());
        driver.Bell = Sound(cab, CityRailwaySounds.TrainBell());
        driver.Lights.AddRange(lights);
        driver.InternalLights.AddRange(cabinLights);
        for (int i = 0; i < 4; i++)
        {
            driver.Doors[i].AddRange(doors[i]);
        }
        var view = scene.CreateObject("CabCamera", loco);
        view.Transform.LocalPosition = new Vector3(-0.6f, 3.3f, half - 1.6f);
        var camera = view.AddComponent<Camera>();
        camera.Depth = 50f;
        camera.FarClipPlane = 1500f;
        camera.Enabled = false;
        driver.CabTaken += walker =>
        {
            walker.SetActive(false);
            camera.Enabled = true;
        };
        driver.CabLeft += walker =>
        {
            camera.Enabled = false;
            // Back out beside the cab door, on whichever side the walker will land on the ground.
            var outside = cab.Transform.TransformPoint(new Vector3((CityRailwayModels.Width * 0.5f) + 1.5f, 0f, 0f));
            walker.Transform.Position = new Vector3(outside.X, walker.Transform.Position.Y, outside.Z);
            walker.SetActive(true);
        };
        return train;
    }

    /// <summary>
    /// A car's kinematic body, its solid box and its bigger "train" trigger. The ends of the train are wedges, so
    /// a car standing square on the track is thrown aside rather than shoved along in front of it.
    /// </summary>
    private static GameObject Car(Scene scene, GameObject parent, string name, Mesh mesh, float length, Material trim, bool front = false, bool rear = false)
    {
        var car = scene.CreateObject(name, parent);
        car.Tag = Train.Tag;
        car.Layer = RailLayers.Cars;
        CityRailwayCrossings.AddMesh(car, mesh, trim, isStatic: false);
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        float height = CityRailwayModels.Height - 0.5f;
        float cutFront = front ? WedgeDepth : 0f;
        float cutRear = rear ? WedgeDepth : 0f;
        var solid = car.AddComponent<BoxCollider>();
        solid.Size = new Vector3(CityRailwayModels.Width, height, length - cutFront - cutRear);
        solid.Center = new Vector3(0f, 0.5f + (height * 0.5f), (cutRear - cutFront) * 0.5f);
        var throwZone = car.AddComponent<BoxCollider>();
        throwZone.IsTrigger = true;
        throwZone.Size = new Vector3(CityRailwayModels.Width, height, length) + new Vector3(ThrowMargin * 2f, ThrowMargin, ThrowMargin * 2f);
        throwZone.Center = new Vector3(0f, solid.Center.Y, 0f);
        if (front)
        {
            Wedge(scene, car, length * 0.5f, 1f, solid.Center.Y, height);
        }
        if (rear)
        {
            Wedge(scene, car, -length * 0.5f, -1f, solid.Center.Y, height);
        }
        return car;
    }

    // One slippery board slanted across the end, like a plough: whatever stands square on the track meets a face
    // that is not square to it and is pushed off to one side instead of being carried along.
    private static void Wedge(Scene scene, GameObject car, float tipZ, float ahead, float centreY, float height)
    {
        float half = CityRailwayModels.Width * 0.5f;
        var lead = new Vector3(-half, centreY, tipZ);
        var trail = new Vector3(half, centreY, tipZ - (ahead * WedgeDepth));
        var board = scene.CreateObject("Plough", car);
        board.Tag = Train.Tag;
        board.Layer = RailLayers.Cars;
        board.Transform.LocalPosition = ((lead + trail) * 0.5f) - (new Vector3(0f, 0f, ahead) * (WedgeThickness * 0.5f));
        board.Transform.LocalRotation = Train.Heading(Vector3.Normalize(trail - lead));
        var box = board.AddComponent<BoxCollider>();
        box.Size = new Vector3(WedgeThickness, height, Vector3.Distance(lead, trail));
        box.Material = Slippery;
    }

    /// <summary>A group of lit lenses, one mesh; their glow is the lamp (no light of its own, which would cost every pixel).</summary>
    private static GameObject Lamp(Scene scene, GameObject car, string name, Material material, params (Vector3 Centre, Vector3 Size)[] lenses)
    {
        var lamp = scene.CreateObject(name, car);
        var parts = lenses.Select(l => (Mesh.CreateBox(l.Size), Matrix4x4.CreateTranslation(l.Centre)));
        CityRailwayCrossings.AddMesh(lamp, Mesh.Combine(parts, name), material, isStatic: false);
        return lamp;
    }

    private static Material LampMaterial(string name, Color color) => new(name) { Color = color, EmissionColor = color };

    private static AudioSource Sound(GameObject on, AudioClip clip)
    {
        var source = on.AddComponent<AudioSource>();
        source.Clip = clip;
        source.SpatialBlend = 1f;
        source.MinDistance = 15f;
        return source;
    }
}
