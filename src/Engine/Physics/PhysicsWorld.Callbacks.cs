/*
 * Turns one contact pair and its phase into calls on behaviours. Deliver branches on whether the
 * pair is a trigger, then serves one side after the other. On each side the collider's own object
 * comes first, then the object of its owning rigidbody when that is a different one. A behaviour
 * is called only if its type overrides the matching method. Collision calls share a single
 * Collision object, so deliveries must not nest.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using static DriveTown.Engine.Core.BehaviourOverrides;

namespace DriveTown.Engine.Physics;

// Enter, stay and exit delivered to the behaviours on both sides of a pair.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Keyed by runtime type, so a derived behaviour gets its own entry. Entries never go stale,
    /// because a type's overrides are fixed once it is loaded.
    /// </summary>
    private readonly Dictionary<Type, PhysicsCallbacks> _callbackCache = new();
    /// <summary>
    /// Its contents last only until the next receiver's refill, so a behaviour that keeps the
    /// reference later reads another contact's data.
    /// </summary>
    private readonly Collision _collision = new();

    /// <summary>
    /// The phase picks both the flag to test and the method to call; the switches below treat any
    /// value but Enter and Stay as Exit.
    /// </summary>
    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    private void Deliver(ContactPair pair, Phase phase)
    {
        if (pair.IsTrigger)
        {
            SendTrigger(pair.A, pair.B, phase);
            SendTrigger(pair.B, pair.A, phase);
        }
        else
        {
            SendCollision(pair, true, phase);
            SendCollision(pair, false, phase);
        }
    }

    private void SendTrigger(Collider self, Collider other, Phase phase)
    {
        var flag = phase switch { Phase.Enter => PhysicsCallbacks.TriggerEnter, Phase.Stay => PhysicsCallbacks.TriggerStay, _ => PhysicsCallbacks.TriggerExit };
        var go = self.GameObject;
        SendTriggerTo(go, other, phase, flag);
        var rbObject = self.Owner?.GameObject;
        if (rbObject is not null && !ReferenceEquals(rbObject, go))
        {
            SendTriggerTo(rbObject, other, phase, flag);
        }
    }

    private void SendTriggerTo(GameObject go, Collider other, Phase phase, PhysicsCallbacks flag)
    {
        // Tested for each object in turn, since a callback that ran just before may have destroyed
        // it or switched it off. This holds for Exit too, so an inactive object gets no exit call.
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !Receives(b, flag))
            {
                continue;
            }
            try
            {
                switch (phase)
                {
                    case Phase.Enter:
                        b.CallOnTriggerEnter(other);
                        break;
                    case Phase.Stay:
                        b.CallOnTriggerStay(other);
                        break;
                    default:
                        b.CallOnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                // Caught per behaviour, so one that throws is reported and the rest still get
                // their call.
                _world.ReportFailure(b, ex);
            }
        }
    }

    private void SendCollision(ContactPair pair, bool toA, Phase phase)
    {
        var self = toA ? pair.A : pair.B;
        var other = toA ? pair.B : pair.A;
        var flag = phase switch { Phase.Enter => PhysicsCallbacks.CollisionEnter, Phase.Stay => PhysicsCallbacks.CollisionStay, _ => PhysicsCallbacks.CollisionExit };
        var go = self.GameObject;
        var rbObject = self.Owner?.GameObject;
        bool toRb = rbObject is not null && !ReferenceEquals(rbObject, go);
        // Skips the vector work and contact filling when neither object listens. toRb is tested
        // first because it proves rbObject is not null.
        if (!Wants(go, flag) && !(toRb && Wants(rbObject!, flag)))
        {
            return;
        }
        // Seen from self: the normal points from the other collider towards self.
        var n = pair.Normal.LengthSquared() > 0f ? Vector3.Normalize(pair.Normal) : Vector3.Zero;
        // Both sides read one stored pair, so signs flip by side: a pair normal of (0, 1, 0)
        // reaches the toA side as (0, -1, 0) and the other side unchanged.
        var normal = toA ? -n : n;
        var rel = toA ? pair.RelativeVelocity : -pair.RelativeVelocity;
        var impulse = toA ? -pair.ImpulseOnB : pair.ImpulseOnB;
        SendCollisionTo(go, self, other, normal, rel, impulse, pair, phase, flag);
        if (toRb)
        {
            SendCollisionTo(rbObject!, self, other, normal, rel, impulse, pair, phase, flag);
        }
    }

    /// <summary>
    /// self and other stay the two touching colliders even when go is the rigidbody's object, so a
    /// contact still names the collider that was hit.
    /// </summary>
    private void SendCollisionTo(GameObject go, Collider self, Collider other, Vector3 normal, Vector3 rel, Vector3 impulse,
        ContactPair pair, Phase phase, PhysicsCallbacks flag)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !Receives(b, flag))
            {
                continue;
            }
            // Refill per receiver: an earlier one may have read or changed nothing, but the instance is shared.
            _collision.Reset(other, rel, impulse);
            if (phase != Phase.Exit)
            {
                for (int k = 0; k < pair.PointCount; k++)
                {
                    _collision.AddContact(new ContactPoint(pair.Points[k], normal, pair.Separations[k], self, other));
                }
            }
            try
            {
                switch (phase)
                {
                    case Phase.Enter:
                        b.CallOnCollisionEnter(_collision);
                        break;
                    case Phase.Stay:
                        b.CallOnCollisionStay(_collision);
                        break;
                    default:
                        b.CallOnCollisionExit(_collision);
                        break;
                }
            }
            catch (Exception ex)
            {
                _world.ReportFailure(b, ex);
            }
        }
    }

    /// <summary>
    /// Uses the same tests as SendCollisionTo; if the two drift apart, SendCollision could return
    /// early and drop calls that were due.
    /// </summary>
    private bool Wants(GameObject go, PhysicsCallbacks flag)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return false;
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && Receives(b, flag))
            {
                return true;
            }
        }
        return false;
    }

    // Contact callbacks reach disabled behaviours too, so a behaviour can re-enable itself.
    private bool Receives(Behaviour b, PhysicsCallbacks flag) => !b.IsDestroyed && b.Awoken && (CallbacksOf(b.GetType()) & flag) != 0;

    private PhysicsCallbacks CallbacksOf(Type type)
    {
        if (_callbackCache.TryGetValue(type, out var flags))
        {
            return flags;
        }
        flags = PhysicsCallbacks.None;
        // The name is a plain string, so renaming a callback needs a change here as well. Flags
        // add up: overriding OnTriggerEnter and OnCollisionExit gives 1 | 32 = 33.
        if (Overrides(type, "OnTriggerEnter", typeof(Collider)))
        {
            flags |= PhysicsCallbacks.TriggerEnter;
        }
        if (Overrides(type, "OnTriggerStay", typeof(Collider)))
        {
            flags |= PhysicsCallbacks.TriggerStay;
        }
        if (Overrides(type, "OnTriggerExit", typeof(Collider)))
        {
            flags |= PhysicsCallbacks.TriggerExit;
        }
        if (Overrides(type, "OnCollisionEnter", typeof(Collision)))
        {
            flags |= PhysicsCallbacks.CollisionEnter;
        }
        if (Overrides(type, "OnCollisionStay", typeof(Collision)))
        {
            flags |= PhysicsCallbacks.CollisionStay;
        }
        if (Overrides(type, "OnCollisionExit", typeof(Collision)))
        {
            flags |= PhysicsCallbacks.CollisionExit;
        }
        // None is stored too, so types without callbacks are also examined just once.
        _callbackCache[type] = flags;
        return flags;
    }
}
