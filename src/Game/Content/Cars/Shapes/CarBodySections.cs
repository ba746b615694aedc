/*
 * Turns a car's body plan into the lofted surface of its shell. Body picks one of three builders,
 * for buses, truck cabs and the remaining cars. Each builder lists cross-sections from nose to
 * tail, scaled from half the plan's width, and hands them to BodyLoft with corner radii and the
 * wheel arches to cut. Nothing is kept between calls, so the result depends on the plan alone.
 */
namespace DriveTown.Game.Content.Cars.Shapes;

/// <summary>The cross-sections each body type is lofted through: its side profile and plan shape.</summary>
internal static class CarBodySections
{
    public static BodyLoft Body(CarBodyPlan p)
    {
        if (p.IsBusBody)
        {
            return Bus(p);
        }
        if (p.IsTruckBody)
        {
            return TruckCab(p);
        }
        return Car(p);
    }

    /// <summary>The arch over every axle whose wheels sit under the given stretch of body.</summary>
    public static IEnumerable<(float Z, float Radius, float HubY)> Arches(CarBodyPlan p, float rearZ, float frontZ) =>
        p.Design.AxleZ.Where(z => z > rearZ && z < frontZ).Select(z => (z, p.ArchRadius, p.Design.WheelRadius));

    /// <summary>
    /// BodyLoft sorts stations by Z, so the plan's Z values must fall from nose to tail with room
    /// for the fixed offsets; otherwise sections change places silently and the profile folds.
    /// </summary>
    private static BodyLoft Car(CarBodyPlan p)
    {
        var kind = p.Design.Kind;
        float hw = p.Width * 0.5f;
        // Half-width at the roof's edge; a smaller factor leans the side glass in more. A sedan
        // 1.8 wide has hw 0.9 and roof 0.702.
        float roof = hw * kind switch
        {
            CarKind.Suv => 0.86f,
            CarKind.Van => 0.9f,
            CarKind.Coupe => 0.74f,
            _ => 0.78f,
        };
        float crown = kind == CarKind.Van ? 0.03f : 0.05f;
        float bonnet = kind == CarKind.Van ? 0.05f : 0.08f;
        // The loft adds the crown back at the roof's centre line, so the middle of the roof
        // reaches RoofY once the glasshouse is at least five crowns tall. The style below must
        // receive the same crown.
        float roofTop = p.RoofY - crown;
        var s = new List<Station>
        {
            // Nose: narrower in plan so the corners read round, the bonnet sloping down to it.
            new(p.FrontZ, p.Bottom + 0.07f, p.NoseTopY - 0.03f, p.NoseTopY, hw * 0.9f, (hw * 0.9f) - 0.14f),
            new(p.FrontZ - 0.16f, p.Bottom, Lerp(p.NoseTopY, p.BeltY, 0.6f) - 0.02f, Lerp(p.NoseTopY, p.BeltY + bonnet, 0.6f), hw * 0.985f, hw - 0.15f),
            new(p.CabFrontZ, p.Bottom, p.BeltY, p.BeltY + bonnet, hw, hw - 0.12f, Crease: true),
            new(p.WindscreenTopZ, p.Bottom, p.BeltY, roofTop, hw, roof, Crease: true),
        };
        if (kind == CarKind.Pickup)
        {
            s.Add(new(p.RoofRearZ, p.Bottom, p.BeltY, roofTop, hw, roof * 0.98f, Crease: true));
            s.Add(new(p.CabRearZ, p.Bottom, p.BeltY, roofTop - 0.05f, hw, roof * 0.97f, Crease: true));
            // The 0.03 step from the station before forms the cab's near-upright back wall. It
            // can't be zero, because the loft skips spans of no length and would leave a hole
            // there.
            s.Add(new(p.CabRearZ - 0.03f, p.Bottom, p.BeltY, p.BeltY + 0.03f, hw, hw - 0.1f, Crease: true));
            s.Add(new(p.RearZ + 0.12f, p.Bottom, p.BeltY, p.BeltY + 0.03f, hw, hw - 0.1f));
            s.Add(new(p.RearZ, p.Bottom + 0.08f, p.BeltY - 0.03f, p.BeltY, hw * 0.95f, (hw * 0.95f) - 0.1f));
        }
        else if (p.RearTopY > p.BeltY)
        {
            // Hatchback, estate, van: the roof runs nearly to the tail and the tailgate stands almost upright.
            s.Add(new(p.RoofRearZ, p.Bottom, p.BeltY, roofTop, hw, roof, Crease: true));
            // About a third of the way up from tail to roof: with TailTopY 1.3 and roofTop 1.5 the
            // top is 1.37, which rounds the roof into the tailgate.
            s.Add(new(p.RearZ + 0.1f, p.Bottom, p.BeltY - 0.01f, Lerp(p.TailTopY, roofTop, 0.35f), hw * 0.99f, roof * 0.97f));
            s.Add(new(p.RearZ, p.Bottom + 0.08f, p.BeltY - 0.02f, p.TailTopY, hw * 0.94f, roof * 0.93f));
        }
        else
        {
            // Three boxes: roof, sloping rear window, boot lid.
            s.Add(new(p.RoofRearZ, p.Bottom, p.BeltY, roofTop, hw, roof * 0.98f, Crease: true));
            s.Add(new(p.CabRearZ, p.Bottom, p.BeltY, p.BeltY + bonnet, hw, hw - 0.12f, Crease: true));
            s.Add(new(p.RearZ + 0.14f, p.Bottom, Lerp(p.BeltY, p.TailTopY, 0.5f), p.BeltY + (bonnet * 0.8f), hw * 0.985f, hw - 0.14f));
            s.Add(new(p.RearZ, p.Bottom + 0.08f, p.TailTopY - 0.03f, p.TailTopY, hw * 0.92f, (hw * 0.92f) - 0.14f));
        }
        var style = kind switch
        {
            CarKind.Suv or CarKind.Pickup => new LoftStyle(0.06f, 0.045f, 0.08f, crown, 0.02f),
            CarKind.Van => new LoftStyle(0.07f, 0.03f, 0.12f, crown, 0.02f),
            _ => new LoftStyle(0.09f, 0.055f, 0.1f, crown, 0.03f),
        };
        return new BodyLoft(s, style, Arches(p, p.RearZ, p.FrontZ));
    }

    private static BodyLoft Bus(CarBodyPlan p)
    {
        var kind = p.Design.Kind;
        float hw = p.Width * 0.5f;
        float roof = hw * 0.965f;
        // Lowered by the 0.03 crown that both styles below add back.
        float top = p.RoofY - 0.03f;
        // The front's top edge: a tight radius on a city bus, a long curve on a coach or minibus.
        float nose = kind == CarKind.CityBus ? 0.14f : 0.4f;
        var s = new List<Station>
        {
            new(p.FrontZ, p.Bottom + 0.06f, p.BeltY, top - (kind == CarKind.CityBus ? 0.1f : 0.3f), hw * 0.96f, roof * 0.93f),
            new(p.FrontZ - nose, p.Bottom, p.BeltY, top, hw, roof, Crease: true),
            new(p.RearZ + 0.14f, p.Bottom, p.BeltY, top, hw, roof, Crease: true),
            new(p.RearZ, p.Bottom + 0.06f, p.BeltY, p.TailTopY, hw * 0.96f, roof * 0.94f),
        };
        var style = kind == CarKind.Minibus
            ? new LoftStyle(0.08f, 0.03f, 0.2f, 0.03f, 0.015f)
            : new LoftStyle(0.1f, 0.02f, 0.22f, 0.03f, 0.015f);
        return new BodyLoft(s, style, Arches(p, p.RearZ, p.FrontZ));
    }

    /// <summary>
    /// Lofts the cab alone, slightly narrower than the plan: a width of 2.5 gives a half-width of
    /// 1.225.
    /// </summary>
    private static BodyLoft TruckCab(CarBodyPlan p)
    {
        float hw = p.Width * 0.49f;
        float bottom = p.Bottom + 0.05f;
        var s = new List<Station>
        {
            new(p.FrontZ, bottom + 0.08f, p.BeltY, p.RoofY - 0.12f, hw * 0.96f, hw * 0.86f),
            new(p.FrontZ - 0.16f, bottom, p.BeltY, p.RoofY - 0.02f, hw, hw * 0.93f, Crease: true),
            new(p.CabRearZ + 0.04f, bottom, p.BeltY, p.RoofY - 0.02f, hw, hw * 0.93f),
            new(p.CabRearZ, bottom + 0.02f, p.BeltY, p.RoofY - 0.04f, hw * 0.99f, hw * 0.92f),
        };
        // Arches stop at the cab's rear, so axles behind it don't raise the cab's sill.
        return new BodyLoft(s, new LoftStyle(0.06f, 0.02f, 0.16f, 0.02f, 0.01f), Arches(p, p.CabRearZ, p.FrontZ));
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
