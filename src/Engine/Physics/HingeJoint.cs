using System.Numerics;
using DriveTown.Engine.Core;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace DriveTown.Engine.Physics;

/// <summary>A door-like joint: the bodies share the anchor and turn only about <see cref="Axis"/>, optionally within limits.</summary>
public sealed class HingeJoint : Joint
{
    private Vector3 _axis = Vector3.UnitX;
    private bool _useLimits;
    private JointLimits _limits = new(-180f, 180f);
    private JHinge? _joint;

    /// <summary>Turning axis in this object's local space; need not be unit length.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (value.LengthSquared() == 0f)
            {
                throw new ArgumentException("A hinge axis cannot be zero.", nameof(value));
            }
            _axis = value;
            Changed();
        }
    }

    /// <summary>Whether <see cref="Limits"/> bound the angle.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            ApplyLimit();
        }
    }

    /// <summary>Allowed angle range in degrees, used while <see cref="UseLimits"/> is on.</summary>
    public JointLimits Limits
    {
        get => _limits;
        set
        {
            if (value.Min > value.Max)
            {
                throw new ArgumentException($"Hinge limit minimum {value.Min} is above maximum {value.Max}.", nameof(value));
            }
            _limits = value;
            ApplyLimit();
        }
    }

    /// <summary>Current angle in degrees about the axis since the joint was made.</summary>
    public float Angle => _joint is not null && _joint.HingeAngle.IsValid ? _joint.HingeAngle.Angle.Degree : 0f;

    /// <summary>Whether the hinge currently acts in the simulation.</summary>
    public override bool IsActive => _joint is not null && _joint.HingeAngle.IsValid;

    private AngularLimit CurrentLimit() =>
        _useLimits ? AngularLimit.FromDegree(_limits.Min, _limits.Max) : AngularLimit.Full;

    private void ApplyLimit()
    {
        if (IsActive)
        {
            _joint!.HingeAngle.Limit = CurrentLimit();
        }
    }

    private protected override void Create(JWorld world, JRigidBody body1, JRigidBody body2, Vector3 anchorWorld, Vector3? connectedWorld)
    {
        var axis = Vector3.Normalize(Transform.TransformDirection(_axis));
        _joint = new JHinge(world, body1, body2, anchorWorld.ToJ(), axis.ToJ(), CurrentLimit(), JointDrive.None);
        if (connectedWorld is { } c)
        {
            _joint.BallSocket.Anchor2 = c.ToJ();
        }
    }

    private protected override void Destroy(JWorld world)
    {
        if (_joint is not null && _joint.HingeAngle.IsValid)
        {
            _joint.Remove();
        }
        _joint = null;
    }
}
