using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.School;

/// <summary>
/// A piece's own frame inside a level (its position and heading), so a piece is drawn and made solid in its own
/// coordinates: x across, y up from its base, z the way it faces. Boxes may tilt (a ramp's slab), which the level's
/// heading-only helpers do not offer.
/// </summary>
internal readonly struct PieceFrame
{
    private readonly LevelBuild _build;
    private readonly Matrix4x4 _pose;
    private readonly Quaternion _turn;

    public PieceFrame(LevelBuild build, LevelPiece piece)
    {
        _build = build;
        _turn = MathX.Euler(0f, piece.Heading, 0f);
        _pose = Matrix4x4.CreateFromQuaternion(_turn) * Matrix4x4.CreateTranslation(piece.Position);
    }

    public LevelBuild Build => _build;

    /// <summary>A point of the piece's frame in the level's.</summary>
    public Vector3 Point(Vector3 local) => Vector3.Transform(local, _pose);

    public void Box(Color colour, Vector3 centre, Vector3 size) => Box(colour, centre, size, Quaternion.Identity);

    public void Box(Color colour, Vector3 centre, Vector3 size, Quaternion tilt) =>
        _build.Shape(Mesh.CreateBox(Vector3.One), colour, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(tilt) * Matrix4x4.CreateTranslation(centre) * _pose);

    /// <summary>A box that is drawn and solid.</summary>
    public void SolidBox(Color colour, Vector3 centre, Vector3 size, Quaternion tilt, string name = "Solid")
    {
        Box(colour, centre, size, tilt);
        Solid(centre, size, tilt, name);
    }

    public void SolidBox(Color colour, Vector3 centre, Vector3 size, string name = "Solid") => SolidBox(colour, centre, size, Quaternion.Identity, name);

    /// <summary>A static collider box, not drawn.</summary>
    public BoxCollider Solid(Vector3 centre, Vector3 size, Quaternion tilt, string name = "Solid")
    {
        var solid = _build.Scene.CreateObject(name, _build.Solids);
        solid.Layer = SchoolLayers.Pieces;
        solid.Transform.LocalPosition = Point(centre);
        solid.Transform.LocalRotation = _turn * tilt;
        var box = solid.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A solid-looking wedge on the piece's base: <paramref name="run"/> long along z, rising from nothing at -z to <paramref name="rise"/> at +z.</summary>
    public void Wedge(Color colour, float width, float rise, float run) =>
        _build.Shape(WedgeMesh(width, rise, run), colour, _pose);

    private static Mesh WedgeMesh(float width, float rise, float run)
    {
        float w = width * 0.5f, r = run * 0.5f;
        Vector3 lowL = new(-w, 0f, -r), lowR = new(w, 0f, -r);
        Vector3 baseL = new(-w, 0f, r), baseR = new(w, 0f, r);
        Vector3 topL = new(-w, rise, r), topR = new(w, rise, r);
        var middle = new Vector3(0f, rise / 3f, r / 3f);
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        void Face(params Vector3[] corners)
        {
            int first = vertices.Count;
            vertices.AddRange(corners);
            for (int i = 1; i + 1 < corners.Length; i++)
            {
                int a = first, b = first + i, c = first + i + 1;
                // Every face looks away from the wedge's middle, whichever way its corners were listed.
                var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                if (Vector3.Dot(n, vertices[a] - middle) < 0f)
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
        return mesh;
    }
}
