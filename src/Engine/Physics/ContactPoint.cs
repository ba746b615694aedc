using System.Numerics;

namespace DriveTown.Engine.Physics;

/// <summary>One point of a contact, seen from the object receiving the callback.</summary>
public readonly struct ContactPoint
{
    /// <summary>Makes a contact point.</summary>
    public ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>World position of the contact.</summary>
    public Vector3 Point { get; }

    /// <summary>Points from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Negative while the shapes overlap.</summary>
    public float Separation { get; }

    /// <summary>The collider of the object receiving the callback.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The collider it touches.</summary>
    public Collider OtherCollider { get; }
}
