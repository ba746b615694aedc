using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content.School;

namespace DriveTown.Game.Scenes.School;

/// <summary>A level's goal zone: a trigger box over a painted bay, so the player sees where to park.</summary>
public static class SchoolGoal
{
    public const string Name = "Goal";

    /// <summary>Width of the painted bay lines, metres.</summary>
    private const float LineWidth = 0.15f;

    private static readonly Color LineColour = new(1f, 0.86f, 0.2f);
    private static readonly Color FloorColour = new(0.2f, 0.75f, 0.35f, 0.45f);

    /// <summary>Builds only the goal of <paramref name="level"/>; returns it, or null when the level has none.</summary>
    public static GameObject? Build(Scene scene, LevelDescription level) => level.Goal is null ? null : Zone(scene, level.Goal);

    /// <summary>The trigger box and its paint, turned to the goal's heading.</summary>
    public static GameObject Zone(Scene scene, LevelGoal goal, GameObject? parent = null)
    {
        var root = scene.CreateObject(Name, parent);
        root.Transform.SetPositionAndRotation(goal.Centre, MathX.Euler(0f, goal.Heading, 0f));
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = goal.Size;
        trigger.Center = new Vector3(0f, goal.Size.Y * 0.5f, 0f);

        var half = new Vector2(goal.Size.X, goal.Size.Z) * 0.5f;
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (Mesh.CreateBox(new Vector3(goal.Size.X + LineWidth, 0.02f, LineWidth)), Matrix4x4.CreateTranslation(0f, 0.015f, half.Y)),
            (Mesh.CreateBox(new Vector3(goal.Size.X + LineWidth, 0.02f, LineWidth)), Matrix4x4.CreateTranslation(0f, 0.015f, -half.Y)),
            (Mesh.CreateBox(new Vector3(LineWidth, 0.02f, goal.Size.Z)), Matrix4x4.CreateTranslation(half.X, 0.015f, 0f)),
            (Mesh.CreateBox(new Vector3(LineWidth, 0.02f, goal.Size.Z)), Matrix4x4.CreateTranslation(-half.X, 0.015f, 0f)),
        };
        Paint(scene, root, "GoalLines", Mesh.Combine(parts, "GoalLines"), new Material("GoalLines") { Color = LineColour, Unlit = true });
        var floor = Paint(scene, root, "GoalFloor", Mesh.CreatePlane(goal.Size.X, goal.Size.Z), new Material("GoalFloor") { Color = FloorColour, Transparent = true, Unlit = true });
        floor.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        return root;
    }

    private static GameObject Paint(Scene scene, GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = scene.CreateObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go;
    }
}
