using System.Numerics;
using DriveTown.Engine;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Content.Cars;

/// <summary>
/// The physical side of a built car: its collision box, and for a drivable car the rigid body,
/// suspension wheels and vehicle controller configured from the body type's spec.
/// </summary>
internal static class CarPhysics
{
    /// <summary>Suspension travel; heavy vehicles get a little more.</summary>
    public static float Travel(CarSpec spec) => spec.IsHeavy ? 0.26f : 0.2f;

    /// <summary>
    /// The collision boxes, clear of the ground so only the wheels touch the road. Trucks get a cab box and a
    /// low chassis box, so a trailer's nose or a towed car can sit over the rear.
    /// </summary>
    public static void AddCollider(GameObject root, CarBodyPlan plan)
    {
        float bottom = plan.Bottom + 0.05f;
        if (plan.Spec.Kind is CarKind.TractorTruck or CarKind.TowTruck)
        {
            Box(root, bottom, plan.RoofY, plan.CabRearZ, plan.FrontZ, plan.Width);
            Box(root, bottom, plan.Bottom + 0.5f, plan.RearZ, plan.CabRearZ, plan.Width * 0.8f);
            return;
        }
        Box(root, bottom, plan.Height, plan.RearZ, plan.FrontZ, plan.Width);
    }

    private static void Box(GameObject root, float y0, float y1, float z0, float z1, float width)
    {
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f);
        box.Size = new Vector3(width, y1 - y0, z1 - z0);
    }

    /// <summary>Puts a suspension wheel on each wheel mount; the tyre underneath is its visual.</summary>
    public static void AddWheel(GameObject mount, GameObject tyre, CarSpec spec, bool front)
    {
        var kind = spec.Kind;
        bool frontDrive = kind is CarKind.Hatchback or CarKind.Sedan or CarKind.Van;
        bool allWheels = kind is CarKind.Suv or CarKind.Pickup;
        mount.AddComponent(new VehicleWheel
        {
            Radius = spec.WheelRadius,
            SuspensionDistance = Travel(spec),
            CanSteer = front,
            CanPower = allWheels || (front ? frontDrive : !frontDrive),
            CanHandbrake = !front,
            BrakeBias = front ? 0.6f : 0.4f,
            Visual = tyre.Transform,
        });
    }

    /// <summary>The rigid body and the controller; added last, when the wheels exist, so the controller finds them.</summary>
    public static VehicleController AddController(GameObject root, CarSpec spec)
    {
        var body = root.AddComponent<Rigidbody>();
        body.Mass = spec.Mass;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.CenterOfMass = spec.CentreOfMass;
        return root.AddComponent(new VehicleController
        {
            Mass = spec.Mass,
            CentreOfMass = spec.CentreOfMass,
            MaxEngineTorque = spec.EngineTorque,
            MinEngineRpm = spec.MinEngineRpm,
            MaxEngineRpm = spec.MaxEngineRpm,
            MaxEngineTorqueAtRpm = spec.MaxEngineRpm * 0.6f,
            GearRatios = [.. spec.GearRatios],
            ReverseGearRatio = spec.ReverseRatio,
            FinalRatio = spec.FinalDrive,
            GearShiftingDelay = spec.IsHeavy ? 0.45f : 0.3f,
            MaxSpeed = spec.MaxSpeed,
            SteerAngle = spec.MaxSteerAngle,
            HighSpeedSteerAngle = spec.IsHeavy ? 12f : 8f,
            BrakeTorque = spec.BrakeTorque,
            HandbrakeTorque = spec.BrakeTorque * 1.2f,
            DragArea = spec.Size.X * spec.Size.Y * (spec.IsHeavy ? 0.6f : 0.32f),
        });
    }
}
