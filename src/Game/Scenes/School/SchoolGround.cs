/*
 * Creates the yard that levels are driven on: grass, asphalt and a kerb as static meshes, one flat
 * collider under them, and driving bounds at the yard's edge. Centre and HalfSize fix the asphalt,
 * kerb and bounds together, giving x from -40 to 40 and z from -30 to 90. The meshes have no
 * colliders of their own, so the kerb is purely visual and DrivingBounds marks the limit.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Scenes.School;

/// <summary>The training ground every level stands on: an asphalt yard in grass, walled in, under daylight.</summary>
public static class SchoolGround
{
    public const string Name = "TrainingGround";

    /// <summary>Centre of the yard: levels lie ahead of the start at the origin, with room behind it to back up.</summary>
    public static readonly Vector3 Centre = new(0f, 0f, 30f);

    /// <summary>Half the yard's width (x) and length (z), metres.</summary>
    public static readonly Vector2 HalfSize = new(40f, 60f);

    private static readonly Color Asphalt = new(0.27f, 0.28f, 0.3f);
    private static readonly Color Grass = new(0.33f, 0.5f, 0.27f);
    private static readonly Color Kerb = new(0.7f, 0.7f, 0.68f);

    public static void Install(Scene scene)
    {
        var root = scene.CreateObject(Name);
        // Lies 2 cm below the asphalt so the two overlapping planes don't flicker.
        Static(scene, root, "Grass", Mesh.CreatePlane(400f, 400f), Grass, new Vector3(Centre.X, -0.02f, Centre.Z));
        Static(scene, root, "Yard", Mesh.CreatePlane(HalfSize.X * 2f, HalfSize.Y * 2f), Asphalt, Centre);
        // The end kerbs are 1 m longer than the yard, reaching x = 40.5, so they cover the corners
        // where the side kerbs end at 40.25.
        var kerbs = new List<(Mesh, Matrix4x4)>
        {
            (Mesh.CreateBox(new Vector3((HalfSize.X * 2f) + 1f, 0.15f, 0.5f)), Matrix4x4.CreateTranslation(Centre.X, 0.075f, Centre.Z + HalfSize.Y)),
            (Mesh.CreateBox(new Vector3((HalfSize.X * 2f) + 1f, 0.15f, 0.5f)), Matrix4x4.CreateTranslation(Centre.X, 0.075f, Centre.Z - HalfSize.Y)),
            (Mesh.CreateBox(new Vector3(0.5f, 0.15f, HalfSize.Y * 2f)), Matrix4x4.CreateTranslation(Centre.X + HalfSize.X, 0.075f, Centre.Z)),
            (Mesh.CreateBox(new Vector3(0.5f, 0.15f, HalfSize.Y * 2f)), Matrix4x4.CreateTranslation(Centre.X - HalfSize.X, 0.075f, Centre.Z)),
        };
        // Placed at zero because the matrices above already hold world positions; passing Centre
        // here would shift the kerb twice.
        Static(scene, root, "YardEdge", Mesh.Combine(kerbs, "YardEdge"), Kerb, Vector3.Zero);
        var ground = scene.CreateObject("GroundCollider", root);
        // Half the 1 m box height down, which puts its top at y = 0, level with the asphalt.
        ground.Transform.Position = new Vector3(Centre.X, -0.5f, Centre.Z);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        DrivingBounds.Install(scene, Centre, HalfSize);
    }

    /// <summary>
    /// The name also becomes the material's name. IsStatic declares the mesh as fixed, so objects
    /// that move should not be made through here.
    /// </summary>
    private static void Static(Scene scene, GameObject parent, string name, Mesh mesh, Color colour, Vector3 position)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name) { Color = colour };
        renderer.IsStatic = true;
    }
}
