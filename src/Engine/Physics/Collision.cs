using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Engine.Physics;

/// <summary>
/// A solid contact as seen from the object receiving the callback. The engine reuses one instance
/// for every callback, so copy out what must outlive the call.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 8;

    private readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];
    private int _count;

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's rigidbody, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other body relative to this one at the contact, before the solver resolved it.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>
    /// Impulse the solver applied to this body's side of the contact in the last sub-step (the whole step at
    /// the default of one sub-step).
    /// </summary>
    public Vector3 Impulse { get; private set; }

    /// <summary>Contact points this step (none on exit).</summary>
    public int ContactCount => _count;

    /// <summary>The contact points of this step.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, _count);

    /// <summary>One contact point, 0 to <see cref="ContactCount"/> − 1.</summary>
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)_count ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Reset(Collider other, Vector3 relativeVelocity, Vector3 impulse)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
        _count = 0;
    }

    internal void AddContact(in ContactPoint contact)
    {
        if (_count < MaxContacts)
        {
            _contacts[_count++] = contact;
        }
    }
}
