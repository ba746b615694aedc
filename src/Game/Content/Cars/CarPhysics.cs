using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Content.Cars;

/// <summary>
/// The physical side of a built car: its collision box, and for a drivable car the rigid body,
/// suspension wheels and vehicle controller configured from the body type's design.
/// </summary>
internal static class CarPhysics
{
    /// <summary>Suspension travel; heavy vehicles get a little more.</summary>
    public static float Travel(CarDesign design) => design.IsHeavy ? 0.26f : 0.2f;

    /// <summary>
    /// The collision boxes, clear of the ground so only the wheels touch the road. Trucks get a cab box and a
    /// low chassis box, so a trailer's nose or a towed car can sit over the rear.
    /// </summary>
    public static void AddCollider(GameObject root, CarBodyPlan plan)
    {
        float bottom = plan.Bottom + 0.05f;
        if (plan.Design.Kind is CarKind.TractorTruck or CarKind.TowTruck)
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
    public static void AddWheel(GameObject mount, GameObject tyre, CarDesign design, bool front)
    {
        var kind = design.Kind;
        bool frontDrive = kind is CarKind.Hatchback or CarKind.Sedan or CarKind.Van;
        bool allWheels = kind is CarKind.Suv or CarKind.Pickup;
        mount.AddComponent(new VehicleWheel
        {
            Radius = design.WheelRadius,
            SuspensionDistance = Travel(design),
            CanSteer = front,
            CanPower = allWheels || (front ? frontDrive : !frontDrive),
            CanHandbrake = !front,
            BrakeBias = front ? 0.6f : 0.4f,
            Visual = tyre.Transform,
        });
    }

    /// <summary>The rigid body and the controller; added last, when the wheels exist, so the controller finds them.</summary>
    public static VehicleController AddController(GameObject root, CarDesign design)
    {
        var body = root.AddComponent<Rigidbody>();
        body.Mass = design.Mass;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.CenterOfMass = design.CentreOfMass;
        return root.AddComponent(new VehicleController
        {
            Mass = design.Mass,
            CentreOfMass = design.CentreOfMass,
            MaxEngineTorque = design.EngineTorque,
            MinEngineRpm = design.MinEngineRpm,
            MaxEngineRpm = design.MaxEngineRpm,
            MaxEngineTorqueAtRpm = design.MaxEngineRpm * 0.6f,
            GearRatios = [.. design.GearRatios],
            ReverseGearRatio = design.ReverseRatio,
            FinalRatio = design.FinalDrive,
            GearShiftingDelay = design.IsHeavy ? 0.45f : 0.3f,
            MaxSpeed = design.MaxSpeed,
            SteerAngle = design.MaxSteerAngle,
            HighSpeedSteerAngle = design.IsHeavy ? 12f : 8f,
            BrakeTorque = design.BrakeTorque,
            HandbrakeTorque = design.BrakeTorque * 1.2f,
            DragArea = design.Size.X * design.Size.Y * (design.IsHeavy ? 0.6f : 0.32f),
        });
    }
}
