using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;

namespace DriveTown.Game.Activities;

/// <summary>
/// Keeps the car wash's brushes blind to the building around them (walls, floor, kerbs): a brush backs off from
/// whatever it touches without end, so one pressed against a wall would back away through it for good. They still
/// feel cars, walkers, each other and the top brush's own frame.
/// </summary>
public sealed class WashClearance : Behaviour
{
    /// <summary>World box around the wash lane; fixed colliders reaching into it are ignored by the brushes.</summary>
    public (Vector3 Min, Vector3 Max) Lane;

    // Started once every scene of the frame is built, so the city's walls exist by then.
    protected override void Start()
    {
        var brushes = new List<Collider>();
        foreach (var brush in GameObject.GetComponentsInChildren<CarWash>())
        {
            brushes.AddRange(brush.GameObject.GetComponents<Collider>());
        }
        foreach (var brush in GameObject.GetComponentsInChildren<CarWash2>())
        {
            brushes.AddRange(brush.GameObject.GetComponents<Collider>());
        }
        var physics = PhysicsWorld.For(World);
        foreach (var fixedCollider in World.FindObjectsOfType<Collider>())
        {
            if (fixedCollider.AttachedRigidbody is not null || fixedCollider.IsTrigger || fixedCollider is CharacterController
                || fixedCollider.Transform.IsChildOf(Transform) || !Overlaps(fixedCollider.Bounds))
            {
                continue;
            }
            foreach (var brush in brushes)
            {
                physics.IgnoreCollision(brush, fixedCollider);
            }
        }
    }

    private bool Overlaps((Vector3 Min, Vector3 Max) b) =>
        b.Min.X <= Lane.Max.X && b.Max.X >= Lane.Min.X && b.Min.Y <= Lane.Max.Y && b.Max.Y >= Lane.Min.Y && b.Min.Z <= Lane.Max.Z && b.Max.Z >= Lane.Min.Z;
}
