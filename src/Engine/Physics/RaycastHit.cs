using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Engine.Physics;

/// <summary>Result of a ray or sphere cast.</summary>
public struct RaycastHit
{
    /// <summary>World position of the hit.</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the hit, pointing back towards the ray.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray origin along its (normalised) direction.</summary>
    public float Distance;

    /// <summary>The collider hit.</summary>
    public Collider Collider;

    /// <summary>The collider's rigidbody, or null for static colliders.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform Transform => Collider.Transform;
}
