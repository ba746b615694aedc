using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;

namespace DriveTown.Game.Content.School;

/// <summary>
/// A level laid out in a scene: its root, the goal (the object named "Goal" with its trigger box), where the car
/// starts, and the pieces that have objects of their own (cones, parked cars …), in the order of the file.
/// </summary>
public sealed record BuiltLevel(
    LevelDescription Level,
    GameObject Root,
    GameObject Goal,
    BoxCollider GoalTrigger,
    Vector3 StartPosition,
    Quaternion StartRotation,
    IReadOnlyList<GameObject> Pieces);
