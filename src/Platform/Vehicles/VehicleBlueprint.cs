using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// Dimensions and tuning of a drivable vehicle, and <see cref="Build"/> to assemble one: a root with
/// a rigid body, a box body collider, a <see cref="VehicleController"/> and one <see cref="VehicleWheel"/>
/// per axle end. The root's origin sits on the ground midway between the first and last axle.
/// </summary>
public sealed record VehicleBlueprint
{
    /// <summary>Body width (X), height (Y) and length (Z), metres.</summary>
    public Vector3 BodySize { get; init; } = new(1.8f, 1.4f, 4.5f);

    /// <summary>Gap under the body, metres.</summary>
    public float GroundClearance { get; init; } = 0.25f;

    /// <summary>Axle positions along Z, front first.</summary>
    public float[] AxleZ { get; init; } = [1.35f, -1.35f];

    /// <summary>Distance between the left and right wheels, metres.</summary>
    public float Track { get; init; } = 1.55f;

    /// <summary>Tyre radius, metres.</summary>
    public float WheelRadius { get; init; } = 0.32f;

    /// <summary>Suspension travel, metres.</summary>
    public float SuspensionDistance { get; init; } = 0.2f;

    /// <summary>Kilograms.</summary>
    public float Mass { get; init; } = 1400f;

    /// <summary>Centre of mass height above the ground, metres.</summary>
    public float CentreOfMassHeight { get; init; } = 0.45f;

    /// <summary>Peak engine torque, N·m.</summary>
    public float EngineTorque { get; init; } = 250f;

    /// <summary>Engine speed of the peak torque, rpm.</summary>
    public float PeakTorqueRpm { get; init; } = 4000f;

    /// <summary>Idle, rpm.</summary>
    public float IdleRpm { get; init; } = 800f;

    /// <summary>Rev limiter, rpm.</summary>
    public float MaxRpm { get; init; } = 6500f;

    /// <summary>Five forward ratios, first gear first.</summary>
    public float[] GearRatios { get; init; } = [3.6f, 2.15f, 1.45f, 1.07f, 0.85f];

    /// <summary>Reverse ratio.</summary>
    public float ReverseRatio { get; init; } = 3.4f;

    /// <summary>Final drive ratio.</summary>
    public float FinalDrive { get; init; } = 3.9f;

    /// <summary>Top speed, km/h.</summary>
    public float MaxSpeed { get; init; } = 190f;

    /// <summary>Steering lock at low speed, degrees.</summary>
    public float SteerAngle { get; init; } = 38f;

    /// <summary>Service brake torque, N·m.</summary>
    public float BrakeTorque { get; init; } = 1800f;

    /// <summary>Handbrake torque per rear wheel, N·m.</summary>
    public float HandbrakeTorque { get; init; } = 2500f;

    /// <summary>Drag coefficient × frontal area, m².</summary>
    public float DragArea { get; init; } = 0.7f;

    /// <summary>Front brake share, 0..1.</summary>
    public float FrontBrakeBias { get; init; } = 0.6f;

    /// <summary>The front wheels are driven.</summary>
    public bool FrontDrive { get; init; } = true;

    /// <summary>The rear wheels are driven.</summary>
    public bool RearDrive { get; init; }

    /// <summary>A front-drive family car of about 1,400 kg and 100 kW net (110 kW at the crank).</summary>
    public static VehicleBlueprint MidSizeCar { get; } = new();

    /// <summary>A twelve-metre city bus of about 11 t and 200 kW, rear drive.</summary>
    public static VehicleBlueprint CityBus { get; } = new()
    {
        BodySize = new Vector3(2.5f, 3.0f, 12f),
        GroundClearance = 0.35f,
        AxleZ = [3.6f, -2.4f],
        Track = 2.1f,
        WheelRadius = 0.5f,
        SuspensionDistance = 0.25f,
        Mass = 11000f,
        CentreOfMassHeight = 1.1f,
        EngineTorque = 1000f,
        PeakTorqueRpm = 1400f,
        IdleRpm = 600f,
        MaxRpm = 2400f,
        GearRatios = [4.9f, 2.9f, 1.8f, 1.3f, 1f],
        ReverseRatio = 4.5f,
        FinalDrive = 5.2f,
        MaxSpeed = 90f,
        SteerAngle = 42f,
        BrakeTorque = 12000f,
        HandbrakeTorque = 20000f,
        DragArea = 5.5f,
        FrontBrakeBias = 0.5f,
        FrontDrive = false,
        RearDrive = true,
    };

    /// <summary>Assembles the vehicle at a pose.</summary>
    public GameObject Build(World world, string name, Vector3 position, Quaternion rotation)
    {
        var root = world.CreateObject(name);
        root.SetActive(false);
        root.Transform.SetPositionAndRotation(position, rotation);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = Mass;
        var box = root.AddComponent<BoxCollider>();
        float bodyHeight = BodySize.Y - GroundClearance;
        box.Size = new Vector3(BodySize.X, bodyHeight, BodySize.Z);
        box.Center = new Vector3(0f, GroundClearance + bodyHeight * 0.5f, (AxleZ[0] + AxleZ[^1]) * 0.5f);

        for (int a = 0; a < AxleZ.Length; a++)
        {
            bool front = a == 0;
            bool rear = a == AxleZ.Length - 1;
            for (int side = -1; side <= 1; side += 2)
            {
                var wo = world.CreateObject($"Wheel_{(front ? "F" : rear ? "R" : "M")}{(side < 0 ? "L" : "R")}", root);
                // Half the travel is the static sag, so the tyre meets the ground at rest.
                wo.Transform.LocalPosition = new Vector3(side * Track * 0.5f, WheelRadius + SuspensionDistance * 0.5f, AxleZ[a]);
                var w = wo.AddComponent<VehicleWheel>();
                w.Radius = WheelRadius;
                w.SuspensionDistance = SuspensionDistance;
                w.CanSteer = front;
                w.CanPower = (front && FrontDrive) || (!front && RearDrive);
                w.CanHandbrake = !front;
                w.BrakeBias = front ? FrontBrakeBias : 1f - FrontBrakeBias;
                var visual = world.CreateObject("Visual", wo);
                w.Visual = visual.Transform;
            }
        }

        var c = root.AddComponent<VehicleController>();
        Apply(c);
        root.SetActive(true);
        return root;
    }

    /// <summary>Copies the tuning onto a controller.</summary>
    public void Apply(VehicleController c)
    {
        c.Mass = Mass;
        c.CentreOfMass = new Vector3(0f, CentreOfMassHeight, (AxleZ[0] + AxleZ[^1]) * 0.5f);
        c.MaxEngineTorque = EngineTorque;
        c.MaxEngineTorqueAtRpm = PeakTorqueRpm;
        c.MinEngineRpm = IdleRpm;
        c.MaxEngineRpm = MaxRpm;
        c.GearRatios = (float[])GearRatios.Clone();
        c.ReverseGearRatio = ReverseRatio;
        c.FinalRatio = FinalDrive;
        c.MaxSpeed = MaxSpeed;
        c.SteerAngle = SteerAngle;
        c.BrakeTorque = BrakeTorque;
        c.HandbrakeTorque = HandbrakeTorque;
        c.DragArea = DragArea;
        c.Drivetrain.LaunchRpm = IdleRpm + (PeakTorqueRpm - IdleRpm) * 0.5f;
        c.RefreshWheels();
    }
}
