/*
 * Adds glass, bumpers, mirrors and load bodies to buses and trucks once CarBodyShapes.Build has
 * lofted their shell. Bus and Truck are the two entry points, and both call Bumpers. A bus gets
 * only trim here. Truck first dresses the cab and chassis, then switches on the kind to build what
 * stands behind the cab, with FireBody lofting a second body for the fire engine. Pieces are
 * placed by offsets from the plan and from one another, so moving one often means moving its
 * neighbours.
 */
using System.Numerics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.Cars.Shapes;

/// <summary>Glass, bumpers and bodywork of buses and trucks, added to the shell that <see cref="CarBodySections"/> lofts.</summary>
internal static class HeavyBodyShapes
{
    private const float Lift = 0.012f;

    public static void Bus(CarBodyPlan p, MeshSink paint, MeshSink trim)
    {
        var kind = p.Design.Kind;
        var loft = p.Loft;
        float w = p.Width;
        float hw = w * 0.5f;
        var glass = Palette.Glass(p.BeltY, p.RoofY);

        // A row of side windows, a pillar every stride.
        float stride = kind == CarKind.Minibus ? 1.05f : 1.3f;
        float from = p.RearZ + (kind == CarKind.Coach ? 0.5f : 0.7f);
        float to = p.FrontZ - (kind == CarKind.CityBus ? 0.25f : 0.45f);
        // Rounds to whole windows and then stretches them to fill the row. A city bus 11 m long
        // has 11 - 0.7 - 0.25 = 10.05 m of row: 10.05 / 1.3 rounds to 8 panes of 1.256 m. At least
        // one pane keeps the division below valid on a very short body.
        int panes = Math.Max(1, (int)MathF.Round((to - from) / stride));
        float pane = (to - from) / panes;
        float top = kind == CarKind.Coach ? BodyLoft.RoofEdgeT - 0.08f : BodyLoft.RoofEdgeT - 0.12f;
        foreach (bool left in new[] { false, true })
        {
            for (int i = 0; i < panes; i++)
            {
                // Trimming 0.06 off both ends of a pane leaves a 0.12 m pillar between neighbours.
                loft.Patch(trim, from + (i * pane) + 0.06f, from + ((i + 1) * pane) - 0.06f, BodyLoft.BeltT + 0.08f, top, Lift, glass, left);
            }
            // Dark skirt along the sills.
            loft.Patch(trim, p.RearZ + 0.15f, p.FrontZ - 0.15f, 1f, 2.7f, 0.006f, Palette.Solid(Palette.Plastic), left);
            // Axles are listed front to back, so [^2] is the foremost rear axle when a coach has
            // three. Seams start 0.9 ahead of it and stop 0.8 short of the front axle, which keeps
            // them off the wheel arches. The index needs at least two axles, and with exactly two
            // the loop draws nothing.
            if (kind == CarKind.Coach)
            {
                // Luggage bay doors between the axles.
                for (float z = p.Design.AxleZ[^2] + 0.9f; z < p.Design.AxleZ[0] - 0.8f; z += 1.25f)
                {
                    loft.Patch(trim, z - 0.006f, z + 0.006f, 2.8f, BodyLoft.BeltT - 0.25f, 0.004f, Palette.Solid(Palette.Rubber), left);
                }
            }
        }

        var front = loft.At(p.FrontZ);
        float frontTop = front.Top;
        float screenLow = p.Bottom + (kind == CarKind.Coach ? 1.15f : 0.85f);
        // Kinds with a destination board give up 0.32 m of screen for it. The board covers 0.05 to
        // 0.25 above the glass, which leaves 0.07 below the top of the front.
        float screenHigh = kind == CarKind.Minibus ? frontTop - 0.1f : frontTop - 0.32f;
        loft.Pane(trim, front, p.FrontZ + Lift, 1f, screenLow, screenHigh, 0.08f, Palette.Glass(screenLow, screenHigh));
        if (kind != CarKind.Minibus)
        {
            // Destination board over the windscreen.
            float y = screenHigh + 0.15f;
            trim.Box(new(0f, y, p.FrontZ + 0.01f), new(w * 0.7f, 0.2f, 0.02f), Palette.Cabin, 0.01f);
            trim.Box(new(0f, y, p.FrontZ + 0.022f), new(w * 0.5f, 0.08f, 0.006f), Palette.Sign);
            // A roof unit 2.2 m long whose base rests at RoofY. On a coach it sits near the back,
            // starting 0.5 ahead of RearZ; on the others it is centred on the car's origin.
            trim.Box(new(0f, p.RoofY + 0.09f, kind == CarKind.Coach ? p.RearZ + 1.6f : 0f), new(w * 0.62f, 0.18f, 2.2f), Palette.Steel, 0.06f);
        }
        var rear = loft.At(p.RearZ);
        float rearLow = p.RoofY - (kind == CarKind.Coach ? 0.9f : 1.1f);
        loft.Pane(trim, rear, p.RearZ - Lift, -1f, rearLow, rear.Top - 0.2f, 0.14f, Palette.Glass(rearLow, rear.Top));
        // Engine grille low on the back.
        trim.Box(new(0f, p.Bottom + 0.75f, p.RearZ - 0.006f), new(w * 0.6f, 0.35f, 0.02f), Palette.Rubber, 0.01f);

        Bumpers(p, trim, 0.36f);
        // Mirrors on arms reaching forward of the front corners.
        foreach (float side in new[] { -1f, 1f })
        {
            // The arm is never higher than the top of the windscreen, even on a tall body. It runs
            // from hw - 0.03 to hw + 0.19, so it enters both the body side and the mirror head.
            float y = MathF.Min(p.RoofY - 0.5f, screenHigh);
            trim.Box(new(side * (hw + 0.08f), y, p.FrontZ + 0.05f), new(0.22f, 0.04f, 0.04f), Palette.Plastic);
            trim.Box(new(side * (hw + 0.2f), y - 0.18f, p.FrontZ + 0.08f), new(0.07f, 0.38f, 0.2f), Palette.Plastic, 0.02f);
        }
    }

    public static void Truck(CarBodyPlan p, MeshSink paint, MeshSink trim)
    {
        var kind = p.Design.Kind;
        var loft = p.Loft;
        float w = p.Width;
        float hw = w * 0.5f;
        float r = p.Design.WheelRadius;

        var front = loft.At(p.FrontZ);
        float screenLow = p.BeltY + 0.06f;
        float screenHigh = front.Top - 0.18f;
        loft.Pane(trim, front, p.FrontZ + Lift, 1f, screenLow, screenHigh, 0.1f, Palette.Glass(screenLow, screenHigh));
        var glass = Palette.Glass(p.BeltY, p.RoofY);
        foreach (bool left in new[] { false, true })
        {
            loft.Patch(trim, p.FrontZ - 1.25f, p.FrontZ - 0.3f, BodyLoft.BeltT + 0.1f, BodyLoft.RoofEdgeT - 0.12f, Lift, glass, left);
            if (kind == CarKind.FireEngine)
            {
                // The crew's window starts 0.15 behind the front one, leaving a pillar. It needs a
                // cab longer than 1.6 m, otherwise its Z range turns round.
                loft.Patch(trim, p.CabRearZ + 0.2f, p.FrontZ - 1.4f, BodyLoft.BeltT + 0.1f, BodyLoft.RoofEdgeT - 0.12f, Lift, glass, left);
            }
        }

        // Grille, and mirrors on arms at the cab's front corners.
        float gy0 = p.Bottom + 0.6f;
        float gy1 = p.BeltY - 0.06f;
        trim.Box(new(0f, (gy0 + gy1) * 0.5f, p.FrontZ + 0.006f), new(w * 0.5f, gy1 - gy0, 0.02f), Palette.Rubber, 0.01f);
        // Slats every 0.1 m, stopping short of the upper edge. A grille from 1.10 to 1.54 gets
        // four, at 1.18, 1.28, 1.38 and 1.48.
        for (float y = gy0 + 0.08f; y < gy1 - 0.04f; y += 0.1f)
        {
            trim.Box(new(0f, y, p.FrontZ + 0.02f), new(w * 0.5f, 0.025f, 0.01f), Palette.Chrome);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            trim.Box(new(side * (hw + 0.12f), p.RoofY - 0.9f, p.FrontZ - 0.1f), new(0.06f, 0.4f, 0.2f), Palette.Plastic, 0.02f);
            trim.Box(new(side * (hw + 0.04f), p.RoofY - 0.75f, p.FrontZ - 0.15f), new(0.14f, 0.04f, 0.04f), Palette.Plastic);
        }
        Bumpers(p, trim, 0.3f);

        // Chassis rails from the cab to the tail, a mudguard over every rear wheel.
        float inner = CarBodyShapes.InnerHalfTrack(p);
        // Rails normally run 0.45 from the centre line and move inwards when the tyres leave less
        // room. A rail is 0.16 wide, so its outer face can pass inner by 0.03, which uses part of
        // the 0.05 margin InnerHalfTrack already holds back.
        float rail = MathF.Min(0.45f, inner - 0.05f);
        foreach (float side in new[] { -rail, rail })
        {
            trim.Box(new(side, p.Bottom + 0.45f, (p.CabRearZ + p.RearZ) * 0.5f), new(0.16f, 0.3f, p.CabRearZ - p.RearZ), Palette.Rubber);
        }
        float x = p.Design.Track * 0.5f;
        float wide = p.Design.WheelWidth * (p.Design.DualRear ? 2.1f : 1.2f);
        // Starts at 1 because axle 0 is the front one, under the cab. The fire engine gets no
        // mudguards, as the body from FireBody has arches of its own.
        for (int a = 1; a < p.Design.AxleZ.Count; a++)
        {
            if (kind == CarKind.FireEngine)
            {
                break;
            }
            foreach (float side in new[] { -x, x })
            {
                trim.Box(new(side, (2f * r) + 0.09f, p.Design.AxleZ[a]), new(wide, 0.04f, 2.3f * r), Palette.Plastic, 0.015f);
            }
        }
        float tankZ = p.CabRearZ - 0.65f;
        // The tank is fitted only where its rear end clears the first rear wheel by more than 0.2
        // m. With the cab's rear at 1.5, tankZ is 0.85; a wheel of radius 0.5 at -1.8 gives 0.35 >
        // -1.1, so it is added. The plan must have two axles.
        if (tankZ - 0.5f > p.Design.AxleZ[1] + r + 0.2f)
        {
            trim.Box(new(-(hw - 0.28f), p.Bottom + 0.4f, tankZ), new(0.44f, 0.44f, 0.9f), Palette.Chrome, 0.13f);
        }

        // Front end of the load body, 0.15 behind the cab, shared by the cases below and by
        // FireBody.
        float bed = p.CabRearZ - 0.15f;
        switch (kind)
        {
            case CarKind.BoxTruck:
                // Measured from the top of the tyres at 2r. The floor slab reaches down to 2r +
                // 0.04, so it swallows the mudguards at 2r + 0.07 to 2r + 0.11 without touching
                // the wheels.
                float floor = (2f * r) + 0.14f;
                trim.Box(new(0f, floor - 0.05f, (p.RearZ + bed) * 0.5f), new(w * 0.92f, 0.1f, bed - p.RearZ), Palette.Rubber);
                trim.Box(new(0f, (floor + p.Height) * 0.5f, (p.RearZ + bed) * 0.5f), new(w * 1.02f, p.Height - floor, bed - p.RearZ), Palette.Cargo, 0.06f);
                trim.Box(new(0f, (floor + p.Height) * 0.5f, p.RearZ - 0.005f), new(0.02f, p.Height - floor - 0.15f, 0.01f), Palette.Steel);
                break;
            case CarKind.DumpTruck:
                float tub = (2f * r) + 0.12f;
                paint.Box(new(0f, tub, (p.RearZ + bed) * 0.5f), new(w, 0.14f, bed - p.RearZ), Color.White, 0.03f);
                trim.Box(new(0f, tub + 0.075f, (p.RearZ + bed) * 0.5f), new(w - 0.24f, 0.01f, bed - p.RearZ - 0.24f), Palette.Plastic);
                foreach (float side in new[] { -1f, 1f })
                {
                    paint.Box(new(side * (hw - 0.05f), tub + 0.6f, (p.RearZ + bed) * 0.5f), new(0.1f, 1.1f, bed - p.RearZ), Color.White, 0.03f);
                }
                paint.Box(new(0f, tub + 0.6f, p.RearZ + 0.05f), new(w, 1.1f, 0.1f), Color.White, 0.03f);
                // The front wall rises to the full height, above the 1.1 m sides, because the
                // canopy below is attached to its top. That canopy reaches 0.7 forward from bed,
                // so it covers the last 0.55 of the cab.
                paint.Box(new(0f, (tub + p.Height) * 0.5f, bed - 0.06f), new(w, p.Height - tub, 0.12f), Color.White, 0.03f);
                paint.Box(new(0f, p.Height - 0.05f, bed + 0.35f), new(w * 0.9f, 0.08f, 0.7f), Color.White, 0.02f);
                break;
            case CarKind.TractorTruck:
                trim.Box(new(0f, p.Bottom + 0.66f, p.FifthWheelZ), new(1.1f, 0.08f, 1.1f), Palette.Steel, 0.04f);
                // The stack stands on the right, opposite the tank, and rises 0.5 above the cab
                // roof.
                trim.Box(new(hw - 0.25f, p.RoofY - 0.3f, p.CabRearZ - 0.12f), new(0.12f, 1.6f, 0.12f), Palette.Chrome, 0.04f);
                break;
            case CarKind.FireEngine:
                FireBody(p, paint, trim, bed);
                break;
            case CarKind.TowTruck:
                paint.Box(new(0f, p.Bottom + 0.48f, (p.RearZ + bed) * 0.5f), new(w, 0.25f, bed - p.RearZ), Color.White, 0.03f);
                foreach (float side in new[] { -1f, 1f })
                {
                    // The side boards stand exactly on the deck's top at Bottom + 0.605 and leave
                    // the last 0.8 m of the deck open.
                    paint.Box(new(side * (hw - 0.04f), p.Bottom + 0.78f, (p.RearZ + 0.8f + bed) * 0.5f), new(0.08f, 0.35f, bed - p.RearZ - 0.8f), Color.White, 0.02f);
                }
                trim.Box(new(0f, p.Bottom + 0.95f, bed - 0.4f), new(w * 0.6f, 0.7f, 0.6f), Palette.Steel, 0.05f);
                break;
        }
    }

    /// <summary>The fire engine's equipment body: lockers behind roller shutters, a ladder on the roof.</summary>
    private static void FireBody(CarBodyPlan p, MeshSink paint, MeshSink trim, float bed)
    {
        float hw = p.Width * 0.5f;
        // Keeps 0.3 below the overall height free for the ladder and its posts.
        float top = p.Height - 0.3f;
        // Stations run from rear to front. The two end ones are slightly smaller than those beside
        // them, which draws the body in at its ends.
        var stations = new List<Station>
        {
            new(p.RearZ, p.Bottom + 0.18f, top - 0.06f, top - 0.02f, hw * 0.97f, hw * 0.94f),
            new(p.RearZ + 0.08f, p.Bottom + 0.12f, top - 0.05f, top, hw, hw * 0.96f, Crease: true),
            new(bed - 0.05f, p.Bottom + 0.12f, top - 0.05f, top, hw, hw * 0.96f, Crease: true),
            new(bed, p.Bottom + 0.16f, top - 0.06f, top - 0.02f, hw * 0.98f, hw * 0.95f),
        };
        var body = new BodyLoft(stations, new LoftStyle(0.05f, 0.01f, 0.03f, 0.01f, 0.005f), CarBodySections.Arches(p, p.RearZ, bed));
        body.Build(paint, Color.White);
        // Shutters between the arches, ribbed across.
        var axle = p.Design.AxleZ[^1];
        // Keeps the shutters 0.12 clear of the wheel arch on both sides, so there is one field
        // behind the last axle and one ahead of it.
        float arch = p.ArchRadius + 0.12f;
        var shutter = Palette.Solid(Palette.Steel);
        var groove = Palette.Solid(Palette.Plastic);
        foreach (bool left in new[] { false, true })
        {
            foreach (var (z0, z1) in new[] { (p.RearZ + 0.2f, axle - arch), (axle + arch, bed - 0.15f) })
            {
                body.Patch(trim, z0, z1, 3.2f, 4.85f, 0.006f, shutter, left);
                // Seven grooves, from 3.45 to 4.77, the last ending at 4.80 and so inside the
                // shutter's 4.85. Their lift of 0.01 must stay above the shutter's 0.006 or they
                // vanish beneath it.
                for (float t = 3.45f; t < 4.8f; t += 0.22f)
                {
                    body.Patch(trim, z0, z1, t, t + 0.03f, 0.01f, groove, left);
                }
            }
        }
        // Ladder: two rails on posts and rungs between them.
        float y = p.Height - 0.12f;
        float z0l = p.RearZ + 0.2f;
        float z1l = p.FrontZ - 0.5f;
        foreach (float side in new[] { -0.32f, 0.32f })
        {
            trim.Box(new(side, y, (z0l + z1l) * 0.5f), new(0.05f, 0.1f, z1l - z0l), Palette.Chrome, 0.015f);
            // Both pairs of posts stand on the equipment body, between its roof and the rails. The
            // ladder's front part reaches on over the cab without support.
            foreach (float z in new[] { z0l + 0.4f, bed - 0.3f })
            {
                trim.Box(new(side, (top + y) * 0.5f, z), new(0.06f, y - top, 0.06f), Palette.Steel);
            }
        }
        for (float z = z0l + 0.15f; z < z1l; z += 0.32f)
        {
            // Rungs are as long as the distance between the rails' centres, so their ends are
            // hidden inside the rails.
            trim.Box(new(0f, y, z), new(0.64f, 0.035f, 0.035f), Palette.Chrome);
        }
        // Hose reel on the back.
        trim.Box(new(0f, p.Bottom + 1.3f, p.RearZ - 0.06f), new(0.9f, 0.5f, 0.1f), Palette.Steel, 0.04f);
    }

    /// <summary>Heavy bumpers: dark, deep and square at both ends.</summary>
    private static void Bumpers(CarBodyPlan p, MeshSink trim, float height)
    {
        // The lower edge stays at Bottom - 0.02 whatever the height, so a deeper bumper grows
        // upwards: 0.36 ends at Bottom + 0.34, 0.3 at Bottom + 0.28.
        float y = p.Bottom - 0.02f + (height * 0.5f);
        trim.Box(new(0f, y, p.FrontZ + 0.02f), new(p.Width * 0.98f, height, 0.22f), Palette.Plastic, 0.05f);
        // Uses TailZ and not RearZ, since the chassis may end behind the body. The rear plate is
        // placed from TailZ too, so the two stay together.
        trim.Box(new(0f, y, p.TailZ - 0.02f), new(p.Width * 0.96f, height, 0.22f), Palette.Plastic, 0.05f);
        if (p.IsTruckBody)
        {
            // The rear lamps sit on a bar at the chassis' end, joined to the rails.
            trim.Box(new(0f, p.LampY, p.TailZ + 0.03f), new(p.Width * 0.94f, 0.2f, 0.08f), Palette.Rubber, 0.02f);
            // When the tail lies behind the body, this block bridges the gap that would leave the
            // lamp bar and bumper floating. The test also keeps its length positive.
            if (p.TailZ < p.RearZ)
            {
                trim.Box(new(0f, p.Bottom + 0.45f, (p.TailZ + p.RearZ) * 0.5f), new(0.9f, 0.2f, p.RearZ - p.TailZ), Palette.Rubber);
            }
        }
    }
}
