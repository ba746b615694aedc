/*
 * Assembles a cap from four simple meshes under one root object. Build creates the root and calls
 * Part once per piece; piece offsets are local to that root, so moving it carries the whole cap.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Garage.Hats;

/// <summary>A police cap built from a dark crown, a peak and a gold badge.</summary>
public static class PoliceHat
{
    private static readonly Color Navy = new(0.08f, 0.1f, 0.22f);
    private static readonly Color Gold = new(0.95f, 0.78f, 0.2f);

    /// <summary>A cap as a child of <paramref name="parent"/> sitting at <paramref name="at"/>.</summary>
    public static GameObject Build(World world, GameObject parent, Vector3 at)
    {
        var hat = world.CreateObject(Plates.CarDressing.PoliceHatName, parent);
        hat.Transform.LocalPosition = at;
        // The 0.06 offset is half the 0.12 height, which puts a centred cylinder's base at the
        // hat's origin.
        Part(world, hat, "Crown", Mesh.CreateCylinder(0.16f, 0.12f, 20), new Vector3(0f, 0.06f, 0f), Navy);
        Part(world, hat, "Top", Mesh.CreateCylinder(0.19f, 0.03f, 20), new Vector3(0f, 0.13f, 0f), Navy);
        Part(world, hat, "Peak", Mesh.CreateBox(new Vector3(0.26f, 0.02f, 0.12f)), new Vector3(0f, 0.01f, 0.17f), new Color(0.02f, 0.02f, 0.03f));
        // With a depth of 0.01 centred at 0.162, the badge spans 0.157 to 0.167 and so stands out
        // of the 0.16 crown.
        Part(world, hat, "Badge", Mesh.CreateBox(new Vector3(0.06f, 0.06f, 0.01f)), new Vector3(0f, 0.07f, 0.162f), Gold);
        return hat;
    }

    private static void Part(World world, GameObject hat, string name, Mesh mesh, Vector3 at, Color colour)
    {
        var part = world.CreateObject(name, hat);
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name) { Color = colour };
    }
}
