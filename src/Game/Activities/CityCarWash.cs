using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;

namespace DriveTown.Game.Activities;

/// <summary>
/// The car wash's moving parts at the map's "CarWash" point: two side brushes that close in from either side
/// along the world z axis, one top brush on a frame that holds it at rest height, and a sign lit on entry.
/// </summary>
public static class CityCarWash
{
    public const string PlaceName = "CarWash";

    /// <summary>The wash lane from its entry point along its heading, metres.</summary>
    public const float LaneLength = 30f;

    public const float LaneWidth = 7f;

    /// <summary>Along the lane, where the side brushes stand and where the top brush hangs: near the entry, under the wash's roof.</summary>
    public const float SideBrushAt = 3f;

    public const float TopBrushAt = 7f;

    /// <summary>Side brushes start this far either side of the lane's middle and close in from there.</summary>
    public const float SideBrushStart = 2.6f;

    public const float SideBrushRadius = 0.45f;

    /// <summary>Bristles from just above the floor, so a brush never touches the ground it stands on.</summary>
    public const float SideBrushBottom = 0.3f;

    public const float SideBrushHeight = 1.7f;

    public const float TopBrushRadius = 0.4f;

    /// <summary>The top brush's frame: posts whose tops hold the brush at rest above a low car.</summary>
    public const float RestHeight = 1.3f;

    public const float TopBrushLength = 4.6f;

    private const float PostHalfSpan = 2.05f;
    private const float FlapThickness = 0.06f;

    private static readonly Color Bristle = new(0.15f, 0.45f, 0.9f);
    private static readonly Color BristleLight = new(0.55f, 0.8f, 1f);
    private static readonly Color Steel = new(0.62f, 0.64f, 0.68f);
    private static readonly Color SignLit = new(0.2f, 0.9f, 1f);

    /// <summary>What was placed, for the scene and its checks.</summary>
    public sealed record Parts(CarWash Left, CarWash Right, CarWash2 Top, MOVEITTOM Entry, GameObject Sign);

    public static Parts Build(Scene scene, Vector3 entry, float heading)
    {
        var along = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, heading, 0f));
        var across = Vector3.Transform(Vector3.UnitX, MathX.Euler(0f, heading, 0f));
        var root = scene.CreateObject("CarWashBrushes");

        var sideAt = entry + (along * SideBrushAt);
        // Opposite creep: each side brush moves toward the other until they meet, or until a car holds them apart.
        var left = SideBrush(scene, root, "SideBrushLeft", sideAt - (Vector3.UnitZ * SideBrushStart), 1);
        var right = SideBrush(scene, root, "SideBrushRight", sideAt + (Vector3.UnitZ * SideBrushStart), -1);

        var topAt = entry + (along * TopBrushAt);
        var top = TopBrush(scene, root, topAt + (Vector3.UnitY * (RestHeight + TopBrushRadius)), heading);
        foreach (float side in new[] { -1f, 1f })
        {
            Solid(scene, root, "BrushPost", topAt + (across * (side * PostHalfSpan)) + (Vector3.UnitY * (RestHeight * 0.5f)), new Vector3(0.2f, RestHeight, 0.2f), heading, Steel);
        }

        var sign = Solid(scene, root, "WashSign", entry + (along * 1.5f) + (Vector3.UnitY * 3.6f), new Vector3(LaneWidth * 0.5f, 0.6f, 0.12f), heading, SignLit, collider: false);
        sign.GetComponent<MeshRenderer>()!.Material!.EmissionColor = SignLit;
        sign.SetActive(false);
        var gate = scene.CreateObject("WashEntry", root);
        gate.Transform.SetPositionAndRotation(entry + (along * 0.5f) + (Vector3.UnitY * 1.5f), MathX.Euler(0f, heading, 0f));
        var gateBox = gate.AddComponent<BoxCollider>();
        gateBox.Size = new Vector3(LaneWidth, 3f, 2f);
        gateBox.IsTrigger = true;
        var entryZone = gate.AddComponent(new MOVEITTOM { tom = sign });

        root.AddComponent(new WashClearance { Lane = LaneBounds(entry, along, across) });
        return new Parts(left, right, top, entryZone, sign);
    }

    private static (Vector3 Min, Vector3 Max) LaneBounds(Vector3 entry, Vector3 along, Vector3 across)
    {
        var a = entry - (across * LaneWidth);
        var b = entry + (along * LaneLength) + (across * LaneWidth);
        return (Vector3.Min(a, b) - new Vector3(0f, 1f, 0f), Vector3.Max(a, b) + new Vector3(0f, 6f, 0f));
    }

    private static CarWash SideBrush(Scene scene, GameObject root, string name, Vector3 foot, int ca)
    {
        var brush = scene.CreateObject(name, root);
        brush.Transform.Position = foot;
        Trigger(brush, new Vector3(0f, SideBrushBottom + (SideBrushHeight * 0.5f), 0f), new Vector3(SideBrushRadius * 2f, SideBrushHeight, SideBrushRadius * 2f));
        var spinner = scene.CreateObject("Bristles", brush);
        spinner.Transform.LocalPosition = new Vector3(0f, SideBrushBottom + (SideBrushHeight * 0.5f), 0f);
        spinner.AddComponent(new BrushSpin { DegreesPerSecond = ca * 300f });
        Bristles(scene, spinner, SideBrushRadius, SideBrushHeight);
        return brush.AddComponent(new CarWash { ca = ca });
    }

    private static CarWash2 TopBrush(Scene scene, GameObject root, Vector3 centre, float heading)
    {
        var brush = scene.CreateObject("TopBrush", root);
        brush.Transform.SetPositionAndRotation(centre, MathX.Euler(0f, heading, 0f));
        Trigger(brush, Vector3.Zero, new Vector3(TopBrushLength, TopBrushRadius * 2f, TopBrushRadius * 2f));
        var spinner = scene.CreateObject("Bristles", brush);
        // Lying across the lane: the bristles' axis is the brush's x.
        spinner.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        spinner.AddComponent(new BrushSpin { DegreesPerSecond = 300f });
        Bristles(scene, spinner, TopBrushRadius, TopBrushLength);
        return brush.AddComponent<CarWash2>();
    }

    // A kinematic trigger: it sees the car, the other brushes and the frame, and pushes nothing.
    private static void Trigger(GameObject brush, Vector3 centre, Vector3 size)
    {
        var box = brush.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        box.IsTrigger = true;
        var body = brush.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    private static void Bristles(Scene scene, GameObject spinner, float radius, float length)
    {
        var core = scene.CreateObject("Core", spinner);
        var coreRenderer = core.AddComponent<MeshRenderer>();
        coreRenderer.Mesh = Mesh.CreateCylinder(radius * 0.45f, length, 12);
        coreRenderer.Material = new Material("Brush core") { Color = Steel };
        var flapMesh = Mesh.CreateBox(new Vector3(radius * 1.1f, length * 0.98f, FlapThickness));
        var dark = new Material("Bristles") { Color = Bristle };
        var light = new Material("Bristles light") { Color = BristleLight };
        const int flaps = 8;
        for (int i = 0; i < flaps; i++)
        {
            float angle = 360f * i / flaps;
            var flap = scene.CreateObject("Flap", spinner);
            var turn = MathX.Euler(0f, angle, 0f);
            flap.Transform.LocalRotation = turn;
            flap.Transform.LocalPosition = Vector3.Transform(new Vector3(radius * 0.5f, 0f, 0f), turn);
            var r = flap.AddComponent<MeshRenderer>();
            r.Mesh = flapMesh;
            r.Material = i % 2 == 0 ? dark : light;
        }
    }

    private static GameObject Solid(Scene scene, GameObject root, string name, Vector3 centre, Vector3 size, float heading, Color colour, bool collider = true)
    {
        var go = scene.CreateObject(name, root);
        go.Transform.SetPositionAndRotation(centre, MathX.Euler(0f, heading, 0f));
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.CreateBox(Vector3.One);
        r.Material = new Material(name) { Color = colour };
        if (collider)
        {
            go.AddComponent<BoxCollider>();
        }
        return go;
    }
}
