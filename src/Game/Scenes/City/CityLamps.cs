using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// Street lamps at the map's lamp points: a pole and an arm toward the street, merged with the rest of the city,
/// and on each lamp's own object a thin pole collider and the glow, a child named "flare" that night switches.
/// </summary>
internal static class CityLamps
{
    public const string LampName = "StreetLamp";

    /// <summary>The glow's object name, which the day and night pieces look for.</summary>
    public const string FlareName = "flare";

    private const float PoleHeight = 6.5f;
    private const float ArmLength = 1.8f;
    private static readonly Vector3 FlareSize = new(0.5f, 0.1f, 0.28f);

    private static readonly Color Metal = new(0.28f, 0.30f, 0.32f);

    /// <summary>The glow: a thin slab seen from below and the sides, no top (the arm covers it).</summary>
    private static Mesh FlareMesh()
    {
        var box = Mesh.CreateBox(FlareSize);
        var keep = new List<int>();
        var tris = box.Triangles;
        var verts = box.Vertices;
        for (int i = 0; i < tris.Length; i += 3)
        {
            bool top = verts[tris[i]].Y > 0f && verts[tris[i + 1]].Y > 0f && verts[tris[i + 2]].Y > 0f;
            if (!top)
            {
                keep.AddRange([tris[i], tris[i + 1], tris[i + 2]]);
            }
        }
        box.Triangles = [.. keep];
        box.Name = "Flare";
        return box;
    }

    public static void Build(CityBuild b)
    {
        var m = b.Materials;
        var flareMesh = FlareMesh();
        var parent = b.Scene.CreateObject("StreetLamps", b.Root);
        foreach (var place in b.Map.StreetLamps)
        {
            var foot = place.Position;
            var rotation = MathX.Euler(0f, place.Heading, 0f);
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            b.Details.Prism(m.Trim, foot, 0.11f, 0.07f, PoleHeight, 4, Metal, cap: false);
            var armMid = foot + new Vector3(0f, PoleHeight - 0.1f, 0f) + (forward * (ArmLength * 0.5f));
            // Arm and lamp head in one piece; the glow fills its underside.
            b.Details.Box(m.Trim, armMid + (forward * 0.15f) - new Vector3(0f, 0.05f, 0f), new Vector3(0.36f, 0.16f, ArmLength + 0.3f), place.Heading, Metal, ends: false);

            var lamp = b.Scene.CreateObject(LampName, parent);
            lamp.Transform.SetPositionAndRotation(foot, rotation);
            var pole = lamp.AddComponent<BoxCollider>();
            pole.Center = new Vector3(0f, PoleHeight * 0.5f, 0f);
            pole.Size = new Vector3(0.25f, PoleHeight, 0.25f);
            b.Solids.Counted();

            var flare = b.Scene.CreateObject(FlareName, lamp);
            flare.Layer = CityDetailCulling.DetailLayer;
            flare.Transform.LocalPosition = new Vector3(0f, PoleHeight - 0.28f, ArmLength);
            var glow = flare.AddComponent<MeshRenderer>();
            glow.Mesh = flareMesh;
            glow.Material = m.Flare;
            glow.CastShadows = false;
            glow.IsStatic = true;
        }
    }
}
