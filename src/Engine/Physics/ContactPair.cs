using System.Numerics;

namespace DriveTown.Engine.Physics;

/// <summary>Two colliders touching or overlapping, tracked across steps to tell enter, stay and exit apart.</summary>
internal sealed class ContactPair
{
    public readonly Vector3[] Points = new Vector3[Collision.MaxContacts];
    public readonly float[] Separations = new float[Collision.MaxContacts];

    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public bool IsTrigger;
    public bool IsNew;
    public bool Removed;
    public long LastStep;
    public int PointCount;

    /// <summary>Normal from A towards B.</summary>
    public Vector3 Normal;

    /// <summary>Velocity of B relative to A at the contact, read before the solver ran.</summary>
    public Vector3 RelativeVelocity;

    /// <summary>Impulse the solver gave B in the last step (A got the opposite).</summary>
    public Vector3 ImpulseOnB;

    public void Reset(Collider a, Collider b, long key, bool trigger)
    {
        A = a;
        B = b;
        Key = key;
        IsTrigger = trigger;
        IsNew = true;
        Removed = false;
        LastStep = -1;
        PointCount = 0;
        Normal = Vector3.Zero;
        RelativeVelocity = Vector3.Zero;
        ImpulseOnB = Vector3.Zero;
    }

    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);
}
