/*
 * Draws an advert picture in software, back to front: sky, theme lights, skyline, road, theme
 * props, then the car. Paint sets that order and hands one Canvas to Skyline, School and Car,
 * whose shapes all end in Canvas.Blend, the one place that writes pixels and clips at the edges.
 * Coordinates are pixels with y growing downward, and Car converts body-plan units into them. No
 * state is kept between calls, and the random scatter is seeded from the creative, so it repeats
 * for the same car index and theme.
 */
using System.Numerics;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Content.Cars;

namespace DriveTown.Game.Rewards;

/// <summary>
/// Paints a house ad's picture: the scenery of its theme and a side view of the catalogue car, drawn from
/// the same body plan the car's 3-D model is lofted from, in its own paint.
/// </summary>
public static class HouseAdArt
{
    /// <summary>
    /// Canvas clips and indexes with these two constants, not with the texture's own size, so any
    /// texture given to it must be exactly this big.
    /// </summary>
    public const int Width = 640;
    public const int Height = 360;

    /// <summary>
    /// Pixel row 252, where the buildings end and the road begins; Ground, about row 309.6, is
    /// where the wheels touch the road.
    /// </summary>
    private const float Horizon = Height * 0.7f;
    private const float Ground = Height * 0.86f;
    private static readonly Color Asphalt = new(0.17f, 0.18f, 0.2f);
    private static readonly Color Tyre = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Rim = new(0.78f, 0.8f, 0.83f);
    private static readonly Color Glass = new(0.12f, 0.17f, 0.26f);
    private static readonly Color Lamp = new(1f, 0.96f, 0.8f);
    private static readonly Color TailLamp = new(0.85f, 0.08f, 0.06f);
    private static readonly Color Cone = new(1f, 0.45f, 0.05f);

    public static Texture2D Paint(HouseAdCreative creative)
    {
        // An index outside the catalogue takes the nearest end instead of failing; the catalogue
        // must hold at least one car, because Clamp throws when its maximum is below its minimum.
        var model = CarModels.All[Math.Clamp(creative.CarIndex, 0, CarModels.All.Length - 1)];
        var canvas = new Canvas(new Texture2D(Width, Height, "HouseAd"));
        // One generator feeds stars, skyline and streaks in turn, so adding or removing a draw
        // anywhere changes everything scattered after it.
        var scenery = new Random(creative.CarIndex * 31 + (int)creative.Theme);
        // Fills the whole canvas first, since later shapes blend with what is already there.
        canvas.VerticalGradient(0, Height, creative.SkyTop, creative.SkyBottom);
        switch (creative.Theme)
        {
            case HouseAdTheme.Night:
                for (int i = 0; i < 90; i++)
                {
                    // Four draws per star: x, y, radius from 0.6 to 1.6 and alpha from 0.5 to 1.
                    // Rows stop at 211, and the skyline painted later hides stars that fall behind
                    // a building.
                    canvas.Circle(scenery.Next(Width), scenery.Next((int)Horizon - 40), 0.6f + (float)scenery.NextDouble(), Color.White, 0.5f + (0.5f * (float)scenery.NextDouble()));
                }

                canvas.Glow(Width * 0.78f, Height * 0.22f, 46f, new Color(0.9f, 0.92f, 1f), 0.35f);
                canvas.Circle(Width * 0.78f, Height * 0.22f, 22f, new Color(0.96f, 0.96f, 0.9f), 1f);
                break;
            case HouseAdTheme.Street:
                canvas.Glow(Width * 0.72f, Height * 0.4f, 150f, creative.Accent, 0.55f);
                canvas.Circle(Width * 0.72f, Height * 0.4f, 40f, Color.Lerp(creative.Accent, Color.White, 0.6f), 0.9f);
                break;
        }

        Skyline(canvas, scenery, Color.Lerp(creative.SkyBottom, Color.Black, 0.55f), creative.Theme == HouseAdTheme.Night);
        canvas.Rect(0, Horizon, Width, Height, Asphalt, 1f);
        canvas.Rect(0, Horizon, Width, Horizon + 4f, new Color(0.55f, 0.56f, 0.58f), 1f);
        // Lane dashes 38 pixels long with gaps of 32. The first starts at -20, so it is cut by the
        // left edge and the row seems to run on past the picture.
        for (float x = -20f; x < Width; x += 70f)
        {
            canvas.Rect(x, Height * 0.94f, x + 38f, Height * 0.955f, new Color(0.95f, 0.9f, 0.6f), 0.9f);
        }

        if (creative.Theme == HouseAdTheme.School)
        {
            School(canvas);
        }
        else
        {
            // Speed streaks behind the car.
            for (int i = 0; i < 9; i++)
            {
                float y = Height * 0.5f + (i * 14f);
                float x = 40f + scenery.Next(120);
                // Streaks are 90 to 179 pixels long, one every 14 rows from row 180; the car is
                // drawn after them and covers the parts behind it.
                canvas.Rect(x, y, x + 90f + scenery.Next(90), y + 2.5f, Color.White, 0.35f);
            }
        }

        Car(canvas, CarBodyPlan.For(CarDesigns.For(model.Kind)), model.Paint, creative.Accent);
        canvas.Texture.Apply();
        return canvas.Texture;
    }

    /// <summary>
    /// Lays buildings from left to right until the width is filled. Each is 28 to 67 pixels wide,
    /// so the loop always advances, and the last may overrun the edge, where Blend clips it.
    /// </summary>
    private static void Skyline(Canvas canvas, Random scenery, Color colour, bool lit)
    {
        for (float x = 0f; x < Width;)
        {
            float w = 28f + scenery.Next(40);
            float h = 40f + scenery.Next(90);
            // The 3 pixels left off the width form the gap between neighbours.
            canvas.Rect(x, Horizon - h, x + w - 3f, Horizon, colour, 0.85f);
            if (lit)
            {
                for (float wy = Horizon - h + 8f; wy < Horizon - 8f; wy += 12f)
                {
                    // Stopping 9 pixels short of the plot keeps a 4-pixel window inside the wall,
                    // which itself ends 3 pixels short.
                    for (float wx = x + 5f; wx < x + w - 9f; wx += 9f)
                    {
                        // About one window in three is lit. These draws happen only at night, so
                        // the later scatter differs from that of an unlit skyline.
                        if (scenery.Next(3) == 0)
                        {
                            canvas.Rect(wx, wy, wx + 4f, wy + 5f, new Color(1f, 0.85f, 0.45f), 0.8f);
                        }
                    }
                }
            }

            x += w;
        }
    }

    private static void School(Canvas canvas)
    {
        var line = new Color(0.97f, 0.97f, 0.97f);
        // A bay seen from the side: its lines run into the road.
        canvas.Polygon([new(150f, Height * 0.99f), new(160f, Height * 0.99f), new(215f, Horizon + 6f), new(208f, Horizon + 6f)], line, 1f);
        // Mirrors the left line: both narrow from 10 to 7 pixels and lean inward going up, which
        // gives the bay its perspective.
        canvas.Polygon([new(600f, Height * 0.99f), new(610f, Height * 0.99f), new(560f, Horizon + 6f), new(553f, Horizon + 6f)], line, 1f);
        for (int i = 0; i < 5; i++)
        {
            float x = 40f + (i * 26f);
            // Each cone stands 26 pixels right of the last and 3 higher, so the row appears to
            // recede.
            float y = Ground + 6f - (i * 3f);
            canvas.Polygon([new(x - 9f, y), new(x + 9f, y), new(x, y - 30f)], Cone, 1f);
            canvas.Rect(x - 5f, y - 16f, x + 5f, y - 11f, Color.White, 0.95f);
            canvas.Rect(x - 12f, y, x + 12f, y + 3f, Cone * 0.8f, 1f);
        }
    }

    private static void Car(Canvas canvas, CarBodyPlan plan, Color paint, Color accent)
    {
        var design = plan.Design;
        float length = plan.FrontZ - plan.RearZ;
        // The tighter of two limits wins: 384 pixels of length or 172.8 of height. A plan 4.8 long
        // and 1.4 high gives min(80, 123.4) = 80 pixels per unit; both sizes must be above zero.
        float scale = MathF.Min(Width * 0.6f / length, Height * 0.48f / plan.Height);
        float front = Width * 0.94f;
        // Maps plan z (forward) and y (up) to pixels with the nose at x 601.6, facing right. At
        // scale 80, a point 1 behind the nose and 0.5 up lands at (521.6, 269.6). Callers that
        // need one coordinate pass 0 for the other.
        Vector2 P(float z, float y) => new(front - ((plan.FrontZ - z) * scale), Ground - (y * scale));

        // The shadow goes down before the body and wheels so that they cover its middle.
        canvas.Ellipse(P((plan.FrontZ + plan.RearZ) * 0.5f, 0f), length * scale * 0.55f, 7f, Color.Black, 0.45f);

        // Takes a pixel row, not a plan height: 62% paint at the ground, rising to paint a quarter
        // of the way to white at the car's full height. The alpha is reset to 1 so the mix stays
        // opaque.
        Color Shade(float y) => Color.Lerp(paint * 0.62f, Color.Lerp(paint, Color.White, 0.25f), Math.Clamp((Ground - y) / (plan.Height * scale), 0f, 1f)).WithAlpha(1f);
        if (plan.IsTruckBody)
        {
            // Leaves a gap of 0.15 between the cargo part and the cab.
            float cargoEnd = plan.CabRearZ - 0.15f;
            var box = design.Kind switch
            {
                CarKind.BoxTruck => (Top: plan.Height, Colour: new Color(0.92f, 0.92f, 0.9f)),
                CarKind.FireEngine => (Top: plan.RearTopY, Colour: paint),
                CarKind.DumpTruck => (Top: plan.BeltY + 0.6f, Colour: paint * 0.85f),
                _ => (Top: plan.Bottom + 0.4f, Colour: new Color(0.34f, 0.35f, 0.38f)),
            };
            var (x0, y0, x1, y1) = (P(plan.RearZ, 0f).X, P(0f, box.Top).Y, P(cargoEnd, 0f).X, P(0f, plan.Bottom).Y);
            // Runs from 70% of the colour at the bottom to full colour at the top; the inner Max
            // avoids dividing by zero when the box has no height.
            canvas.Polygon([new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)], y => Color.Lerp(box.Colour * 0.7f, box.Colour, Math.Clamp((y1 - y) / MathF.Max(1f, y1 - y0), 0f, 1f)).WithAlpha(1f));
            if (design.Kind is CarKind.FireEngine or CarKind.BoxTruck)
            {
                // Locker doors or panel seams along the side.
                for (float x = x0 + ((x1 - x0) / 4f); x < x1 - 2f; x += (x1 - x0) / 4f)
                {
                    // Seams fall at the quarter points: a box from 100 to 300 gets them at 150,
                    // 200 and 250, and the 2-pixel margin in the loop keeps one off the far edge.
                    canvas.Rect(x - 1f, y0 + 6f, x + 1f, y1 - 4f, Color.Black, 0.25f);
                }
            }
            // Painted before the cab, so a cab roof that reaches higher hides the front of the
            // ladder.
            if (design.Kind == CarKind.FireEngine)
            {
                // The ladder on the roof.
                canvas.Rect(P(plan.RearZ + 0.3f, 0f).X, P(0f, box.Top + 0.25f).Y, P(plan.FrontZ - 0.4f, 0f).X, P(0f, box.Top + 0.1f).Y, new Color(0.8f, 0.82f, 0.85f), 1f);
            }

            if (design.Kind == CarKind.TowTruck)
            {
                // The boom and its hook over the tail.
                var foot = P(cargoEnd - 0.2f, plan.Bottom + 0.4f);
                // The boom starts at the same 0.4 above the bottom as the fallback bed top chosen
                // earlier, so the two heights must change together. Its thickness is 8 pixels at
                // any scale.
                var tip = P(plan.RearZ + 0.3f, plan.RoofY + 0.1f);
                canvas.Polygon([foot, foot + new Vector2(0f, -8f), tip + new Vector2(0f, -8f), tip], paint * 0.8f, 1f);
                canvas.Rect(tip.X - 1.5f, tip.Y, tip.X + 1.5f, P(0f, plan.Bottom + 0.9f).Y, new Color(0.15f, 0.15f, 0.15f), 1f);
                canvas.Circle(tip.X, P(0f, plan.Bottom + 0.85f).Y, 5f, new Color(0.6f, 0.6f, 0.62f), 1f);
            }

            canvas.Rect(P(plan.RearZ, 0f).X, P(0f, plan.Bottom + 0.5f).Y - 4f, P(cargoEnd, 0f).X, P(0f, plan.Bottom + 0.5f).Y, accent, 1f);
            // The cab is painted after the cargo part and the accent stripe; its upper front
            // corner is cut off by the extra roof point.
            canvas.Polygon([P(plan.CabRearZ, plan.Bottom), P(plan.FrontZ, plan.Bottom), P(plan.FrontZ, plan.RoofY - 0.15f), P(plan.FrontZ - 0.2f, plan.RoofY), P(plan.CabRearZ, plan.RoofY)], Shade);
            canvas.Polygon([P(plan.FrontZ - 1.0f, plan.BeltY + 0.1f), P(plan.FrontZ - 0.08f, plan.BeltY + 0.1f), P(plan.FrontZ - 0.08f, plan.RoofY - 0.18f), P(plan.FrontZ - 1.0f, plan.RoofY - 0.18f)], Glass, 1f);
        }
        else
        {
            // Polygon joins the points in the order given, so they must follow the outline: along
            // the sill to the nose, up over the roof and down to the tail.
            Vector2[] body =
            [
                P(plan.RearZ, plan.Bottom), P(plan.FrontZ, plan.Bottom), P(plan.FrontZ, plan.NoseTopY), P(plan.CabFrontZ, plan.BeltY),
                P(plan.WindscreenTopZ, plan.RoofY), P(plan.RoofRearZ, plan.RoofY), P(plan.CabRearZ, plan.RearTopY), P(plan.RearZ, plan.TailTopY),
            ];
            canvas.Polygon(body, Shade);
            if (plan.IsBusBody)
            {
                float top = plan.RoofY - 0.3f, foot = plan.BeltY + 0.12f;
                canvas.Rect(P(plan.RearZ + 0.3f, 0f).X, P(0f, top).Y, P(plan.FrontZ - 0.05f, 0f).X, P(0f, foot).Y, Glass, 1f);
                for (float z = plan.RearZ + 1.4f; z < plan.FrontZ - 1.2f; z += 1.3f)
                {
                    // Pillars split the single glass strip into windows, so they must come after
                    // it. Their colour is the body shade at belt height.
                    canvas.Rect(P(z, 0f).X, P(0f, top).Y, P(z + 0.14f, 0f).X, P(0f, foot).Y, Shade(P(0f, plan.BeltY).Y), 1f);
                }

                canvas.Rect(P(plan.RearZ, 0f).X, P(0f, plan.BeltY - 0.05f).Y, P(plan.FrontZ, 0f).X, P(0f, plan.BeltY - 0.2f).Y, accent, 1f);
            }
            else
            {
                float foot = plan.BeltY + 0.05f, top = plan.RoofY - 0.06f;
                // Finds where the sloping rear edge of the cabin crosses the foot of the glass.
                // With roof 1.4, foot 0.95 and rear top 0.9, that is 0.45 / 0.5, or 90% of the way
                // from roof rear to cab rear. A rear top level with the roof would divide by zero,
                // so the drop counts as at least 0.05.
                float rearFoot = plan.RoofRearZ + ((plan.CabRearZ - plan.RoofRearZ) * Math.Clamp((plan.RoofY - foot) / MathF.Max(0.05f, plan.RoofY - plan.RearTopY), 0f, 1f));
                // The Max keeps the glass at least 0.08 in from the tail.
                canvas.Polygon([P(plan.CabFrontZ - 0.08f, foot), P(plan.WindscreenTopZ - 0.04f, top), P(plan.RoofRearZ + 0.04f, top), P(MathF.Max(rearFoot + 0.08f, plan.RearZ + 0.08f), foot)], Glass, 1f);
                float pillar = (plan.WindscreenTopZ + plan.RoofRearZ) * 0.5f;
                canvas.Rect(P(pillar, 0f).X, P(0f, top).Y, P(pillar + 0.1f, 0f).X, P(0f, foot).Y, Shade(P(0f, plan.BeltY).Y), 1f);
                canvas.Rect(P(plan.RearZ + 0.1f, 0f).X, P(0f, plan.BeltY - 0.08f).Y, P(plan.FrontZ - 0.1f, 0f).X, P(0f, plan.BeltY - 0.11f).Y, Color.White, 0.45f);
            }

            // A sheen along the glass.
            canvas.Polygon([P(plan.CabFrontZ - 0.4f, plan.BeltY + 0.1f), P(plan.CabFrontZ - 0.55f, plan.BeltY + 0.1f), P(plan.WindscreenTopZ - 0.35f, plan.RoofY - 0.1f), P(plan.WindscreenTopZ - 0.2f, plan.RoofY - 0.1f)], Color.White, 0.22f);
        }

        canvas.Rect(P(plan.FrontZ - 0.12f, 0f).X, P(0f, plan.LampY + 0.08f).Y, P(plan.FrontZ, 0f).X, P(0f, plan.LampY - 0.06f).Y, Lamp, 1f);
        canvas.Glow(P(plan.FrontZ, plan.LampY).X + 8f, P(plan.FrontZ, plan.LampY).Y, 26f, Lamp, 0.5f);
        canvas.Rect(P(plan.RearZ, 0f).X, P(0f, plan.LampY + 0.08f).Y, P(plan.RearZ + 0.1f, 0f).X, P(0f, plan.LampY - 0.06f).Y, TailLamp, 1f);

        float r = design.WheelRadius * scale;
        foreach (var axle in design.AxleZ)
        {
            // The hub sits one wheel radius above the road, so the tyre just touches it. Arch,
            // tyre, rim and cap go from large to small, each covering the middle of the last, and
            // over the finished body.
            var hub = P(axle, design.WheelRadius);
            canvas.Circle(hub.X, hub.Y, plan.ArchRadius * scale, new Color(0.05f, 0.05f, 0.06f), 0.85f);
            canvas.Circle(hub.X, hub.Y, r, Tyre, 1f);
            canvas.Circle(hub.X, hub.Y, r * 0.6f, Rim, 1f);
            canvas.Circle(hub.X, hub.Y, r * 0.22f, new Color(0.35f, 0.36f, 0.4f), 1f);
        }
    }

    /// <summary>A texture drawn on with a few filled shapes, alpha-blended over what is there.</summary>
    private sealed class Canvas(Texture2D texture)
    {
        public Texture2D Texture { get; } = texture;

        public void Blend(int x, int y, Color colour, float alpha)
        {
            // A negative coordinate cast to uint becomes huge, so one comparison rejects both
            // sides. Shapes rely on this clipping to run past the edges.
            if ((uint)x >= Width || (uint)y >= Height || alpha <= 0f)
            {
                return;
            }

            var px = Texture.Pixels;
            // Four bytes per pixel, rows stored from y 0.
            int i = ((y * Width) + x) * 4;
            float a = Math.Clamp(alpha * colour.A, 0f, 1f);
            px[i] = Mix(px[i], colour.R, a);
            px[i + 1] = Mix(px[i + 1], colour.G, a);
            px[i + 2] = Mix(px[i + 2], colour.B, a);
            px[i + 3] = 255;
        }

        public void VerticalGradient(int from, int to, Color top, Color bottom)
        {
            for (int y = from; y < to; y++)
            {
                // Dividing by the row count less one makes the last row exactly the bottom colour:
                // row 359 of 360 gives 359 / 359. The Max covers a gradient of one row.
                var c = Color.Lerp(top, bottom, (float)(y - from) / Math.Max(1, to - from - 1));
                for (int x = 0; x < Width; x++)
                {
                    Blend(x, y, c, 1f);
                }
            }
        }

        public void Rect(float x0, float y0, float x1, float y1, Color colour, float alpha)
        {
            // Corners may come in either order. Edges are rounded and the far one is left out, so
            // 338.4 to 343.8 fills rows 338 to 343, and a very thin rectangle may fill none.
            for (int y = (int)MathF.Round(MathF.Min(y0, y1)); y < (int)MathF.Round(MathF.Max(y0, y1)); y++)
            {
                for (int x = (int)MathF.Round(MathF.Min(x0, x1)); x < (int)MathF.Round(MathF.Max(x0, x1)); x++)
                {
                    Blend(x, y, colour, alpha);
                }
            }
        }

        public void Circle(float cx, float cy, float r, Color colour, float alpha) => Ellipse(new Vector2(cx, cy), r, r, colour, alpha);

        public void Ellipse(Vector2 c, float rx, float ry, Color colour, float alpha)
        {
            for (int y = (int)(c.Y - ry - 1); y <= (int)(c.Y + ry + 1); y++)
            {
                for (int x = (int)(c.X - rx - 1); x <= (int)(c.X + rx + 1); x++)
                {
                    // Measures from the pixel's centre in units of the radii, which must not be
                    // zero. In a circle of radius 10, a pixel 9.5 out gets (1 - 0.95) * 10 = half
                    // cover.
                    float dx = (x + 0.5f - c.X) / rx, dy = (y + 0.5f - c.Y) / ry;
                    // One pixel of soft edge keeps the shapes from looking cut out.
                    float edge = Math.Clamp((1f - MathF.Sqrt((dx * dx) + (dy * dy))) * MathF.Min(rx, ry), 0f, 1f);
                    Blend(x, y, colour, alpha * edge);
                }
            }
        }

        /// <summary>A soft disc whose alpha falls off to nothing at its rim.</summary>
        public void Glow(float cx, float cy, float r, Color colour, float alpha)
        {
            for (int y = (int)(cy - r); y <= (int)(cy + r); y++)
            {
                for (int x = (int)(cx - r); x <= (int)(cx + r); x++)
                {
                    float d = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) / r;
                    if (d < 1f)
                    {
                        // The squared falloff leaves a quarter of the alpha halfway out.
                        Blend(x, y, colour, alpha * (1f - d) * (1f - d));
                    }
                }
            }
        }

        public void Polygon(Vector2[] points, Color colour, float alpha) => Polygon(points, _ => colour, alpha);

        /// <summary>
        /// Fills row by row between pairs of edge crossings, asking colourAt once per row with the
        /// row's centre. It needs at least one point, as Min throws on an empty array.
        /// </summary>
        public void Polygon(Vector2[] points, Func<float, Color> colourAt, float alpha = 1f)
        {
            float minY = points.Min(p => p.Y), maxY = points.Max(p => p.Y);
            var crossings = new List<float>();
            for (int y = Math.Max(0, (int)minY); y <= Math.Min(Height - 1, (int)maxY); y++)
            {
                float sy = y + 0.5f;
                crossings.Clear();
                for (int i = 0; i < points.Length; i++)
                {
                    var a = points[i];
                    var b = points[(i + 1) % points.Length];
                    // Counting one end of an edge but not the other makes a shared corner count
                    // once, so crossings come in pairs. Level edges never match, which also keeps
                    // the division below from being by zero.
                    if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                    {
                        crossings.Add(a.X + ((sy - a.Y) / (b.Y - a.Y) * (b.X - a.X)));
                    }
                }

                crossings.Sort();
                var colour = colourAt(sy);
                for (int k = 0; k + 1 < crossings.Count; k += 2)
                {
                    // Crossings at 10.2 and 30.7 fill pixels 10 to 30.
                    for (int x = (int)MathF.Round(crossings[k]); x < (int)MathF.Round(crossings[k + 1]); x++)
                    {
                        Blend(x, y, colour, alpha);
                    }
                }
            }
        }

        /// <summary>
        /// The colour channel is clamped before scaling to bytes: 100 under a full channel at alpha
        /// 0.5 gives 177.5, stored as 178.
        /// </summary>
        private static byte Mix(byte under, float over, float a) =>
            (byte)Math.Clamp((int)MathF.Round((under * (1f - a)) + (Math.Clamp(over, 0f, 1f) * 255f * a)), 0, 255);
    }
}
