using System.Numerics;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// Grass to the horizon and the one ground collider under the whole city: every road lies on its top, so the
/// streets, junctions and the highway drive as one seamless surface.
/// </summary>
internal static class CityGround
{
    /// <summary>The grass runs this far past the walls so the edge of the world is never seen.</summary>
    private const float Beyond = 900f;

    /// <summary>The grass lies just under the roads, which sit on the collider's top at y = 0.</summary>
    private const float GrassHeight = -0.03f;

    private const float ColliderDepth = 2f;

    /// <summary>The collider reaches past the walls, so a car pressed against one still stands on ground.</summary>
    private const float ColliderMargin = 40f;

    public static void Build(CityBuild b)
    {
        float h = b.Map.HalfSize;
        var ground = b.Scene.CreateObject("Ground", b.Root);
        float e = h + Beyond;
        var grass = ground.AddComponent<MeshRenderer>();
        grass.Mesh = GroundMesh(e, GrassHeight, 5f);
        grass.Material = b.Materials.Grass;
        grass.IsStatic = true;
        var box = ground.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -ColliderDepth * 0.5f, 0f);
        box.Size = new Vector3((h + ColliderMargin) * 2f, ColliderDepth, (h + ColliderMargin) * 2f);
        b.Solids.Counted();
    }

    /// <summary>A grid of quads, so lighting and fog are worked out on pieces no bigger than the camera's reach.</summary>
    private static Mesh GroundMesh(float half, float y, float tile)
    {
        const int cells = 24;
        var mesh = Mesh.CreatePlane(half * 2f, half * 2f, cells, cells);
        var v = mesh.Vertices;
        var uv = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = new Vector3(v[i].X, y, v[i].Z);
            uv[i] = new Vector2(v[i].X, v[i].Z) / tile;
        }
        mesh.Vertices = v;
        mesh.Uv = uv;
        return mesh;
    }
}
