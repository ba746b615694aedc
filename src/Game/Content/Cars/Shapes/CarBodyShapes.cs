/*
 * Turns a body plan into two meshes by writing boxes, loft patches and panes into two MeshSinks,
 * one for paint and one for trim. Build lofts the shell first, hands buses and trucks to
 * HeavyBodyShapes, dresses other bodies here with glass and details, then adds the plates.
 * Positions derive from the plan: Z grows towards the front, Y upwards, and left is negative X.
 * The paint sink gets only white, while trim carries its own colours. Nothing is kept between
 * calls, so the sinks are the only state the helpers change.
 */
using System.Numerics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.Cars.Shapes;

/// <summary>
/// The two static meshes of a body type: the painted shell (drawn in the model's paint) and the trim
/// in vertex colours (glass, bumpers, plates, mirrors, grille, underbody and each kind's own gear).
/// </summary>
internal static class CarBodyShapes
{
    public static (Mesh Paint, Mesh Trim) Build(CarBodyPlan p)
    {
        var paint = new MeshSink();
        var trim = new MeshSink();
        p.Loft.Build(paint, Color.White);
        if (p.IsBusBody)
        {
            HeavyBodyShapes.Bus(p, paint, trim);
        }
        else if (p.IsTruckBody)
        {
            HeavyBodyShapes.Truck(p, paint, trim);
        }
        else
        {
            CarGlass(p, trim);
            CarDetails(p, paint, trim);
        }
        Plates(p, trim);
        var kind = p.Design.Kind;
        // The names come from the kind alone, so two plans of one kind yield meshes with equal
        // names.
        return (paint.ToMesh($"{kind}Paint"), trim.ToMesh($"{kind}Trim"));
    }

    /// <summary>Inner half-width of the space between the tyres, where the underbody and chassis may go.</summary>
    public static float InnerHalfTrack(CarBodyPlan p) =>
        (p.Design.Track * 0.5f) - (p.Design.WheelWidth * (p.Design.DualRear ? 0.95f : 0.5f)) - 0.05f;

    /// <summary>
    /// Patches follow the loft and are written once per side, so the windscreen is made of two
    /// halves meeting at the roof's centre line. Panes span the whole width and are therefore added
    /// once, after the loop.
    /// </summary>
    private static void CarGlass(CarBodyPlan p, MeshSink trim)
    {
        var loft = p.Loft;
        var kind = p.Design.Kind;
        var glass = Palette.Glass(p.BeltY, p.RoofY);
        const float Lift = 0.012f;
        foreach (bool left in new[] { false, true })
        {
            loft.Patch(trim, p.WindscreenTopZ + 0.05f, p.CabFrontZ - 0.05f, 6.3f, BodyLoft.RoofCentreT, Lift, glass, left);
            float front = Lerp(p.CabFrontZ, p.WindscreenTopZ, 0.42f);
            // Where the side glass ends at the back. The pickup must be tested first: its bed
            // walls rise from BeltY to RearTopY, so it would otherwise match the tall-tail case
            // and get glass along the bed.
            float rear = kind switch
            {
                CarKind.Pickup => p.CabRearZ + 0.02f,
                _ when p.RearTopY > p.BeltY => p.RearZ + 0.2f,
                _ => Lerp(p.RoofRearZ, p.CabRearZ, 0.3f),
            };
            foreach (var (z0, z1) in SideWindows(p, rear, front))
            {
                loft.Patch(trim, z0, z1, BodyLoft.BeltT + 0.1f, BodyLoft.RoofEdgeT - 0.12f, Lift, glass, left);
            }
            // A tail no higher than the belt gets sloping glass between cab rear and roof. A
            // taller tail gets glass from the roof's rear edge down to the tail, plus an upright
            // pane below. The pickup has only the upright pane behind its cab.
            if (kind != CarKind.Pickup && p.RearTopY <= p.BeltY)
            {
                loft.Patch(trim, p.CabRearZ + 0.05f, p.RoofRearZ - 0.05f, 6.3f, BodyLoft.RoofCentreT, Lift, glass, left);
            }
            else if (kind != CarKind.Pickup)
            {
                loft.Patch(trim, p.RearZ + 0.03f, p.RoofRearZ - 0.04f, 6.3f, BodyLoft.RoofCentreT, Lift, glass, left);
            }
        }
        if (kind == CarKind.Pickup)
        {
            loft.Pane(trim, loft.At(p.CabRearZ), p.CabRearZ - 0.045f, -1f, p.BeltY + 0.12f, p.RoofY - 0.14f, 0.14f, glass);
        }
        else if (p.RearTopY > p.BeltY)
        {
            loft.Pane(trim, loft.At(p.RearZ), p.RearZ - 0.012f, -1f, p.BeltY + 0.1f, p.TailTopY - 0.06f, 0.1f, glass);
        }
    }

    /// <summary>Z ranges of the side windows from the rear edge to the front, split at the pillars.</summary>
    private static IEnumerable<(float, float)> SideWindows(CarBodyPlan p, float rear, float front)
    {
        var kind = p.Design.Kind;
        // Pairs come out front window first, though each pair is (rear Z, front Z). With the
        // windscreen top at 0.5, the roof's rear at -1.0 and a share of 0.45, the pillar centre is
        // 0.5 - 1.5 × 0.45 = -0.175. For front 0.8 and rear -1.2 that yields (-0.125, 0.8), then
        // (-1.2, -0.225). Shares must rise within an array, because edge only moves backwards.
        float roof = p.WindscreenTopZ - p.RoofRearZ;
        // Pillars as shares of the roof from the windscreen back.
        float[] pillars = kind switch
        {
            CarKind.Coupe => [0.72f],
            CarKind.Pickup => [],
            CarKind.Hatchback => [0.42f, 0.9f],
            CarKind.Suv => [0.36f, 0.8f],
            CarKind.Van => [0.26f, 0.62f, 0.9f],
            _ => [0.45f],
        };
        const float Half = 0.05f;
        float edge = front;
        foreach (float share in pillars)
        {
            float z = p.WindscreenTopZ - (roof * share);
            // A pillar is dropped unless more than 0.1 m of glass remains behind it. The window
            // then simply runs on to the next pillar or the rear edge.
            if (z - Half > rear + 0.1f)
            {
                yield return (z + Half, edge);
                edge = z - Half;
            }
        }
        yield return (rear, edge);
    }

    private static void CarDetails(CarBodyPlan p, MeshSink paint, MeshSink trim)
    {
        var kind = p.Design.Kind;
        float w = p.Width;
        bool rugged = kind is CarKind.Suv or CarKind.Pickup or CarKind.Van;
        // Sink and colour are chosen as a pair: plastic belongs in trim, and a painted bumper must
        // be white like the rest of the paint mesh.
        var bumperSink = rugged ? trim : paint;
        var bumper = rugged ? Palette.Plastic : Color.White;

        // Underbody between the tyres, so the arches read as wheel wells and not as holes through the car.
        float inner = InnerHalfTrack(p);
        // Capped below the belt so the block stays inside the body. With Bottom 0.2, wheel radius
        // 0.32, arch radius 0.38 and belt 0.9, top is 0.7 and the box fills 0.22 to 0.70.
        float top = MathF.Min(p.Design.WheelRadius + p.ArchRadius, p.BeltY - 0.05f);
        trim.Box(new(0f, (p.Bottom + 0.02f + top) * 0.5f, (p.FrontZ + p.RearZ) * 0.5f), new(inner * 2f, top - p.Bottom - 0.02f, p.FrontZ - p.RearZ - 0.5f), Palette.Rubber);

        // Bumpers wrap the ends below the lamps; a dark lip and intake under the front one.
        float by0 = p.Bottom - 0.02f;
        float by1 = p.Bottom + 0.25f;
        // Centred 0.02 inside the nose and 0.2 deep, so it stands 0.08 proud of FrontZ. The lip,
        // the intake and the plate depth in PlateSpots are set against that face.
        bumperSink.Box(new(0f, (by0 + by1) * 0.5f, p.FrontZ - 0.02f), new(w * 0.96f, by1 - by0, 0.2f), bumper, 0.07f);
        bumperSink.Box(new(0f, (by0 + by1) * 0.5f, p.RearZ + 0.02f), new(w * 0.96f, by1 - by0, 0.2f), bumper, 0.07f);
        trim.Box(new(0f, p.Bottom + 0.03f, p.FrontZ + 0.03f), new(w * 0.8f, 0.05f, 0.12f), Palette.Plastic, 0.015f);
        trim.Box(new(0f, p.Bottom + 0.2f, p.FrontZ + 0.07f), new(w * 0.42f, 0.05f, 0.03f), Palette.Rubber, 0.01f);

        // Grille between the headlamps, in a chrome frame.
        float gy = p.LampY - 0.01f;
        float gw = kind is CarKind.Suv or CarKind.Pickup ? w * 0.42f : w * 0.34f;
        // The height is limited by the room between the bumper's top and the nose. With Bottom
        // 0.2, a nose at 0.6 gives 0.13 × 0.8 = 0.104, while one at 0.75 reaches the 0.16 limit.
        float gh = MathF.Min(0.16f, (p.NoseTopY - p.Bottom - 0.27f) * 0.8f);
        // Frame, grille and bars end 0.014, 0.022 and 0.027 ahead of FrontZ. Keep that order, or a
        // rear layer hides the one in front.
        trim.Box(new(0f, gy, p.FrontZ + 0.004f), new(gw + 0.03f, gh + 0.03f, 0.02f), Palette.Chrome, 0.008f);
        trim.Box(new(0f, gy, p.FrontZ + 0.012f), new(gw, gh, 0.02f), Palette.Rubber, 0.005f);
        for (int i = 1; i < 3; i++)
        {
            trim.Box(new(0f, gy - (gh * 0.5f) + (gh * i / 3f), p.FrontZ + 0.024f), new(gw, 0.012f, 0.006f), Palette.Steel);
        }

        Mirrors(p, paint, trim);
        DoorLines(p, trim);
        if (rugged)
        {
            // Dark cladding over the arches and sills.
            foreach (bool left in new[] { false, true })
            {
                p.Loft.Patch(trim, p.RearZ + 0.14f, p.FrontZ - 0.15f, 1f, 3.4f, 0.006f, Palette.Solid(Palette.Plastic), left);
            }
        }
        if (kind == CarKind.Suv)
        {
            RoofRails(p, trim);
        }
        if (kind == CarKind.Pickup)
        {
            PickupBed(p, paint, trim);
        }
    }

    private static void Mirrors(CarBodyPlan p, MeshSink paint, MeshSink trim)
    {
        float hw = p.Width * 0.5f;
        float y = p.BeltY + 0.09f;
        float z = Lerp(p.CabFrontZ, p.WindscreenTopZ, 0.22f);
        foreach (float side in new[] { -1f, 1f })
        {
            var head = new Vector3(side * (hw + 0.07f), y, z);
            // The arm spans hw - 0.07 to hw + 0.05 and the head starts at hw + 0.02, so the arm is
            // sunk in both the body and the head and leaves no gap.
            trim.Box(new(side * (hw - 0.01f), y - 0.03f, z + 0.02f), new(0.12f, 0.04f, 0.08f), Palette.Plastic, 0.01f);
            paint.Box(head, new(0.1f, 0.11f, 0.16f), Color.White, 0.035f);
            trim.Box(head + new Vector3(0f, 0f, -0.081f), new(0.075f, 0.08f, 0.004f), Palette.Chrome);
        }
    }

    /// <summary>Door shut lines and handles, laid on the flanks.</summary>
    private static void DoorLines(CarBodyPlan p, MeshSink trim)
    {
        var kind = p.Design.Kind;
        float front = p.CabFrontZ - 0.02f;
        float roof = p.WindscreenTopZ - p.RoofRearZ;
        var lines = new List<float> { front };
        float rearDoor = kind switch
        {
            CarKind.Coupe => p.WindscreenTopZ - (roof * 0.72f) - 0.06f,
            CarKind.Pickup => p.CabRearZ + 0.1f,
            CarKind.Van => p.WindscreenTopZ - (roof * 0.26f) - 0.06f,
            _ => p.WindscreenTopZ - (roof * 0.45f) - 0.06f,
        };
        // Lines must be added front to back: the handle loop takes lines[i + 1] as the rear edge
        // of door i. Two lines make one door per side, three make two.
        lines.Add(rearDoor);
        if (kind is CarKind.Sedan or CarKind.Hatchback or CarKind.Suv)
        {
            lines.Add(Lerp(rearDoor, p.RoofRearZ, kind == CarKind.Sedan ? 0.75f : 0.7f));
        }
        var ink = Palette.Solid(Palette.Rubber);
        foreach (bool left in new[] { false, true })
        {
            foreach (float z in lines)
            {
                p.Loft.Patch(trim, z - 0.006f, z + 0.006f, 2.2f, BodyLoft.BeltT, 0.004f, ink, left);
            }
            for (int i = 0; i + 1 < lines.Count; i++)
            {
                // A handle near the rear edge of each door.
                float hz = lines[i + 1] + 0.16f;
                var st = p.Loft.At(hz);
                float hy = p.BeltY - 0.09f;
                // Asks the loft for its width at the handle's own height, as the flank need not be
                // upright. An offset of 0.008 against a half thickness of 0.01 sinks the handle 2
                // mm into the skin.
                float x = p.Loft.HalfWidthAt(st, hy) + 0.008f;
                trim.Box(new((left ? -1f : 1f) * x, hy, hz), new(0.02f, 0.03f, 0.13f), Palette.Chrome, 0.008f);
            }
        }
    }

    private static void RoofRails(CarBodyPlan p, MeshSink trim)
    {
        float x = p.Width * 0.5f * 0.62f;
        float y = p.RoofY + 0.03f;
        float z0 = p.RoofRearZ + 0.05f;
        float z1 = p.WindscreenTopZ - 0.1f;
        foreach (float side in new[] { -x, x })
        {
            trim.Box(new(side, y + 0.05f, (z0 + z1) * 0.5f), new(0.04f, 0.035f, z1 - z0), Palette.Steel, 0.012f);
            foreach (float z in new[] { z0 + 0.05f, z1 - 0.05f })
            {
                // The feet reach RoofY + 0.075 and the rail's underside is at RoofY + 0.0625, so
                // they overlap.
                trim.Box(new(side, y + 0.01f, z), new(0.05f, 0.07f, 0.08f), Palette.Plastic, 0.015f);
            }
        }
    }

    private static void PickupBed(CarBodyPlan p, MeshSink paint, MeshSink trim)
    {
        float hw = p.Width * 0.5f;
        // The bed is built on top of the shell: its walls rise from BeltY to RearTopY, so RearTopY
        // must lie above the belt. The floor is 0.2 narrower than the body, which is exactly the
        // two 0.1 side walls.
        float floor = p.BeltY + 0.035f;
        float top = p.RearTopY;
        float front = p.CabRearZ - 0.05f;
        trim.Box(new(0f, floor, (front + p.RearZ + 0.1f) * 0.5f), new(p.Width - 0.2f, 0.01f, front - p.RearZ - 0.12f), Palette.Plastic);
        foreach (float side in new[] { -1f, 1f })
        {
            paint.Box(new(side * (hw - 0.05f), (p.BeltY + top) * 0.5f, (front + p.RearZ) * 0.5f), new(0.1f, top - p.BeltY, front - p.RearZ), Color.White, 0.03f);
        }
        paint.Box(new(0f, (p.BeltY + top) * 0.5f, p.RearZ + 0.05f), new(p.Width - 0.06f, top - p.BeltY, 0.08f), Color.White, 0.025f);
        paint.Box(new(0f, (p.BeltY + top) * 0.5f, front - 0.04f), new(p.Width - 0.06f, top - p.BeltY, 0.06f), Color.White, 0.02f);
    }

    /// <summary>Number plates on the bumpers: a white plate with dark characters.</summary>
    private static void Plates(CarBodyPlan p, MeshSink trim)
    {
        foreach (var (centre, size, facing) in PlateSpots(p))
        {
            Plate(trim, centre, size, facing);
        }
    }

    /// <summary>Where the front and the rear plate sit (car space), their size, and which way they face (+1 forward).</summary>
    public static (Vector3 Centre, Vector2 Size, float Facing)[] PlateSpots(CarBodyPlan p)
    {
        bool heavy = p.IsBusBody || p.IsTruckBody;
        // On cars the front plate fills Bottom + 0.065 to 0.175, exactly between the lip and the
        // intake that CarDetails places. The Z offsets clear the bumper faces, at 0.08 for cars
        // and 0.13 for heavy bodies, so a deeper bumper would swallow the plate.
        float frontY = p.Bottom + (heavy ? 0.2f : 0.12f);
        float rearY = p.Bottom + (heavy ? 0.17f : 0.12f);
        float frontZ = p.FrontZ + (heavy ? 0.135f : 0.087f);
        float rearZ = p.TailZ - (heavy ? 0.135f : 0.087f);
        return [(new(0f, frontY, frontZ), new(0.52f, 0.11f), 1f), (new(0f, rearY, rearZ), new(0.34f, 0.16f), -1f)];
    }

    private static void Plate(MeshSink trim, Vector3 centre, Vector2 size, float facing)
    {
        trim.Box(centre, new(size.X, size.Y, 0.012f), Palette.Plate, 0.004f);
        // The width tells the two plates apart: 0.52 gets seven characters in one row, 0.34 gets
        // four with a bar above. The seven stand 0.52 × 0.8 / 7 = 0.059 apart.
        int chars = size.X > 0.4f ? 7 : 4;
        float step = size.X * 0.8f / chars;
        for (int i = 0; i < chars; i++)
        {
            float x = (-size.X * 0.4f) + (step * (i + 0.5f));
            // The plate's face is 0.006 from its centre, so characters at 0.007 stand 2.5 mm
            // proud. The four-character row is lowered to make room for the bar.
            trim.Box(centre + new Vector3(x, size.Y * (chars == 4 ? -0.12f : 0f), facing * 0.007f), new(step * 0.6f, size.Y * 0.5f, 0.003f), Palette.Ink);
        }
        if (chars == 4)
        {
            trim.Box(centre + new Vector3(0f, size.Y * 0.27f, facing * 0.007f), new(size.X * 0.5f, size.Y * 0.2f, 0.003f), Palette.Ink);
        }
    }

    /// <summary>
    /// Does not clamp t: 0 gives a, 1 gives b, and values outside that range extrapolate.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
