using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// One ray-cast suspension wheel, on a child object of the vehicle. The object's position is the
/// top of the suspension travel; the wheel centre hangs up to <see cref="SuspensionDistance"/>
/// below it. <see cref="Visual"/> (optional) is moved to the wheel centre, steered and spun.
/// </summary>
public sealed class VehicleWheel : Component
{
    /// <summary>Tyre radius, metres.</summary>
    public float Radius { get; set; } = 0.32f;

    /// <summary>Suspension travel, metres.</summary>
    public float SuspensionDistance { get; set; } = 0.2f;

    /// <summary>Spring rate, N/m; 0 lets the controller tune it for a half-travel static sag.</summary>
    public float Spring { get; set; }

    /// <summary>Damper rate, N·s/m; 0 lets the controller tune it.</summary>
    public float Damper { get; set; }

    /// <summary>Camber in degrees (visual tilt, sent over the network).</summary>
    public float Camber
    {
        get;
        set
        {
            field = value;
            CamberTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -value * MathX.Deg2Rad);
        }
    }

    // The camber as a turn of the tyre, made when the camber is set rather than every frame.
    internal Quaternion CamberTurn { get; private set; } = Quaternion.Identity;

    /// <summary>Turned by the steering.</summary>
    public bool CanSteer { get; set; }

    /// <summary>Driven by the engine.</summary>
    public bool CanPower { get; set; }

    /// <summary>Has a service brake.</summary>
    public bool CanBrake { get; set; } = true;

    /// <summary>Held by the handbrake.</summary>
    public bool CanHandbrake { get; set; }

    /// <summary>Share of the service brake torque on this wheel, 0..1 (front wheels usually more).</summary>
    public float BrakeBias { get; set; } = 0.5f;

    /// <summary>The wheel's visual model, moved and turned to follow the wheel.</summary>
    public Transform? Visual { get; set; }

    /// <summary>Wheel and tyre inertia, kg·m²; 0 derives it from the radius.</summary>
    public float Inertia { get; set; }

    /// <summary>Spin and tyre state, stepped by the controller.</summary>
    public WheelSolver Solver { get; } = new();

    // ---- state written by the controller every physics step ----

    /// <summary>The wheel touched the ground in the last physics step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Ground contact point, world space (valid while grounded).</summary>
    public Vector3 GroundPoint { get; internal set; }

    /// <summary>Ground normal at the contact, world space.</summary>
    public Vector3 GroundNormal { get; internal set; } = Vector3.UnitY;

    /// <summary>The collider's object under the wheel, or null.</summary>
    public GameObject? GroundObject { get; internal set; }

    /// <summary>The rigid body under the wheel, or null for static ground.</summary>
    public Rigidbody? GroundBody { get; internal set; }

    /// <summary>How far the spring is compressed, metres (0 = fully extended).</summary>
    public float Compression { get; internal set; }

    /// <summary>Suspension force this step, newtons.</summary>
    public float SuspensionForce { get; internal set; }

    /// <summary>Current steering angle, degrees (positive turns right).</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Spin in revolutions per minute.</summary>
    public float Rpm => VehicleUnits.ToRpm(Solver.AngularVelocity);

    /// <summary>Longitudinal slip ratio of the last sub-step.</summary>
    public float ForwardSlip => Solver.SlipRatio;

    /// <summary>Slip angle in radians of the last sub-step.</summary>
    public float SidewaysSlip => Solver.SlipAngle;

    /// <summary>Skid intensity 0..1 for sound and marks: grows with sliding slip while grounded.</summary>
    public float SkidAmount { get; internal set; }

    /// <summary>Spin angle of the visual, degrees.</summary>
    public float SpinAngle { get; internal set; }

    // The contact patch's heading and right axes of this physics step, set with the contact.
    internal Vector3 ContactForward;
    internal Vector3 ContactRight;
}
