/*
 * Builds the static scenery and colliders of a driving course as plain geometry computed in code.
 * Build creates one parent object and hangs a renderer object on it for each group of pieces. The
 * groups made of many boxes are merged into one mesh that carries its colours in the vertices.
 * Solid pieces are also passed to DriveTestSolids, which places each box in the local space of its
 * owner, so mesh and collider agree only while both use the same coordinates. ParkingBays creates
 * nothing; it hands out the poses at which DriveTestScene places the parked cars.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
namespace DriveTown.Game.Scenes.DriveTest;

/// <summary>
/// The test ground: grass, an asphalt pad with markings and kerbs, a hill with a plateau, jump ramps,
/// a cone slalom and a car park. Everything is static so the renderer merges it into a few batches.
/// </summary>
internal static class DriveTestCourse
{
    /// <summary>Where the player's car starts, facing +Z.</summary>
    public static readonly Vector3 SpawnPoint = new(0f, 0.3f, -10f);

    /// <summary>Where the trailer waits for the tractor unit: beside the start, nose forward, to be backed onto.</summary>
    public static readonly Vector3 TrailerPoint = new(-12f, 0f, -10f);

    /// <summary>
    /// The pad is centred on the origin, so it covers x from -60 to 60 and z from -80 to 80. Kerbs
    /// follow these two values, but the hill, ramps, cones, bays and painted lines use fixed
    /// coordinates and have to be moved by hand if the pad changes.
    /// </summary>
    private const float PadWidth = 120f;
    private const float PadLength = 160f;

    private static readonly Color Grass = new(0.30f, 0.48f, 0.22f);
    private static readonly Color Asphalt = new(0.20f, 0.21f, 0.23f);
    private static readonly Color Paint = new(0.92f, 0.92f, 0.88f);
    private static readonly Color KerbRed = new(0.75f, 0.12f, 0.10f);
    private static readonly Color Concrete = new(0.62f, 0.62f, 0.60f);
    private static readonly Color ConeOrange = new(1f, 0.45f, 0.05f);

    public static void Build(Scene scene, DriveTestSolids solids)
    {
        var course = scene.CreateObject("Course");
        var flat = new Material("CourseFlat");

        // The grass lies 1 cm below the asphalt plane so the two surfaces do not flicker where
        // they overlap.
        var grass = Static(scene, course, "Grass", Mesh.CreatePlane(600f, 600f), new Material("Grass") { Color = Grass });
        grass.Transform.LocalPosition = new Vector3(0f, -0.01f, 0f);
        // The box is 1 m thick and centred 0.5 m down in the grass object's space, which puts its
        // top level with the grass. The asphalt gets no collider of its own, so this box also
        // carries the cars on the pad.
        solids.Box(grass, new Vector3(0f, -0.5f, 0f), new Vector3(600f, 1f, 600f));

        Static(scene, course, "Asphalt", Mesh.CreatePlane(PadWidth, PadLength), new Material("Asphalt") { Color = Asphalt });
        Static(scene, course, "Markings", Markings(), flat);
        var kerbs = Static(scene, course, "Kerbs", Kerbs(), flat);
        // One long collider per side instead of one per kerb stone.
        solids.Box(kerbs, new Vector3(-PadWidth * 0.5f - 0.3f, 0.08f, 0f), new Vector3(0.6f, 0.16f, PadLength));
        solids.Box(kerbs, new Vector3(PadWidth * 0.5f + 0.3f, 0.08f, 0f), new Vector3(0.6f, 0.16f, PadLength));

        Hill(scene, course, solids);
        Ramps(scene, course, solids);
        var cones = Static(scene, course, "Cones", Cones(), flat);
        foreach (var at in ConePositions())
        {
            // Half of the 0.7 m height lifts the box so that it stands on the ground at the cone's
            // position.
            solids.Box(cones, at + new Vector3(0f, 0.35f, 0f), new Vector3(0.4f, 0.7f, 0.4f));
        }
    }

    /// <summary>Parking bays for the parked cars: position and heading in degrees.</summary>
    public static IEnumerable<(Vector3 Position, float Heading)> ParkingBays()
    {
        // Three rows across the car park at the far end; the middle row faces the other way.
        for (int row = 0; row < 3; row++)
        {
            for (int i = 0; i < 10; i++)
            {
                // Each bay centre lies midway between two lines drawn by Markings: bay 0 at x =
                // -40.5 sits between -45 and -36. The parked cars are matched to bays in this
                // order, row by row, so bay 10 is the first of the middle row, at z = 54.
                yield return (new Vector3(-40.5f + (i * 9f), 0.02f, 38f + (row * 16f)), row == 1 ? 180f : 0f);
            }
        }
    }

    private static GameObject Static(Scene scene, GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = scene.CreateObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = true;
        return go;
    }

    private static Mesh Boxes(IEnumerable<(Vector3 Centre, Vector3 Size, Quaternion Rotation, Color Color)> boxes, string name)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        foreach (var (centre, size, rotation, color) in boxes)
        {
            var box = Mesh.CreateBox(Vector3.One);
            var colors = new Color[box.VertexCount];
            Array.Fill(colors, color);
            box.Colors = colors;
            // Scale comes first, then rotation, then translation, because the leftmost matrix
            // applies first. Size is therefore measured along the box's own axes, even when it is
            // tilted.
            parts.Add((box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre)));
        }
        return Mesh.Combine(parts, name);
    }

    private static Mesh Markings()
    {
        var lines = new List<(Vector3, Vector3, Quaternion, Color)>();
        // A dashed centre line down the pad and the bay lines of the car park.
        for (float z = -70f; z < 30f; z += 6f)
        {
            // Dashes 3 m long every 6 m leave 3 m gaps; the last is centred at z = 26, short of
            // the car park. Their undersides are 5 mm above the asphalt.
            lines.Add((new Vector3(0f, 0.01f, z), new Vector3(0.2f, 0.01f, 3f), Quaternion.Identity, Paint));
        }
        for (int i = 0; i <= 10; i++)
        {
            for (int row = 0; row < 3; row++)
            {
                // Ten bays need eleven lines, and the row spacing of 16 m from z = 38 must match
                // ParkingBays.
                lines.Add((new Vector3(-45f + (i * 9f), 0.01f, 38f + (row * 16f)), new Vector3(0.15f, 0.01f, 6f), Quaternion.Identity, Paint));
            }
        }
        lines.Add((new Vector3(0f, 0.01f, -10f), new Vector3(6f, 0.01f, 0.3f), Quaternion.Identity, Paint));
        return Boxes(lines, "Markings");
    }

    private static IEnumerable<(Vector3 Centre, Vector3 Size)> KerbBoxes()
    {
        const float length = 2f;
        // Starting half a stone in from the pad's end gives centres from -79 to 79, so 80 stones
        // per side cover exactly the 160 m of the long colliders in Build.
        for (float z = -PadLength * 0.5f + 1f; z < PadLength * 0.5f; z += length)
        {
            yield return (new Vector3(-PadWidth * 0.5f - 0.3f, 0.08f, z), new Vector3(0.6f, 0.16f, length));
            yield return (new Vector3(PadWidth * 0.5f + 0.3f, 0.08f, z), new Vector3(0.6f, 0.16f, length));
        }
    }

    private static Mesh Kerbs()
    {
        int i = 0;
        // Stones arrive in left and right pairs, so halving the counter gives both sides the same
        // colour: 0 and 1 are red, 2 and 3 white, 4 and 5 red again.
        return Boxes(KerbBoxes().Select(k => (k.Centre, k.Size, Quaternion.Identity, (i++ / 2) % 2 == 0 ? KerbRed : Paint)), "Kerbs");
    }

    /// <summary>A 12 % climb to a plateau and back down, off the left of the pad.</summary>
    private static void Hill(Scene scene, GameObject course, DriveTestSolids solids)
    {
        const float rise = 3f;
        const float run = 25f;
        const float width = 10f;
        const float plateau = 14f;
        float angle = MathF.Atan2(rise, run);
        float slopeLength = MathF.Sqrt((rise * rise) + (run * run));
        float x = -35f;
        float z0 = -40f;
        // A negative pitch raises the +Z end. With 3 m over 25 m the angle is about 6.8 degrees
        // and the slab about 25.2 m long.
        var up = MathX.Euler(-angle * MathX.Rad2Deg, 0f, 0f);
        var down = MathX.Euler(angle * MathX.Rad2Deg, 0f, 0f);
        // The climb covers z from -40 to -15, the plateau -15 to -1 and the descent -1 to 24.
        // Centres sit 0.25 m low, half the slab thickness, so the sloping tops meet the plateau's
        // top at about 3 m. The plateau block reaches 0.5 m below ground.
        var pieces = new List<(Vector3 Centre, Vector3 Size, Quaternion Rotation, Color Color)>
        {
            (new Vector3(x, (rise * 0.5f) - 0.25f, z0 + (run * 0.5f)), new Vector3(width, 0.5f, slopeLength), up, Concrete),
            (new Vector3(x, rise - 0.25f - 1.5f, z0 + run + (plateau * 0.5f)), new Vector3(width, 3.5f, plateau), Quaternion.Identity, Concrete),
            (new Vector3(x, (rise * 0.5f) - 0.25f, z0 + run + plateau + (run * 0.5f)), new Vector3(width, 0.5f, slopeLength), down, Concrete),
        };
        var hill = Static(scene, course, "Hill", Boxes(pieces, "Hill"), new Material("CourseFlat"));
        foreach (var (centre, size, rotation, _) in pieces)
        {
            solids.Box(hill, centre, size, rotation);
        }
    }

    /// <summary>Two kicker ramps of different steepness on the right of the pad.</summary>
    private static void Ramps(Scene scene, GameObject course, DriveTestSolids solids)
    {
        var pieces = new List<(Vector3 Centre, Vector3 Size, Quaternion Rotation, Color Color)>();
        foreach (var (x, degrees, length) in new[] { (30f, 10f, 8f), (44f, 16f, 6f) })
        {
            float r = degrees * MathX.Deg2Rad;
            float h = MathF.Sin(r) * length;
            var rotation = MathX.Euler(-degrees, 0f, 0f);
            // Lowering the centre by the vertical share of half the 0.4 m thickness puts the top
            // face's lower edge at ground level and its lip at h: about 1.39 m for the 10 degree
            // ramp and 1.65 m for the 16 degree one. Both are climbed towards +Z.
            pieces.Add((new Vector3(x, (h * 0.5f) - (MathF.Cos(r) * 0.2f), -20f), new Vector3(6f, 0.4f, length), rotation, KerbRed));
        }
        var ramps = Static(scene, course, "Ramps", Boxes(pieces, "Ramps"), new Material("CourseFlat"));
        foreach (var (centre, size, rotation, _) in pieces)
        {
            solids.Box(ramps, centre, size, rotation);
        }
    }

    /// <summary>
    /// Both the cone mesh and the cone colliders read these positions, which keeps them together.
    /// The x alternates between 14 and 16.5 while z runs from -50 to 31.
    /// </summary>
    private static IEnumerable<Vector3> ConePositions()
    {
        for (int i = 0; i < 10; i++)
        {
            yield return new Vector3(14f + ((i % 2) * 2.5f), 0f, -50f + (i * 9f));
        }
    }

    /// <summary>Stepped low-poly cones: three stacked discs in orange and white.</summary>
    private static Mesh Cones()
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        foreach (var at in ConePositions())
        {
            var basePlate = Mesh.CreateBox(new Vector3(0.5f, 0.04f, 0.5f));
            Colour(basePlate, ConeOrange);
            parts.Add((basePlate, Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.02f, 0f))));
            float[] radii = [0.2f, 0.14f, 0.08f];
            for (int s = 0; s < radii.Length; s++)
            {
                var disc = Mesh.CreateCylinder(radii[s], 0.22f, 8);
                Colour(disc, s == 1 ? Paint : ConeOrange);
                // The step equals the disc height, so the discs stack without gaps.
                parts.Add((disc, Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.15f + (s * 0.22f), 0f))));
            }
        }
        return Mesh.Combine(parts, "Cones");
    }

    private static void Colour(Mesh mesh, Color color)
    {
        var colors = new Color[mesh.VertexCount];
        Array.Fill(colors, color);
        mesh.Colors = colors;
    }
}
