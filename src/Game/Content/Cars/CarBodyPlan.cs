using System.Numerics;

namespace DriveTown.Game.Content.Cars;

/// <summary>
/// The layout of a body type: its sections, and the points its fittings hang on. Heights are from
/// the ground, Z from the car's origin (+Z forward); the driver sits on the left. The collider is
/// sized from <see cref="Width"/>, <see cref="Height"/>, the ends and, for trucks, the cab.
/// </summary>
internal sealed class CarBodyPlan
{
    private CarBodyPlan(CarDesign design)
    {
        Design = design;
        Width = design.Size.X;
        Height = design.Size.Y;
        FrontZ = design.Size.Z * 0.5f;
        RearZ = -design.Size.Z * 0.5f;
        Bottom = design.WheelRadius * 0.55f;
    }

    public CarDesign Design { get; }

    /// <summary>The painted shell: the whole body of a car or bus, the cab of a truck.</summary>
    public Shapes.BodyLoft Loft { get; private set; } = null!;

    public float Width { get; }

    public float Height { get; }

    public float FrontZ { get; }

    public float RearZ { get; }

    /// <summary>Where the tail lamps, rear bumper and plate go: the body's end, or behind a tractor's last wheels.</summary>
    public float TailZ => IsTruckBody ? MathF.Min(RearZ, Design.AxleZ[^1] - Design.WheelRadius - 0.12f) : RearZ;

    /// <summary>Underside of the body.</summary>
    public float Bottom { get; }

    /// <summary>Top of the lower body, where the side windows start.</summary>
    public float BeltY { get; private set; }

    /// <summary>Top of the glazed cabin (the driver's roof).</summary>
    public float RoofY { get; private set; }

    /// <summary>Foot of the windscreen (the front of the cabin).</summary>
    public float CabFrontZ { get; private set; }

    /// <summary>Top of the windscreen, where the roof begins.</summary>
    public float WindscreenTopZ { get; private set; }

    /// <summary>Where the roof ends and the rear window or tailgate begins.</summary>
    public float RoofRearZ { get; private set; }

    /// <summary>Top of the nose and of the tail face, where lamps and plates must fit under.</summary>
    public float NoseTopY { get; private set; }

    public float TailTopY { get; private set; }

    /// <summary>Radius of the wheel arches, about each wheel's hub at rest.</summary>
    public float ArchRadius { get; private set; }

    /// <summary>Back of the cabin: the foot of the rear window, a truck's cab back.</summary>
    public float CabRearZ { get; private set; }

    /// <summary>Height of the rear face's top edge, where a tailgate or cargo door hinges.</summary>
    public float RearTopY { get; private set; }

    public float LampY { get; private set; }

    public bool IsBusBody { get; private set; }

    public bool IsTruckBody { get; private set; }

    public float DriverX => -Width * 0.24f;

    public Vector3 DriverEye => new(DriverX, IsBusBody || IsTruckBody ? RoofY - 0.75f : RoofY - 0.42f, CabFrontZ - (IsBusBody ? 1.0f : 0.85f));

    public static CarBodyPlan For(CarDesign design)
    {
        var p = new CarBodyPlan(design);
        switch (design.Kind)
        {
            case CarKind.Hatchback:
                p.CarShape(0.52f, 0.98f, 0.70f, 0.62f, 0.10f);
                break;
            case CarKind.Sedan:
                p.CarShape(0.52f, 1.45f, 0.78f, 1.62f, 0.98f);
                break;
            case CarKind.Coupe:
                p.CarShape(0.6f, 1.55f, 0.92f, 1.70f, 0.72f);
                break;
            case CarKind.Suv:
                p.CarShape(0.55f, 1.15f, 0.62f, 0.24f, 0.10f);
                break;
            case CarKind.Van:
                p.CarShape(0.45f, 0.80f, 0.80f, 0.10f, 0.05f);
                break;
            case CarKind.Pickup:
                p.CarShape(0.52f, 1.30f, 0.62f, 0f, 0f);
                p.PickupBed();
                break;
            case CarKind.Minibus:
            case CarKind.CityBus:
            case CarKind.Coach:
                p.BusShape();
                break;
            default:
                p.TruckShape();
                break;
        }
        p.Loft = Shapes.CarBodySections.Body(p);
        return p;
    }

    /// <summary>
    /// A car's side profile: belt height as a share of the body, the windscreen's foot behind the nose and its
    /// rake, where the roof ends and where the rear window or boot begins, both measured from the tail.
    /// </summary>
    private void CarShape(float beltShare, float cowlBack, float rake, float roofEnd, float rearBase)
    {
        BeltY = Bottom + ((Height - Bottom) * beltShare);
        RoofY = Height;
        CabFrontZ = FrontZ - cowlBack;
        WindscreenTopZ = CabFrontZ - rake;
        RoofRearZ = RearZ + roofEnd;
        CabRearZ = RearZ + rearBase;
        RearTopY = CabRearZ - RearZ < 0.3f ? RoofY - 0.05f : BeltY;
        NoseTopY = BeltY - (Design.Kind is CarKind.Van or CarKind.Minibus ? 0.12f : 0.07f);
        TailTopY = RearTopY <= BeltY ? BeltY + 0.04f : RoofY - (Design.Kind == CarKind.Hatchback ? 0.32f : 0.14f);
        LampY = Bottom + 0.24f + ((NoseTopY - Bottom - 0.24f) * 0.5f);
        ArchRadius = Design.WheelRadius * 1.2f;
    }

    private void PickupBed()
    {
        // The cab ends in a near-vertical back; the bed behind it stands open to the belt line.
        CabRearZ = WindscreenTopZ - 1.05f;
        RoofRearZ = CabRearZ + 0.08f;
        RearTopY = BeltY + 0.38f;
        TailTopY = BeltY;
    }

    private void BusShape()
    {
        IsBusBody = true;
        float bodyHeight = Height - Bottom;
        BeltY = Bottom + (bodyHeight * (Design.Kind == CarKind.Coach ? 0.5f : 0.4f));
        RoofY = Height;
        CabFrontZ = FrontZ;
        CabRearZ = RearZ;
        WindscreenTopZ = FrontZ;
        RoofRearZ = RearZ;
        RearTopY = Height - 0.2f;
        NoseTopY = Height - 0.12f;
        TailTopY = Height - 0.1f;
        LampY = Bottom + 0.45f;
        ArchRadius = Design.WheelRadius * 1.15f;
    }

    private void TruckShape()
    {
        IsTruckBody = true;
        var kind = Design.Kind;
        float cabLength = kind == CarKind.FireEngine ? 2.7f : 2.1f;
        float cabTop = kind == CarKind.TractorTruck ? Height : MathF.Min(Height, 2.95f);
        CabFrontZ = FrontZ;
        CabRearZ = FrontZ - cabLength;
        WindscreenTopZ = FrontZ;
        RoofRearZ = CabRearZ;
        RoofY = cabTop;
        BeltY = Bottom + ((cabTop - Bottom) * 0.55f);
        NoseTopY = cabTop - 0.1f;
        TailTopY = cabTop;
        LampY = Bottom + 0.45f;
        RearTopY = kind switch
        {
            CarKind.BoxTruck => Height,
            CarKind.FireEngine => Height - 0.3f,
            _ => Bottom + 1.0f,
        };
        ArchRadius = Design.WheelRadius * 1.12f;
    }

    /// <summary>Where the trailer's kingpin sits: between the tractor's rear axles.</summary>
    public float FifthWheelZ => Design.AxleZ.Count > 2 ? (Design.AxleZ[^1] + Design.AxleZ[^2]) * 0.5f : Design.AxleZ[^1];
}
