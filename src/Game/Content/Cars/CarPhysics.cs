using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Content.Cars;

/// <summary>
/// The physical side of a built car: its collision boxes, and for a drivable car the vehicle package's
/// blueprint made from the body type's design, plus the game's own rules for every car on the road.
/// </summary>
internal static class CarPhysics
{
    /// <summary>Suspension travel; heavy vehicles get a little more.</summary>
    public static float Travel(CarDesign design) => design.IsHeavy ? 0.26f : 0.2f;

    /// <summary>The vehicle package's blueprint of a body type: its wheel layout and tuning.</summary>
    public static VehicleBlueprint Blueprint(CarDesign design)
    {
        var kind = design.Kind;
        bool frontDrive = kind is CarKind.Hatchback or CarKind.Sedan or CarKind.Van;
        bool allWheels = kind is CarKind.Suv or CarKind.Pickup;
        return new VehicleBlueprint
        {
            BodySize = design.Size,
            AxleZ = [.. design.AxleZ],
            Track = design.Track,
            WheelRadius = design.WheelRadius,
            SuspensionDistance = Travel(design),
            Mass = design.Mass,
            CentreOfMass = design.CentreOfMass,
            EngineTorque = design.EngineTorque,
            IdleRpm = design.MinEngineRpm,
            MaxRpm = design.MaxEngineRpm,
            PeakTorqueRpm = design.MaxEngineRpm * 0.6f,
            GearRatios = [.. design.GearRatios],
            ReverseRatio = design.ReverseRatio,
            FinalDrive = design.FinalDrive,
            ShiftTime = design.IsHeavy ? 0.45f : 0.3f,
            MaxSpeed = design.MaxSpeed,
            SteerAngle = design.MaxSteerAngle,
            HighSpeedSteerAngle = design.IsHeavy ? 12f : 8f,
            BrakeTorque = design.BrakeTorque,
            HandbrakeTorque = design.BrakeTorque * 1.2f,
            DragArea = design.Size.X * design.Size.Y * (design.IsHeavy ? 0.6f : 0.32f),
            FrontBrakeBias = 0.6f,
            FrontDrive = frontDrive || allWheels,
            RearDrive = !frontDrive,
        };
    }

    /// <summary>
    /// The collision boxes, clear of the ground so only the wheels touch the road. Trucks get a cab box and a
    /// low chassis box, so a trailer's nose or a towed car can sit over the rear.
    /// </summary>
    internal static void AddCollider(GameObject root, CarBodyPlan plan)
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

    /// <summary>
    /// Makes a built car drivable through the package's blueprint, once its colliders and wheel mounts
    /// exist, and gives it the game's rules for a car on the road: damage by the blackboard and the
    /// crash setting, the train's throw, lamp quality, no body drag, and skid marks.
    /// </summary>
    internal static VehicleController MakeDrivable(GameObject root, CarDesign design, IReadOnlyList<VehicleWheelMount> mounts)
    {
        var controller = Blueprint(design).Equip(root, mounts);
        root.AddComponent<VehicleLink>();
        root.AddComponent<nonebrake>();
        root.AddComponent<SkidMarks>();
        return controller;
    }
}
