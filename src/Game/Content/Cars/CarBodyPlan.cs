using System.Numerics;

namespace DriveTown.Game.Content.Cars;

/// <summary>
/// The boxes of a body type and the points its fittings hang on. Heights are from the ground,
/// Z from the car's origin (+Z forward); the driver sits on the left.
/// </summary>
internal sealed class CarBodyPlan
{
    private readonly List<(Vector3 Centre, Vector3 Size, BodyRole Role)> _boxes = new();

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

    public IReadOnlyList<(Vector3 Centre, Vector3 Size, BodyRole Role)> Boxes => _boxes;

    public float Width { get; }

    public float Height { get; }

    public float FrontZ { get; }

    public float RearZ { get; }

    /// <summary>Underside of the body.</summary>
    public float Bottom { get; }

    /// <summary>Top of the lower body, where the side windows start.</summary>
    public float BeltY { get; private set; }

    /// <summary>Top of the glazed cabin (the driver's roof).</summary>
    public float RoofY { get; private set; }

    public float CabFrontZ { get; private set; }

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
                p.CarShape(0.50f, 0.55f, -0.19f, 0.88f);
                break;
            case CarKind.Sedan:
                p.CarShape(0.47f, 0.47f, -0.06f, 0.88f);
                break;
            case CarKind.Coupe:
                p.CarShape(0.50f, 0.40f, -0.08f, 0.86f);
                break;
            case CarKind.Suv:
                p.CarShape(0.52f, 0.62f, -0.16f, 0.92f);
                break;
            case CarKind.Van:
                p.CarShape(0.42f, 0.80f, -0.09f, 0.97f);
                break;
            case CarKind.Pickup:
                p.CarShape(0.50f, 0.30f, 0.14f, 0.94f);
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
        p.Bumpers();
        return p;
    }

    private void Box(Vector3 centre, Vector3 size, BodyRole role) => _boxes.Add((centre, size, role));

    /// <summary>Box spanning the given ranges.</summary>
    private void Span(float x0, float x1, float y0, float y1, float z0, float z1, BodyRole role) =>
        Box(new((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f), new(x1 - x0, y1 - y0, z1 - z0), role);

    private void CarShape(float lowerShare, float cabinShare, float cabinCentre, float cabinWidth)
    {
        float length = FrontZ - RearZ;
        BeltY = Bottom + ((Height - Bottom) * lowerShare);
        RoofY = Height;
        float cabinLength = length * cabinShare;
        float zc = length * cabinCentre;
        CabFrontZ = zc + (cabinLength * 0.5f);
        CabRearZ = zc - (cabinLength * 0.5f);
        RearTopY = CabRearZ - RearZ < 0.3f ? RoofY - 0.05f : BeltY;
        LampY = Bottom + ((BeltY - Bottom) * 0.62f);
        float hw = Width * 0.5f;
        Span(-hw, hw, Bottom, BeltY, RearZ, FrontZ, BodyRole.Paint);
        float cw = Width * cabinWidth * 0.5f;
        Span(-cw, cw, BeltY, RoofY, CabRearZ, CabFrontZ, BodyRole.Paint);
        float cabinHeight = RoofY - BeltY;
        // The glass band stands a little proud of the cabin so it shows on every side.
        Span(-cw - 0.015f, cw + 0.015f, BeltY + (cabinHeight * 0.12f), BeltY + (cabinHeight * 0.78f),
            CabRearZ - 0.02f, CabFrontZ + 0.02f, BodyRole.Glass);
    }

    private void PickupBed()
    {
        float hw = Width * 0.5f;
        float top = BeltY + 0.38f;
        Span(-hw, -hw + 0.08f, BeltY, top, RearZ, CabRearZ - 0.05f, BodyRole.Paint);
        Span(hw - 0.08f, hw, BeltY, top, RearZ, CabRearZ - 0.05f, BodyRole.Paint);
        Span(-hw, hw, BeltY, top, RearZ, RearZ + 0.08f, BodyRole.Paint);
        RearTopY = top;
    }

    private void BusShape()
    {
        IsBusBody = true;
        float hw = Width * 0.5f;
        float bodyHeight = Height - Bottom;
        BeltY = Bottom + (bodyHeight * 0.46f);
        RoofY = Height;
        CabFrontZ = FrontZ;
        CabRearZ = RearZ;
        RearTopY = Height - 0.2f;
        LampY = Bottom + 0.45f;
        Span(-hw, hw, Bottom, Height, RearZ, FrontZ, BodyRole.Paint);
        Span(-hw - 0.015f, hw + 0.015f, BeltY, Bottom + (bodyHeight * 0.86f), RearZ - 0.015f, FrontZ + 0.015f, BodyRole.Glass);
        Span(-hw * 0.8f, hw * 0.8f, Height, Height + 0.12f, RearZ + 1.0f, RearZ + 3.0f, BodyRole.Dark);
    }

    private void TruckShape()
    {
        IsTruckBody = true;
        var kind = Design.Kind;
        float hw = Width * 0.5f;
        float cabLength = kind == CarKind.FireEngine ? 2.7f : 2.1f;
        float cabTop = kind == CarKind.TractorTruck ? Height : MathF.Min(Height, 2.95f);
        CabFrontZ = FrontZ;
        CabRearZ = FrontZ - cabLength;
        RoofY = cabTop;
        BeltY = Bottom + ((cabTop - Bottom) * 0.55f);
        LampY = Bottom + 0.45f;
        RearTopY = Bottom + 1.0f;
        Span(-hw * 0.98f, hw * 0.98f, Bottom, cabTop, CabRearZ, FrontZ, BodyRole.Paint);
        Span(-hw * 0.98f - 0.015f, hw * 0.98f + 0.015f, BeltY, Bottom + ((cabTop - Bottom) * 0.86f), CabRearZ - 0.015f, FrontZ + 0.015f, BodyRole.Glass);
        Span(-hw * 0.8f, hw * 0.8f, Bottom, Bottom + 0.35f, RearZ, CabRearZ, BodyRole.Dark);
        float bedFront = CabRearZ - 0.15f;
        switch (kind)
        {
            case CarKind.BoxTruck:
                Span(-hw * 1.02f, hw * 1.02f, Bottom + 0.35f, Height, RearZ, bedFront, BodyRole.Cargo);
                RearTopY = Height;
                break;
            case CarKind.DumpTruck:
                Span(-hw, hw, Bottom + 0.45f, Bottom + 0.6f, RearZ, bedFront, BodyRole.Paint);
                Span(-hw, -hw + 0.1f, Bottom + 0.6f, Bottom + 1.8f, RearZ, bedFront, BodyRole.Paint);
                Span(hw - 0.1f, hw, Bottom + 0.6f, Bottom + 1.8f, RearZ, bedFront, BodyRole.Paint);
                Span(-hw, hw, Bottom + 0.6f, Bottom + 2.0f, bedFront - 0.1f, bedFront, BodyRole.Paint);
                Span(-hw, hw, Bottom + 0.6f, Bottom + 1.6f, RearZ, RearZ + 0.1f, BodyRole.Paint);
                break;
            case CarKind.TractorTruck:
                Span(-0.6f, 0.6f, Bottom + 0.35f, Bottom + 0.47f, FifthWheelZ - 0.6f, FifthWheelZ + 0.6f, BodyRole.Dark);
                Span(-hw, -hw + 0.5f, Bottom + 0.1f, Bottom + 0.7f, CabRearZ - 1.2f, CabRearZ - 0.1f, BodyRole.Chrome);
                break;
            case CarKind.FireEngine:
                Span(-hw, hw, Bottom + 0.35f, Height - 0.3f, RearZ, bedFront, BodyRole.Paint);
                Span(-0.35f, 0.35f, Height - 0.3f, Height - 0.1f, RearZ + 0.3f, FrontZ - 0.4f, BodyRole.Chrome);
                Span(-hw * 0.98f, hw * 0.98f, Bottom + 0.6f, Bottom + 1.6f, RearZ + 0.3f, bedFront - 0.3f, BodyRole.Chrome);
                RearTopY = Height - 0.3f;
                break;
            case CarKind.TowTruck:
                Span(-hw, hw, Bottom + 0.35f, Bottom + 0.6f, RearZ, bedFront, BodyRole.Paint);
                Span(-hw, -hw + 0.08f, Bottom + 0.6f, Bottom + 0.95f, RearZ + 0.8f, bedFront, BodyRole.Paint);
                Span(hw - 0.08f, hw, Bottom + 0.6f, Bottom + 0.95f, RearZ + 0.8f, bedFront, BodyRole.Paint);
                break;
        }
    }

    /// <summary>Where the trailer's kingpin sits: between the tractor's rear axles.</summary>
    public float FifthWheelZ => Design.AxleZ.Count > 2 ? (Design.AxleZ[^1] + Design.AxleZ[^2]) * 0.5f : Design.AxleZ[^1];

    private void Bumpers()
    {
        float hw = Width * 0.5f + 0.02f;
        float y0 = Bottom - 0.02f;
        float y1 = Bottom + 0.22f;
        Span(-hw, hw, y0, y1, FrontZ - 0.05f, FrontZ + 0.08f, BodyRole.Dark);
        Span(-hw, hw, y0, y1, RearZ - 0.08f, RearZ + 0.05f, BodyRole.Dark);
    }
}
