using System.Numerics;
using DriveTown.Engine.Core;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// What every wheel of a car reads in one physics step, worked out once for them all: the car's up
/// axis, its heading with and without the steering, and the body's motion, which holds still through
/// the step (forces only wait in the body until the physics world applies them).
/// </summary>
internal readonly struct StepFrame
{
    private static readonly Quaternion NoSteer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0f);

    public StepFrame(Quaternion rotation, float steerDegrees, Vector3 velocity, Vector3 angularVelocity, Vector3 centreOfMass)
    {
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        SteerDegrees = steerDegrees;
        SteeredHeading = Vector3.Transform(Vector3.UnitZ, rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerDegrees * MathX.Deg2Rad));
        StraightHeading = Vector3.Transform(Vector3.UnitZ, rotation * NoSteer);
        Velocity = velocity;
        AngularVelocity = angularVelocity;
        CentreOfMass = centreOfMass;
    }

    /// <summary>The car's up axis, world space.</summary>
    public Vector3 Up { get; }

    /// <summary>Steering angle of the steered wheels, degrees.</summary>
    public float SteerDegrees { get; }

    /// <summary>Where a steered wheel points, before it is laid into the ground plane.</summary>
    public Vector3 SteeredHeading { get; }

    /// <summary>Where a wheel that does not steer points.</summary>
    public Vector3 StraightHeading { get; }

    /// <summary>The body's velocity at the start of the step.</summary>
    public Vector3 Velocity { get; }

    /// <summary>The body's angular velocity at the start of the step.</summary>
    public Vector3 AngularVelocity { get; }

    /// <summary>The body's centre of mass, world space.</summary>
    public Vector3 CentreOfMass { get; }

    /// <summary>Velocity of a point of the body, world space (as the rigid body works it out).</summary>
    public Vector3 PointVelocity(Vector3 point) => Velocity + Vector3.Cross(AngularVelocity, point - CentreOfMass);
}
