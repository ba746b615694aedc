using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace DriveTown.Engine.Physics;

/// <summary>A ball-and-socket joint (a trailer coupling): the anchor is shared, rotation is free.</summary>
public sealed class BallJoint : Joint
{
    private BallSocket? _socket;

    /// <summary>Whether the socket currently acts in the simulation.</summary>
    public override bool IsActive => _socket is { IsValid: true };

    private protected override void Create(JWorld world, JRigidBody body1, JRigidBody body2, Vector3 anchorWorld, Vector3? connectedWorld)
    {
        _socket = world.CreateConstraint<BallSocket>(body1, body2);
        _socket.Initialize(anchorWorld.ToJ());
        if (connectedWorld is { } c)
        {
            _socket.Anchor2 = c.ToJ();
        }
    }

    private protected override void Destroy(JWorld world)
    {
        if (_socket is { IsValid: true })
        {
            world.Remove(_socket);
        }
        _socket = null;
    }
}
