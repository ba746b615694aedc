/*
 * Joins two bodies rigidly by pairing two Jitter constraints: a ball socket holds the anchor
 * points together and a fixed angle stops relative rotation. Create and Destroy handle them as a
 * pair.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace DriveTown.Engine.Physics;

/// <summary>Holds the two bodies in their relative pose at the time the joint is made.</summary>
public sealed class FixedJoint : Joint
{
    private BallSocket? _socket;
    private FixedAngle? _angle;

    /// <summary>Whether the joint currently acts in the simulation.</summary>
    public override bool IsActive => _socket is { IsValid: true };

    private protected override void Create(JWorld world, JRigidBody body1, JRigidBody body2, Vector3 anchorWorld, Vector3? connectedWorld)
    {
        _socket = world.CreateConstraint<BallSocket>(body1, body2);
        _socket.Initialize(anchorWorld.ToJ());
        // Initialize starts both anchors at anchorWorld; a separate connected point replaces only
        // the second body's.
        if (connectedWorld is { } c)
        {
            _socket.Anchor2 = c.ToJ();
        }
        _angle = world.CreateConstraint<FixedAngle>(body1, body2);
        // Takes the bodies' current relative orientation as the target, so they must already be
        // posed.
        _angle.Initialize();
    }

    private protected override void Destroy(JWorld world)
    {
        // Skips a constraint Jitter has already invalidated; clearing the fields makes a repeated
        // call harmless.
        if (_socket is { IsValid: true })
        {
            world.Remove(_socket);
        }
        if (_angle is { IsValid: true })
        {
            world.Remove(_angle);
        }
        _socket = null;
        _angle = null;
    }
}
