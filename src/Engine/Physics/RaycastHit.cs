using System.Numerics;

namespace DriveTown.Engine;

/// <summary>Result of a ray or sphere cast.</summary>
public struct RaycastHit
{
    public Vector3 Point;

    /// <summary>Surface normal at the hit, pointing back towards the ray.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray origin along its (normalised) direction.</summary>
    public float Distance;

    public Collider Collider;

    /// <summary>The collider's rigidbody, or null for static colliders.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform Transform => Collider.Transform;
}
