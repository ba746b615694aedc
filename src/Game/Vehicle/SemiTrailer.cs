/*
 * Build assembles the trailer in code under one root object: visible body, six wheels, collider
 * and physics, then the coupling point. The root's origin lies at ground level in the middle of
 * the trailer, with the front towards +Z, and the part positions are worked out from the constants
 * in metres. Boxes merges the coloured body parts into a single mesh. The caller chooses the pose
 * and receives the root.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Vehicle;

/// <summary>The semi-trailer that the tractor unit (car 8) couples to: a box on two rear axles with a kingpin at the front.</summary>
internal static class SemiTrailer
{
    public const string Name = "Trailer";
    public const string AttachPoint = "AttachPoint";

    private const float Length = 12f;
    private const float Width = 2.5f;
    private const float DeckHeight = 1.3f;
    private const float WheelRadius = 0.5f;
    private const float LegRadius = 0.3f;
    /// <summary>
    /// Suspension travel. Half of it separates each wheel mount from its tyre, so a change moves
    /// the mounts but not the resting height of the tyres.
    /// </summary>
    private const float Travel = 0.22f;
    private const float Mass = 6000f;

    /// <summary>
    /// Creates a new trailer with its own meshes and materials on each call; nothing is cached or
    /// shared between trailers.
    /// </summary>
    public static GameObject Build(Scene scene, Vector3 position, Quaternion rotation)
    {
        var trailer = scene.CreateObject(Name);
        trailer.Transform.SetPositionAndRotation(position, rotation);

        var body = scene.CreateObject("Body", trailer);
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = Boxes(
        [
            (new Vector3(0f, DeckHeight + 1.35f, 0f), new Vector3(Width, 2.7f, Length), new Color(0.85f, 0.85f, 0.82f)),
            (new Vector3(0f, DeckHeight - 0.15f, 0f), new Vector3(Width * 0.8f, 0.3f, Length), new Color(0.1f, 0.1f, 0.1f)),
            (new Vector3(0f, 0.55f, (Length * 0.5f) - 3.5f), new Vector3(Width * 0.7f, 0.1f, 0.2f), new Color(0.3f, 0.3f, 0.3f)),
        ]);
        r.Material = new Material("Trailer");

        // The quarter turn about Z lays an upright cylinder across the trailer, so that it rolls
        // along Z.
        var wheelMesh = Mesh.Combine([(Mesh.CreateCylinder(WheelRadius, 0.55f, 12), Matrix4x4.CreateRotationZ(MathF.PI * 0.5f))], "TrailerWheel");
        var legMesh = Mesh.Combine([(Mesh.CreateCylinder(LegRadius, 0.25f, 8), Matrix4x4.CreateRotationZ(MathF.PI * 0.5f))], "TrailerLeg");
        var wheelMaterial = new Material("TrailerWheel") { Color = new Color(0.08f, 0.08f, 0.09f) };
        var wheels = scene.CreateObject("Wheels", trailer);
        int n = 0;
        // Two rear axles, and the landing legs' small rollers at the front so the trailer stands level on its own.
        foreach (var (z, radius, mesh) in new[]
        {
            ((-Length * 0.5f) + 1.6f, WheelRadius, wheelMesh),
            ((-Length * 0.5f) + 3.0f, WheelRadius, wheelMesh),
            ((Length * 0.5f) - 2.2f, LegRadius, legMesh),
        })
        {
            foreach (float x in new[] { -Width * 0.5f + 0.3f, Width * 0.5f - 0.3f })
            {
                var mount = scene.CreateObject("Wheel" + n++, wheels);
                // The mount sits half the travel above the wheel centre and the tyre hangs the
                // same amount below it. For radius 0.5 that is 0.61 and then 0.5, so the tyre's
                // lowest point is at 0; a leg roller of radius 0.3 also ends at 0, which keeps the
                // trailer level.
                mount.Transform.LocalPosition = new Vector3(x, radius + (Travel * 0.5f), z);
                var tyre = scene.CreateObject("Tyre", mount);
                tyre.Transform.LocalPosition = new Vector3(0f, -Travel * 0.5f, 0f);
                var wr = tyre.AddComponent<MeshRenderer>();
                wr.Mesh = mesh;
                wr.Material = wheelMaterial;
                mount.AddComponent(new VehicleWheel { Radius = radius, SuspensionDistance = Travel, Visual = tyre.Transform, CanBrake = false });
            }
        }

        var box = trailer.AddComponent<BoxCollider>();
        // The collider covers heights 1.05 to 3.95, so its underside clears the ground and the
        // wheels carry the load.
        box.Center = new Vector3(0f, DeckHeight + 1.2f, 0f);
        box.Size = new Vector3(Width, 2.9f, Length);
        trailer.AddComponent<Rigidbody>().Mass = Mass;
        // A controller without an engine gives the trailer sprung, gripping wheels; nobody drives it.
        trailer.AddComponent(new VehicleController { Mass = Mass, CentreOfMass = new Vector3(0f, 1.2f, 0f), CanControl = false, UseResetUpright = false });
        trailer.GetComponent<VehicleController>()!.EngineRunning = false;
        trailer.AddComponent<VehicleTrailer>();
        trailer.AddComponent<TrailerCoupling>();

        // The kingpin: the tractor's fifth wheel meets it here.
        var attach = scene.CreateObject(AttachPoint, trailer);
        // This puts the point at height 0.9 and z = 4.8, that is 1.2 behind the front edge and
        // under the frame. The trigger around it reaches from 0.5 to 1.3 in height and from 4.2 to
        // 5.4 in z.
        attach.Transform.LocalPosition = new Vector3(0f, DeckHeight - 0.4f, (Length * 0.5f) - 1.2f);
        var trigger = attach.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.2f, 0.8f, 1.2f);
        attach.AddComponent<TrailerAttachPoint>();
        return trailer;
    }

    private static Mesh Boxes(IEnumerable<(Vector3 Centre, Vector3 Size, Color Color)> boxes)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        foreach (var (centre, size, color) in boxes)
        {
            var box = Mesh.CreateBox(Vector3.One);
            // The colour is stored in the vertices, so parts of different colours can be merged
            // into one mesh with one material.
            var colors = new Color[box.VertexCount];
            Array.Fill(colors, color);
            box.Colors = colors;
            // Scale must come before translation, since matrices here apply from left to right.
            // Reversed, the frame's centre height of 1.15 would itself be scaled by 0.3 and end at
            // 0.345.
            parts.Add((box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre)));
        }
        return Mesh.Combine(parts, "Trailer");
    }
}
