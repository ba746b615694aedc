using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// Wheel layout and tuning of a drivable vehicle. <see cref="Equip"/> is the one way a vehicle becomes
/// drivable: it puts a <see cref="VehicleWheel"/> on each mount, then the rigid body and a configured
/// <see cref="VehicleController"/> on the root. <see cref="Build"/> makes a bare box-bodied vehicle the
/// same way. Lengths are metres along the vehicle's axes (+Z forward, +X right); the root's origin sits
/// on the ground.
/// </summary>
public sealed record VehicleBlueprint
{
    /// <summary>Body width (X), height (Y) and length (Z), metres; only <see cref="Build"/>'s box uses it.</summary>
    public Vector3 BodySize { get; init; } = new(1.8f, 1.4f, 4.5f);

    /// <summary>Gap under the body, metres; only <see cref="Build"/>'s box uses it.</summary>
    public float GroundClearance { get; init; } = 0.25f;

    /// <summary>Axle positions along Z, front first. The front axle steers; every other one has the handbrake.</summary>
    public float[] AxleZ { get; init; } = [1.35f, -1.35f];

    /// <summary>Distance between the left and right wheels, metres.</summary>
    public float Track { get; init; } = 1.55f;

    /// <summary>Tyre radius, metres.</summary>
    public float WheelRadius { get; init; } = 0.32f;

    /// <summary>Suspension travel, metres.</summary>
    public float SuspensionDistance { get; init; } = 0.2f;

    /// <summary>Kilograms.</summary>
    public float Mass { get; init; } = 1400f;

    /// <summary>Centre of mass relative to the root, local space.</summary>
    public Vector3 CentreOfMass { get; init; } = new(0f, 0.45f, 0f);

    /// <summary>Peak engine torque, N·m.</summary>
    public float EngineTorque { get; init; } = 250f;

    /// <summary>Engine speed of the peak torque, rpm.</summary>
    public float PeakTorqueRpm { get; init; } = 4000f;

    /// <summary>Idle, rpm.</summary>
    public float IdleRpm { get; init; } = 800f;

    /// <summary>Rev limiter, rpm.</summary>
    public float MaxRpm { get; init; } = 6500f;

    /// <summary>
    /// Engine speed at which the automatic clutch has fully bitten when pulling away, rpm; 0 takes the
    /// middle of idle and peak torque, which keeps a low-revving diesel off its limiter.
    /// </summary>
    public float LaunchRpm { get; init; }

    /// <summary>Five forward ratios, first gear first.</summary>
    public float[] GearRatios { get; init; } = [3.6f, 2.15f, 1.45f, 1.07f, 0.85f];

    /// <summary>Reverse ratio.</summary>
    public float ReverseRatio { get; init; } = 3.4f;

    /// <summary>Final drive ratio.</summary>
    public float FinalDrive { get; init; } = 3.9f;

    /// <summary>Seconds a gear change takes.</summary>
    public float ShiftTime { get; init; } = 0.3f;

    /// <summary>Top speed, km/h.</summary>
    public float MaxSpeed { get; init; } = 190f;

    /// <summary>Steering lock at low speed, degrees.</summary>
    public float SteerAngle { get; init; } = 38f;

    /// <summary>Steering lock at high speed, degrees.</summary>
    public float HighSpeedSteerAngle { get; init; } = 8f;

    /// <summary>Service brake torque, N·m.</summary>
    public float BrakeTorque { get; init; } = 1800f;

    /// <summary>Handbrake torque per handbrake wheel, N·m.</summary>
    public float HandbrakeTorque { get; init; } = 2500f;

    /// <summary>Drag coefficient × frontal area, m².</summary>
    public float DragArea { get; init; } = 0.7f;

    /// <summary>Front brake share, 0..1; the rest goes to every other axle.</summary>
    public float FrontBrakeBias { get; init; } = 0.6f;

    /// <summary>The front wheels are driven.</summary>
    public bool FrontDrive { get; init; } = true;

    /// <summary>The wheels behind the front axle are driven.</summary>
    public bool RearDrive { get; init; }

    /// <summary>A front-drive family car of about 1,400 kg and 100 kW net (110 kW at the crank).</summary>
    public static VehicleBlueprint MidSizeCar { get; } = new();

    /// <summary>Launch speed <see cref="Equip"/> gives the clutch.</summary>
    public float EffectiveLaunchRpm => LaunchRpm > 0f ? LaunchRpm : IdleRpm + ((PeakTorqueRpm - IdleRpm) * 0.5f);

    /// <summary>
    /// Where a wheel's mount goes: the top of its suspension travel, so that at rest, half the travel
    /// down, the tyre meets the ground. <paramref name="side"/> is −1 left, 1 right.
    /// </summary>
    public Vector3 WheelMountPosition(int axle, int side) =>
        new(side * Track * 0.5f, WheelRadius + (SuspensionDistance * 0.5f), AxleZ[axle]);

    /// <summary>
    /// Makes <paramref name="root"/> drivable: a wheel on each mount (its role from its axle), then the
    /// rigid body and the controller, added last so it finds its wheels. The root's colliders are the
    /// caller's.
    /// </summary>
    public VehicleController Equip(GameObject root, IReadOnlyList<VehicleWheelMount> mounts)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(mounts);
        if (AxleZ.Length < 2 || GearRatios.Length == 0)
        {
            throw new InvalidOperationException("A vehicle needs two axles and at least one forward gear.");
        }
        // Checked before anything is added, so a refused vehicle is left as it was.
        foreach (var m in mounts)
        {
            if (m.Axle < 0 || m.Axle >= AxleZ.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(mounts), m.Axle, $"No axle {m.Axle} on a {AxleZ.Length}-axle vehicle.");
            }
        }
        foreach (var m in mounts)
        {
            bool front = m.Axle == 0;
            m.Mount.AddComponent(new VehicleWheel
            {
                Radius = WheelRadius,
                SuspensionDistance = SuspensionDistance,
                CanSteer = front,
                CanPower = front ? FrontDrive : RearDrive,
                CanHandbrake = !front,
                BrakeBias = front ? FrontBrakeBias : 1f - FrontBrakeBias,
                Visual = m.Visual,
            });
        }

        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.CenterOfMass = CentreOfMass;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        var controller = new VehicleController
        {
            Mass = Mass,
            CentreOfMass = CentreOfMass,
            MaxEngineTorque = EngineTorque,
            MaxEngineTorqueAtRpm = PeakTorqueRpm,
            MinEngineRpm = IdleRpm,
            MaxEngineRpm = MaxRpm,
            GearRatios = (float[])GearRatios.Clone(),
            ReverseGearRatio = ReverseRatio,
            FinalRatio = FinalDrive,
            GearShiftingDelay = ShiftTime,
            MaxSpeed = MaxSpeed,
            SteerAngle = SteerAngle,
            HighSpeedSteerAngle = HighSpeedSteerAngle,
            BrakeTorque = BrakeTorque,
            HandbrakeTorque = HandbrakeTorque,
            DragArea = DragArea,
        };
        controller.Drivetrain.LaunchRpm = EffectiveLaunchRpm;
        return root.AddComponent(controller);
    }

    /// <summary>A bare vehicle at a pose: one box body over the axles and an empty visual per wheel.</summary>
    public GameObject Build(World world, string name, Vector3 position, Quaternion rotation)
    {
        var root = world.CreateObject(name);
        root.SetActive(false);
        root.Transform.SetPositionAndRotation(position, rotation);
        var box = root.AddComponent<BoxCollider>();
        float bodyHeight = BodySize.Y - GroundClearance;
        box.Size = new Vector3(BodySize.X, bodyHeight, BodySize.Z);
        box.Center = new Vector3(0f, GroundClearance + (bodyHeight * 0.5f), (AxleZ[0] + AxleZ[^1]) * 0.5f);

        var mounts = new List<VehicleWheelMount>(AxleZ.Length * 2);
        for (int a = 0; a < AxleZ.Length; a++)
        {
            string axle = a == 0 ? "F" : a == AxleZ.Length - 1 ? "R" : "M";
            for (int side = -1; side <= 1; side += 2)
            {
                var wo = world.CreateObject($"Wheel_{axle}{(side < 0 ? "L" : "R")}", root);
                wo.Transform.LocalPosition = WheelMountPosition(a, side);
                mounts.Add(new VehicleWheelMount(wo, a, world.CreateObject("Visual", wo).Transform));
            }
        }
        Equip(root, mounts);
        root.SetActive(true);
        return root;
    }
}

/// <summary>A wheel's mount object (the top of its suspension), its axle (0 = front) and the tyre it moves.</summary>
public readonly record struct VehicleWheelMount(GameObject Mount, int Axle, Transform? Visual = null);
