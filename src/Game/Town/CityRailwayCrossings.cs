using System.Numerics;
using DriveTown.Engine.Animations;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content.Cars.Shapes;
using DriveTown.Game.Content.City;
using DriveTown.Platform.Railroad;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Town;

/// <summary>
/// Level crossings, the toll gate and the station platform. A crossing has a boom on each approach; each boom
/// hangs from a swivel that <see cref="RailRoadCrossing"/> turns, and lowers and rises by the crossing's
/// <see cref="TrainCross"/> clips, which also flash the red lamps.
/// </summary>
internal static class CityRailwayCrossings
{
    /// <summary>
    /// How far along the track either side of the road the crossing's trigger reaches, metres: a train at 15 m/s
    /// comes in four seconds ahead, time for traffic to stop or, too close to stop, to clear the track; a train at
    /// the station stands clear of it.
    /// </summary>
    public const float TriggerReach = 65f;

    /// <summary>Seconds a boom takes to come down or go up.</summary>
    public const float BoomSeconds = 3f;

    /// <summary>How long the lamps can flash for one train; a train standing longer leaves them as they are.</summary>
    public const float FlashSeconds = 300f;

    public const float FlashPeriod = 0.5f;

    /// <summary>Pitch of a raised boom (pointing up).</summary>
    public const float RaisedPitch = -84f;

    private const float BoomHeight = 1.05f;
    private const float RoadClearance = 5.5f;
    private const float DefaultHalfRoad = 7f;

    private static readonly Color Pole = new(0.78f, 0.79f, 0.80f);
    private static readonly Color Red = new(0.80f, 0.08f, 0.07f);
    private static readonly Color White = new(0.95f, 0.95f, 0.93f);
    private static readonly Color Black = new(0.05f, 0.05f, 0.06f);
    private static readonly Color Concrete = new(0.66f, 0.65f, 0.62f);
    private static readonly Mesh LampDisc = Mesh.CreateCylinder(0.13f, 0.03f, 12);

    public static GameObject LevelCrossing(Scene scene, GameObject parent, string name, CityMap map, RailPath path, MapPlace place, Material trim, Material lamp, TrafficController? traffic = null)
    {
        float d = path.Nearest(place.Position);
        var pose = path.Sample(d);
        var track = Flat(pose.Tangent);
        var road = RoadAt(map, place.Position, out float halfRoad) ?? new Vector3(track.Z, 0f, -track.X);
        var across = new Vector3(road.Z, 0f, -road.X);
        var centre = new Vector3(pose.Position.X, place.Position.Y, pose.Position.Z);
        // Along the road, the booms stand clear of the train however slanted the crossing.
        float sin = MathF.Max(0.35f, MathF.Abs(Vector3.Cross(track, road).Y));
        float clearance = RoadClearance / sin;

        var root = scene.CreateObject(name, parent);
        root.Transform.Position = centre;
        var anim = root.AddComponent<Animation>();
        var booms = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            float sign = i == 0 ? 1f : -1f;
            // Each approach gets its boom on its right, lowering across its own half of the road.
            var foot = (road * clearance * sign) - (across * (halfRoad + 0.7f) * sign);
            var pointing = across * sign;
            booms[i] = Boom(scene, root, i + 1, foot, pointing, halfRoad + 0.3f, road * sign, trim, lamp);
        }
        anim.AddClip(OpenClip());
        anim.AddClip(ClossClip());

        var triggerObject = scene.CreateObject("CrossingTrigger", root);
        triggerObject.Layer = RailLayers.Crossing;
        triggerObject.Transform.Position = new Vector3(centre.X, pose.Position.Y, centre.Z);
        triggerObject.Transform.Rotation = Train.Heading(track);
        var trigger = triggerObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(CityRailwayModels.Width + 0.6f, 3f, TriggerReach * 2f);
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        var arms = triggerObject.AddComponent<RailRoadCrossing>();
        arms.crossing1 = booms[0];
        arms.crossing2 = booms[1];
        triggerObject.AddComponent<TrainCross>().anim = anim;
        var gate = triggerObject.AddComponent<CrossingTrafficGate>();
        gate.Junction = place.Name;
        gate.Traffic = traffic;
        return root;
    }

    /// <summary>
    /// The toll gate's greeting trigger across both carriageways (<paramref name="reach"/> metres either side of
    /// the middle), a raised barrier at each outer edge and the idle buttons.
    /// </summary>
    public static GameObject TollGate(Scene scene, GameObject parent, MapPlace place, float reach, Material trim)
    {
        var root = scene.CreateObject("TollGate", parent);
        root.Transform.SetPositionAndRotation(place.Position, MathX.Euler(0f, place.Heading, 0f));
        var s = new MeshSink();
        // The barriers stand open: the gate only greets.
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (reach + 0.6f);
            s.Transform = Matrix4x4.Identity;
            s.Box(new Vector3(x, 0.6f, -2.2f), new Vector3(0.4f, 1.2f, 0.4f), Pole, 0.03f);
            s.Box(new Vector3(x, 0.95f, -2.2f), new Vector3(0.45f, 0.3f, 0.45f), Red, 0.03f);
            // Raised nearly upright, leaning over the lanes.
            s.Transform = Matrix4x4.CreateRotationZ(side * MathF.PI * 0.42f) * Matrix4x4.CreateTranslation(x, 1.1f, -2.2f);
            int pieces = (int)MathF.Ceiling(reach / 0.9f);
            for (int k = 0; k < pieces; k++)
            {
                s.Box(new Vector3(-side * (0.4f + (k * 0.9f)), 0f, 0f), new Vector3(0.9f, 0.12f, 0.1f), k % 2 == 0 ? Red : White);
            }
        }
        s.Transform = Matrix4x4.Identity;
        AddMesh(root, s.ToMesh("TollBarriers"), trim, isStatic: true);

        var gate = scene.CreateObject("TallgateTrigger", root);
        gate.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(reach * 2f, 3f, 2f);
        var voice = gate.AddComponent<AudioSource>();
        voice.Clip = CityRailwaySounds.TollGreeting();
        voice.SpatialBlend = 1f;
        voice.MinDistance = 8f;
        gate.AddComponent<TallgateTrigger>().Voice = voice;
        scene.CreateObject("StopandGo", root).AddComponent<StopandGo>();
        return root;
    }

    /// <summary>A low platform beside the track at a station, on the side away from the loop's centre.</summary>
    public static GameObject Platform(Scene scene, GameObject parent, RailPath path, RailStation station, float length, Material trim)
    {
        var root = scene.CreateObject($"Platform {station.Name}", parent);
        var s = new MeshSink();
        var solids = new List<(Vector3, Vector3, Quaternion)>();
        const float pieces = 8;
        for (int k = 0; k < pieces; k++)
        {
            float a = station.Distance - (length * 0.5f) + (length * k / pieces);
            float b = a + (length / pieces);
            var p0 = path.PositionAt(a);
            var p1 = path.PositionAt(b);
            var along = Flat(p1 - p0);
            var side = new Vector3(along.Z, 0f, -along.X);
            var mid = ((p0 + p1) * 0.5f) + (side * 3.4f);
            var rotation = Train.Heading(along);
            s.Transform = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(mid.X, 0f, mid.Z);
            float len = Vector3.Distance(p0, p1) + 0.05f;
            s.Box(new Vector3(0f, 0.15f, 0f), new Vector3(3.2f, 0.3f, len), Concrete);
            s.Box(new Vector3(-1.45f, 0.305f, 0f), new Vector3(0.3f, 0.01f, len), CityRailwayModels.WarningYellow);
            if (k == pieces / 2)
            {
                // A shelter at the middle of the platform.
                s.Box(new Vector3(0.9f, 2.7f, 0f), new Vector3(2.4f, 0.15f, 8f), Red);
                foreach (float z in new[] { -3.5f, 3.5f })
                {
                    s.Box(new Vector3(1.7f, 1.5f, z), new Vector3(0.12f, 2.4f, 0.12f), Pole);
                }
                s.Box(new Vector3(1.75f, 1.6f, 0f), new Vector3(0.05f, 1.6f, 6.6f), CityRailwayModels.Glass);
            }
            solids.Add((new Vector3(mid.X, 0.15f, mid.Z), new Vector3(3.2f, 0.3f, len), rotation));
        }
        AddMesh(root, s.ToMesh($"Platform {station.Name}"), trim, isStatic: true);
        int n = 0;
        foreach (var (centre, size, rotation) in solids)
        {
            var go = scene.CreateObject($"PlatformSolid{n++}", root);
            go.Transform.SetPositionAndRotation(centre, rotation);
            go.AddComponent<BoxCollider>().Size = size;
        }
        return root;
    }

    private static Transform Boom(Scene scene, GameObject root, int index, Vector3 foot, Vector3 pointing, float length, Vector3 facing, Material trim, Material lamp)
    {
        var post = scene.CreateObject($"Post{index}", root);
        post.Transform.LocalPosition = foot;
        post.Transform.LocalRotation = Train.Heading(facing);
        var s = new MeshSink();
        s.Box(new Vector3(0f, 1.7f, 0f), new Vector3(0.16f, 3.4f, 0.16f), Pole);
        s.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f), Pole, 0.04f);
        // Crossbuck, and the lamp housings either side facing the traffic.
        foreach (float tilt in new[] { 0.6f, -0.6f })
        {
            s.Transform = Matrix4x4.CreateRotationZ(tilt) * Matrix4x4.CreateTranslation(0f, 3.1f, 0.1f);
            s.Box(Vector3.Zero, new Vector3(1.3f, 0.2f, 0.03f), White);
            s.Box(new Vector3(0f, 0f, 0.016f), new Vector3(1.2f, 0.08f, 0.01f), Red);
        }
        s.Transform = Matrix4x4.Identity;
        s.Box(new Vector3(0f, 2.35f, 0.1f), new Vector3(1.1f, 0.12f, 0.1f), Black);
        foreach (float x in new[] { -0.45f, 0.45f })
        {
            s.Box(new Vector3(x, 2.35f, 0.12f), new Vector3(0.36f, 0.36f, 0.12f), Black, 0.03f);
        }
        AddMesh(post, s.ToMesh("CrossingPost"), trim, isStatic: true);
        for (int k = 0; k < 2; k++)
        {
            var lit = scene.CreateObject($"Lamp{index}{(k == 0 ? 'a' : 'b')}", root);
            // Under the crossing's root, where the clips find them by name.
            lit.Transform.Position = post.Transform.TransformPoint(new Vector3(k == 0 ? -0.45f : 0.45f, 2.35f, 0.19f));
            lit.Transform.Rotation = post.Transform.Rotation * MathX.Euler(90f, 0f, 0f);
            var r = lit.AddComponent<MeshRenderer>();
            r.Mesh = LampDisc;
            r.Material = lamp;
            lit.SetActive(false);
        }

        // The swivel RailRoadCrossing turns (world rotation ±90° about y); below it the boom points across the road
        // when the swivel reads "on".
        var swivel = scene.CreateObject($"Boom{index}", root);
        swivel.Transform.LocalPosition = foot + new Vector3(0f, BoomHeight, 0f) + (pointing * 0.35f);
        swivel.Transform.Rotation = RailRoadCrossing.Back;
        var turn = scene.CreateObject("Swing", swivel);
        turn.Transform.LocalRotation = Quaternion.Inverse(RailRoadCrossing.Across) * Train.Heading(pointing);
        var arm = scene.CreateObject("Arm", turn);
        arm.Transform.LocalRotation = MathX.Euler(RaisedPitch, 0f, 0f);
        var a = new MeshSink();
        const float piece = 0.8f;
        int count = Math.Max(2, (int)MathF.Round(length / piece));
        for (int k = 0; k < count; k++)
        {
            a.Box(new Vector3(0f, 0f, 0.3f + ((k + 0.5f) * length / count)), new Vector3(0.1f, 0.14f, length / count), k % 2 == 0 ? Red : White);
        }
        a.Box(new Vector3(0f, 0f, -0.35f), new Vector3(0.3f, 0.3f, 0.6f), Black, 0.03f);
        a.Box(new Vector3(0.12f, 0f, 0f), new Vector3(0.1f, 0.3f, 0.3f), Pole);
        AddMesh(arm, a.ToMesh("CrossingBoom"), trim, isStatic: false);
        return swivel.Transform;
    }

    /// <summary>Booms down, lamps flashing in turn.</summary>
    private static AnimationClip OpenClip()
    {
        var clip = new AnimationClip("open");
        for (int i = 1; i <= 2; i++)
        {
            clip.AddRotation($"Boom{i}/Swing/Arm", new Keyframe<Vector3>(0f, new Vector3(RaisedPitch, 0f, 0f)), new Keyframe<Vector3>(BoomSeconds, Vector3.Zero));
            clip.AddActive($"Lamp{i}a", Flashes(FlashSeconds, first: true));
            clip.AddActive($"Lamp{i}b", Flashes(FlashSeconds, first: false));
        }
        return clip;
    }

    /// <summary>Booms up while the lamps still flash, then dark.</summary>
    private static AnimationClip ClossClip()
    {
        var clip = new AnimationClip("closs");
        for (int i = 1; i <= 2; i++)
        {
            clip.AddRotation($"Boom{i}/Swing/Arm", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(BoomSeconds, new Vector3(RaisedPitch, 0f, 0f)));
            clip.AddActive($"Lamp{i}a", Flashes(BoomSeconds, first: true));
            clip.AddActive($"Lamp{i}b", Flashes(BoomSeconds, first: false));
        }
        return clip;
    }

    private static Keyframe<bool>[] Flashes(float seconds, bool first)
    {
        int n = (int)(seconds / FlashPeriod);
        var keys = new Keyframe<bool>[n + 1];
        for (int k = 0; k < n; k++)
        {
            keys[k] = new Keyframe<bool>(k * FlashPeriod, (k % 2 == 0) == first);
        }
        keys[n] = new Keyframe<bool>(n * FlashPeriod, false);
        return keys;
    }

    /// <summary>Direction (flat, unit) and half width of the street nearest <paramref name="point"/>, if any.</summary>
    private static Vector3? RoadAt(CityMap map, Vector3 point, out float halfWidth)
    {
        halfWidth = DefaultHalfRoad;
        MapStreet? best = null;
        float bestGap = float.MaxValue;
        foreach (var street in map.Streets)
        {
            var ab = street.To - street.From;
            if (ab.LengthSquared() < 1e-4f)
            {
                continue;
            }
            float t = Math.Clamp(Vector3.Dot(point - street.From, ab) / ab.LengthSquared(), 0f, 1f);
            float gap = Vector3.DistanceSquared(street.From + (ab * t), point);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = street;
            }
        }
        if (best is null)
        {
            return null;
        }
        halfWidth = best.LanesEachWay * best.LaneWidth;
        return Flat(best.To - best.From);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    internal static GameObject AddMesh(GameObject go, Mesh mesh, Material material, bool isStatic)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = isStatic;
        return go;
    }
}
