/*
 * Builds the objects the physics tests share and records the contact callbacks they receive. The
 * builders create an object, place it, add a collider and, for boxes and balls, a Rigidbody;
 * ground and trigger zones get none and so stay static. The builders return the part tests work
 * with most, from which the GameObject can be reached to add a ContactLog. The engine calls the
 * log's handlers while the host steps, and tests read its lists afterwards.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
namespace DriveTown.Engine.Tests.Physics;

/// <summary>Small builders for physics tests: a ground, boxes, balls and a recorder of contact callbacks.</summary>
internal static class PhysicsScene
{
    public static GameObject Ground(World world, float size = 100f, float y = 0f)
    {
        var go = world.CreateObject("Ground");
        // The box is 1 m thick, so its centre goes half a metre down to leave the top surface
        // exactly at y.
        go.Transform.Position = new Vector3(0f, y - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return go;
    }

    /// <summary>
    /// Without a size this is a unit cube, which rests with its centre 0.5 above the ground. The 1
    /// kg default is what tests of contact impulses count on.
    /// </summary>
    public static Rigidbody Box(World world, Vector3 position, Vector3? size = null, float mass = 1f, string name = "Box")
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static Rigidbody Ball(World world, Vector3 position, float radius = 0.5f, string name = "Ball")
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    public static BoxCollider TriggerZone(World world, Vector3 position, Vector3 size, string name = "Zone")
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }
}

/// <summary>Writes every contact callback it gets as "Kind:OtherName", one per call.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<Vector3> RelativeVelocities = new();
    /// <summary>
    /// Filled only by an enter that has contact points, so its indices need not match those of
    /// RelativeVelocities.
    /// </summary>
    public readonly List<Vector3> Normals = new();
    public Vector3 LastStayImpulse;

    /// <summary>
    /// The colon ends the kind, so a kind is matched whole and not as the beginning of a longer
    /// one.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    protected override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.Name);

    protected override void OnTriggerStay(Collider other) => Events.Add("TriggerStay:" + other.Name);

    protected override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("CollisionEnter:" + collision.GameObject.Name);
        RelativeVelocities.Add(collision.RelativeVelocity);
        if (collision.ContactCount > 0)
        {
            Normals.Add(collision.GetContact(0).Normal);
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        Events.Add("CollisionStay:" + collision.GameObject.Name);
        // Overwritten by each stay, so after a settling period it holds the impulse of the latest
        // step, not a sum.
        LastStayImpulse = collision.Impulse;
    }

    protected override void OnCollisionExit(Collision collision) => Events.Add("CollisionExit:" + collision.GameObject.Name);
}
