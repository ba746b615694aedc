using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Scenes;

namespace DriveTown.Game.Content.School;

/// <summary>
/// Turns a level description into objects: the yard, every piece by its kind, and the goal — the object named
/// <see cref="GoalName"/> with a trigger box on <see cref="SchoolLayers.Goal"/>, which only the player's car meets,
/// and its bay painted round it. The goal's behaviour (the clear test) is the level scene's to add.
/// </summary>
public static class LevelLayout
{
    public const string RootName = "SchoolLevel";

    public const string GoalName = "Goal";

    /// <summary>The painted bay reaches this far beyond the goal's box on each side (x) and at each end (z), metres.</summary>
    public static readonly Vector2 BayMargin = new(0.6f, 1.2f);

    public static BuiltLevel Build(Scene scene, LevelDescription level)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(level);
        SchoolLayers.Apply(PhysicsWorld.For(scene.World));
        var root = scene.CreateObject(RootName);
        root.Layer = SchoolLayers.Pieces;
        var build = new LevelBuild(scene, root, level);

        LevelYard.Build(build);
        var pieces = new List<GameObject>();
        foreach (var piece in level.Pieces)
        {
            if (!LevelPieceKinds.TryGet(piece.Kind, out var kind))
            {
                // The loader refuses such levels; a description made in code can still name one.
                scene.World.Log.Warn($"School level {level.Number}: no piece kind '{piece.Kind}'; left out.");
                continue;
            }
            if (kind.Build(build, piece) is { } built)
            {
                pieces.Add(built);
            }
        }
        var (goal, trigger) = Goal(build, level.Goal);
        build.Finish();
        return new BuiltLevel(level, root, goal, trigger, Vector3.Zero, Quaternion.Identity, pieces);
    }

    private static (GameObject, BoxCollider) Goal(LevelBuild build, LevelGoal zone)
    {
        var goal = build.Scene.CreateObject(GoalName, build.Root);
        goal.Layer = SchoolLayers.Goal;
        goal.Transform.LocalPosition = zone.Centre;
        goal.Transform.LocalRotation = MathX.Euler(0f, zone.Heading, 0f);
        var trigger = goal.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, zone.Size.Y * 0.5f, 0f);
        trigger.Size = zone.Size;

        var bay = new Vector2(zone.Size.X + (2f * BayMargin.X), zone.Size.Z + (2f * BayMargin.Y));
        var rotation = MathX.Euler(0f, zone.Heading, 0f);
        build.Box(LevelColours.GoalFill, zone.Centre + new Vector3(0f, YardPieces.PaintLift * 0.5f, 0f), new Vector3(bay.X, 0.01f, bay.Y), zone.Heading);
        YardPieces.PaintBay(build, zone.Centre + new Vector3(0f, 0.002f, 0f), bay, zone.Heading, LevelColours.Yellow, openFront: false);
        // A "P" in white paint at the bay's far end, read from the car as it comes in.
        var p = zone.Centre + Vector3.Transform(new Vector3(0f, YardPieces.PaintLift + 0.002f, (bay.Y * 0.5f) - 1f), rotation);
        float w = YardPieces.LineWidth * 1.5f;
        build.Box(LevelColours.Paint, p + Vector3.Transform(new Vector3(-0.25f, 0f, 0f), rotation), new Vector3(w, 0.01f, 1f), zone.Heading);
        build.Box(LevelColours.Paint, p + Vector3.Transform(new Vector3(0.05f, 0f, 0.42f), rotation), new Vector3(0.6f, 0.01f, w), zone.Heading);
        build.Box(LevelColours.Paint, p + Vector3.Transform(new Vector3(0.05f, 0f, 0.02f), rotation), new Vector3(0.6f, 0.01f, w), zone.Heading);
        build.Box(LevelColours.Paint, p + Vector3.Transform(new Vector3(0.35f, 0f, 0.22f), rotation), new Vector3(w, 0.01f, 0.45f), zone.Heading);
        return (goal, trigger);
    }
}
