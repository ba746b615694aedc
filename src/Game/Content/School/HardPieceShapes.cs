using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.School;

/// <summary>
/// What the harder levels' pieces are drawn and made solid with: vertex-coloured boxes and wedges merged into one
/// static mesh per piece, and static box colliders on children of the piece.
/// </summary>
internal sealed class HardPieceShapes
{
    public static readonly Color Concrete = new(0.62f, 0.62f, 0.60f);
    public static readonly Color DarkConcrete = new(0.45f, 0.45f, 0.44f);
    public static readonly Color Paint = new(0.92f, 0.92f, 0.88f);
    public static readonly Color Yellow = new(0.95f, 0.78f, 0.10f);
    public static readonly Color Black = new(0.08f, 0.08f, 0.09f);
    public static readonly Color Red = new(0.78f, 0.12f, 0.10f);
    public static readonly Color Steel = new(0.55f, 0.57f, 0.60f);
    public static readonly Color Rubber = new(0.12f, 0.12f, 0.12f);

    /// <summary>Lift of paint above the surface it lies on, so it never fights the surface for depth.</summary>
    public const float PaintLift = 0.012f;

    private readonly List<(Mesh, Matrix4x4)> _parts = [];

    /// <summary>A piece's root: placed at its position, turned by its heading about y.</summary>
    public static GameObject Root(GameObject parent, string name, Vector3 position, float heading)
    {
        var root = parent.World.CreateObject(name, parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = MathX.Euler(0f, heading, 0f);
        return root;
    }

    public static void Solid(GameObject owner, Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var solid = owner.World.CreateObject("Solid", owner);
        solid.Transform.LocalPosition = centre;
        solid.Transform.LocalRotation = rotation;
        solid.AddComponent<BoxCollider>().Size = size;
    }

    public static void Solid(GameObject owner, Vector3 centre, Vector3 size) => Solid(owner, centre, size, Quaternion.Identity);

    public HardPieceShapes Box(Vector3 centre, Vector3 size, Color color) => Box(centre, size, Quaternion.Identity, color);

    public HardPieceShapes Box(Vector3 centre, Vector3 size, Quaternion rotation, Color color)
    {
        var box = Mesh.CreateBox(Vector3.One);
        Colour(box, color);
        _parts.Add((box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre)));
        return this;
    }

    /// <summary>A solid wedge standing on y = 0: <paramref name="run"/> long along z, rising from nothing at -z to <paramref name="rise"/> at +z.</summary>
    public HardPieceShapes Wedge(Vector3 at, float width, float rise, float run, Color color)
    {
        float w = width * 0.5f, r = run * 0.5f;
        Vector3 lowL = new(-w, 0f, -r), lowR = new(w, 0f, -r);
        Vector3 baseL = new(-w, 0f, r), baseR = new(w, 0f, r);
        Vector3 topL = new(-w, rise, r), topR = new(w, rise, r);
        var centre = new Vector3(0f, rise / 3f, r / 3f);
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        void Face(params Vector3[] corners)
        {
            int first = vertices.Count;
            vertices.AddRange(corners);
            for (int i = 1; i + 1 < corners.Length; i++)
            {
                int a = first, b = first + i, c = first + i + 1;
                // Faces point away from the wedge's middle, whichever way their corners were listed.
                var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                if (Vector3.Dot(n, vertices[a] - centre) < 0f)
                {
                    (b, c) = (c, b);
                }
                triangles.AddRange([a, b, c]);
            }
        }
        Face(lowL, lowR, topR, topL);
        Face(lowL, baseL, baseR, lowR);
        Face(baseL, topL, topR, baseR);
        Face(lowL, topL, baseL);
        Face(lowR, baseR, topR);
        var mesh = new Mesh("Wedge") { Vertices = [.. vertices], Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        Colour(mesh, color);
        _parts.Add((mesh, Matrix4x4.CreateTranslation(at)));
        return this;
    }

    /// <summary>Draws what was added as one static mesh on <paramref name="owner"/>.</summary>
    public MeshRenderer Draw(GameObject owner, string name)
    {
        var go = owner.World.CreateObject(name, owner);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Combine(_parts, name);
        r.Material = new Material("SchoolFlat");
        r.IsStatic = true;
        _parts.Clear();
        return r;
    }

    private static void Colour(Mesh mesh, Color color)
    {
        var colors = new Color[mesh.VertexCount];
        Array.Fill(colors, color);
        mesh.Colors = colors;
    }
}
