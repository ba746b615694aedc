/*
 * Keeps the list of joints in the world, rebuilding those tied to a body when it joins or leaves,
 * and records which body pairs are to ignore each other.
 */
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace DriveTown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> _joints = new();

    internal JWorld Jitter => _jitter;

    internal void AddJoint(Joint joint)
    {
        // Adding a joint again does not list it twice, but still rebuilds it.
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }
        joint.Rebuild(this);
    }

    internal void RemoveJoint(Joint joint)
    {
        _joints.Remove(joint);
        joint.Release(this);
    }

    /// <summary>Remakes the joints that hang on this body; the rest keep their reference pose and limits.</summary>
    private void RebuildJoints(Rigidbody rb)
    {
        if (_joints.Count == 0)
        {
            return;
        }
        // Iterates over a copy, so the list may change during a rebuild.
        foreach (var j in _joints.ToArray())
        {
            if (ReferenceEquals(j.ConnectedBody, rb) || ReferenceEquals(j.GetComponent<Rigidbody>(), rb))
            {
                j.Rebuild(this);
            }
        }
    }

    internal void IgnoreBodies(JRigidBody a, JRigidBody b, bool ignore)
    {
        // Lower id first, so (a, b) and (b, a) set and clear the same entry.
        var key = a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
        if (ignore)
        {
            _ignoredBodyPairs.Add(key);
        }
        else
        {
            _ignoredBodyPairs.Remove(key);
        }
    }
}
