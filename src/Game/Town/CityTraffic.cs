using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.Content.City;
using DriveTown.Game.State;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Town;

/// <summary>
/// The city's traffic: the traffic controller on the map's lane graph with a pool of catalogue cars, and a
/// traffic light at every signalled approach. Online rooms have no traffic.
/// </summary>
public static class CityTraffic
{
    public const string ControllerName = "TrafficController";
    public const string LightsName = "TrafficLights";
    public const int DefaultPool = 60;
    public const int DefaultDensity = 40;

    /// <summary>Layer of the traffic cars, which the lamp triggers ignore: only the player switches lamps. The city's small details are on 8, the railway on 27 to 29.</summary>
    public const int TrafficLayer = 10;

    /// <summary>Layer of the lamp triggers around the signalled junctions.</summary>
    public const int LampTriggerLayer = 11;

    /// <summary>Half the side of the square around a junction inside which the player sees its lamps lit, metres.</summary>
    public const float LampReach = 90f;

    /// <summary>Height of the lamp trigger, metres: tall enough for a bus, a car thrown up, a walker on a roof.</summary>
    private const float LampTriggerHeight = 30f;

    /// <summary>How far right of the rightmost stop line of an approach its pole stands, metres.</summary>
    private const float PoleOffset = 3f;

    private const float PoleHeight = 3.4f;
    private const float LampRadius = 0.11f;
    private const float LampSpacing = 0.3f;

    /// <summary>Catalogue cars that make ordinary traffic: no buses, trucks, patrol cars or fire engines.</summary>
    private static readonly CarKind[] TrafficKinds = [CarKind.Hatchback, CarKind.Sedan, CarKind.Coupe, CarKind.Suv, CarKind.Pickup, CarKind.Van];

    /// <summary>
    /// Adds the traffic controller (pool <see cref="DefaultPool"/>, <see cref="DefaultDensity"/> driving) and the
    /// traffic lights to <paramref name="scene"/>. Returns null and adds nothing in online play.
    /// </summary>
    public static TrafficController? Install(Scene scene, CityMap map)
    {
        if (StateShare.online)
        {
            return null;
        }
        var world = scene.World;
        // The link starts first, so online play set after this call still removes the traffic before it starts.
        var link = scene.CreateObject("TrafficLink").AddComponent<CityTrafficLink>();
        var root = scene.CreateObject(ControllerName);
        var controller = root.AddComponent<TrafficController>();
        controller.carsInPool = DefaultPool;
        controller.density = DefaultDensity;
        controller.Graph = map.Lanes;
        var models = TrafficModels(world);
        controller.CarFactory = i => OnLayer(models[i % models.Count].Build(world, Vector3.Zero, Quaternion.Identity, root, CarBuildMode.Traffic), TrafficLayer);
        // Sixty traffic cars in the lamp triggers would be overlaps to track every step for nothing.
        PhysicsWorld.For(world).IgnoreLayerCollision(TrafficLayer, LampTriggerLayer);
        var lights = scene.CreateObject(LightsName);
        PlaceLights(lights, controller, map.Lanes);
        link.Controller = controller;
        link.Lights = lights;
        return controller;
    }

    /// <summary>The catalogue's ordinary cars in a seeded shuffle, so the pool mixes them.</summary>
    private static List<CarTemplate> TrafficModels(World world)
    {
        var list = new List<CarTemplate>();
        foreach (var t in CarList.Of(world).Car)
        {
            if (Array.IndexOf(TrafficKinds, t.Model.Kind) >= 0 && !CarModels.Police.Contains(t.Model.Index))
            {
                list.Add(t);
            }
        }
        for (int i = list.Count - 1; i > 0; i--)
        {
            int k = world.Random.Range(0, i + 1);
            (list[i], list[k]) = (list[k], list[i]);
        }
        return list;
    }

    private static void PlaceLights(GameObject root, TrafficController controller, LaneGraph graph)
    {
        var byName = new Dictionary<string, LaneWaypoint>();
        var before = new Dictionary<string, LaneWaypoint>();
        foreach (var w in graph.Waypoints)
        {
            byName.TryAdd(w.Name, w);
        }
        foreach (var w in graph.Waypoints)
        {
            foreach (var n in w.Next)
            {
                before.TryAdd(n, w);
            }
        }
        var looks = new LampLooks();
        foreach (var junction in graph.Junctions)
        {
            if (junction.PhaseCount <= 0)
            {
                continue;
            }
            // One light per approach: the stop lines of a phase that come in the same way share it.
            var approaches = new List<(LaneWaypoint Line, Vector3 Heading)>();
            foreach (var w in graph.Waypoints)
            {
                if (w.Junction != junction.Name || w.SignalPhase < 0)
                {
                    continue;
                }
                var from = before.TryGetValue(w.Name, out var b) ? b.Position : junction.Position - (2f * (junction.Position - w.Position));
                var heading = Flat(w.Position - from);
                int same = approaches.FindIndex(a => a.Line.SignalPhase == w.SignalPhase && Vector3.Dot(a.Heading, heading) > 0.9f);
                if (same < 0)
                {
                    approaches.Add((w, heading));
                }
                else if (Vector3.Dot(w.Position - approaches[same].Line.Position, RightOf(heading)) > 0f)
                {
                    approaches[same] = (w, heading);
                }
            }
            var trigger = root.World.CreateObject($"{junction.Name}.lamps", root);
            trigger.Transform.Position = junction.Position + new Vector3(0f, LampTriggerHeight * 0.5f - 2f, 0f);
            trigger.Layer = LampTriggerLayer;
            var box = trigger.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(LampReach * 2f, LampTriggerHeight, LampReach * 2f);
            foreach (var (line, heading) in approaches)
            {
                var lamps = Pole(root, controller, junction.Name, line, heading, looks);
                trigger.AddComponent(new TrafficLightOptimaize { Light = lamps });
            }
        }
    }

    /// <summary>A pole at the kerb right of the stop line with its head facing the traffic; returns the head's lit-lamp group.</summary>
    private static GameObject Pole(GameObject root, TrafficController controller, string junction, LaneWaypoint line, Vector3 heading, LampLooks looks)
    {
        var world = root.World;
        var foot = world.CreateObject($"{line.Name}.light", root);
        float yaw = MathF.Atan2(-heading.X, -heading.Z) * MathX.Rad2Deg;
        foot.Transform.SetPositionAndRotation(line.Position + (RightOf(heading) * PoleOffset), MathX.Euler(0f, yaw, 0f));
        Part(world, foot, "Pole", new Vector3(0f, PoleHeight * 0.5f, 0f), looks.Pole, looks.PoleMaterial, true);
        var head = world.CreateObject("Head", foot);
        head.Transform.LocalPosition = new Vector3(0f, PoleHeight + 0.45f, 0f);
        Part(world, head, "Housing", Vector3.Zero, looks.Housing, looks.PoleMaterial, true);
        var lit = world.CreateObject("Lamps", head);
        var signal = head.AddComponent<TrafficSignalHead>();
        signal.Controller = controller;
        signal.Junction = junction;
        signal.Phase = line.SignalPhase;
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(0f, LampSpacing * (1 - i), 0.16f);
            Part(world, head, $"Lens{i}", at, looks.Lens, looks.Dark[i], true);
            var lamp = Part(world, lit, LampNames[i], at, looks.Lamp, looks.Lit[i], false);
            lamp.SetActive(false);
            if (i == 0)
            {
                signal.Red = lamp;
            }
            else if (i == 1)
            {
                signal.Amber = lamp;
            }
            else
            {
                signal.Green = lamp;
            }
        }
        return lit;
    }

    private static GameObject OnLayer(GameObject obj, int layer)
    {
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            OnLayer(obj.Transform.GetChild(i).GameObject, layer);
        }
        return obj;
    }

    private static readonly string[] LampNames = ["Red", "Amber", "Green"];

    private static GameObject Part(World world, GameObject parent, string name, Vector3 at, Mesh mesh, Material material, bool isStatic)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = isStatic;
        r.CastShadows = isStatic;
        return go;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    /// <summary>Right of a heading, +X right of +Z.</summary>
    private static Vector3 RightOf(Vector3 heading) => new(heading.Z, 0f, -heading.X);

    /// <summary>Meshes and materials every traffic light shares.</summary>
    private sealed class LampLooks
    {
        public readonly Mesh Pole = Mesh.CreateCylinder(0.08f, PoleHeight, 10);
        public readonly Mesh Housing = Mesh.CreateBox(new Vector3(0.36f, 1.0f, 0.3f));
        public readonly Mesh Lens = Mesh.CreateSphere(LampRadius * 0.95f, 10, 8);
        public readonly Mesh Lamp = Mesh.CreateSphere(LampRadius, 10, 8);
        public readonly Material PoleMaterial = new("TrafficLightPole") { Color = new Color(0.16f, 0.17f, 0.18f) };
        public readonly Material[] Dark =
        [
            new("LampRedOff") { Color = new Color(0.25f, 0.05f, 0.04f) },
            new("LampAmberOff") { Color = new Color(0.25f, 0.18f, 0.03f) },
            new("LampGreenOff") { Color = new Color(0.03f, 0.2f, 0.08f) },
        ];
        public readonly Material[] Lit =
        [
            new("LampRed") { Color = new Color(1f, 0.15f, 0.1f), EmissionColor = new Color(1f, 0.1f, 0.05f) },
            new("LampAmber") { Color = new Color(1f, 0.7f, 0.1f), EmissionColor = new Color(1f, 0.6f, 0.05f) },
            new("LampGreen") { Color = new Color(0.2f, 1f, 0.45f), EmissionColor = new Color(0.1f, 1f, 0.4f) },
        ];
    }
}
