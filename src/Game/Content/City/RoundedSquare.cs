using System.Numerics;

namespace DriveTown.Game.Content.City;

/// <summary>
/// A square with quarter-circle corners centred on the origin, walked by arc length from the middle of its +z side
/// toward −x (anticlockwise seen from above). The highway ring and each of its lanes are one of these.
/// </summary>
internal readonly record struct RoundedSquare(float HalfSize, float CornerRadius)
{
    private float Straight => HalfSize - CornerRadius;

    private float Arc => MathF.PI / 2f * CornerRadius;

    public float Quarter => 2f * Straight + Arc;

    public float Perimeter => 4f * Quarter;

    /// <summary>The point at arc length <paramref name="s"/> on the x / z plane.</summary>
    public Vector2 At(float s)
    {
        s %= Perimeter;
        if (s < 0f)
        {
            s += Perimeter;
        }

        var quarter = Math.Min(3, (int)(s / Quarter));
        var u = s - quarter * Quarter;
        var a = Straight;
        Vector2 p;
        if (u < a)
        {
            p = new Vector2(-u, HalfSize);
        }
        else if (u < a + Arc)
        {
            var angle = (u - a) / CornerRadius;
            p = new Vector2(-a - CornerRadius * MathF.Sin(angle), a + CornerRadius * MathF.Cos(angle));
        }
        else
        {
            p = new Vector2(-HalfSize, a - (u - a - Arc));
        }

        for (var i = 0; i < quarter; i++)
        {
            p = new Vector2(-p.Y, p.X);
        }

        return p;
    }

    /// <summary>Points along the whole loop, the first not repeated at the end: straights in few steps, corners finely.</summary>
    public List<Vector2> Sample(float straightStep, float arcDegrees)
    {
        var points = new List<Vector2>();
        var a = Straight;
        var arcStep = arcDegrees * MathF.PI / 180f * CornerRadius;
        for (var q = 0; q < 4; q++)
        {
            var start = q * Quarter;
            var pieces = new (float From, float Length, float Step)[]
            {
                (0f, a, straightStep), (a, Arc, arcStep), (a + Arc, a, straightStep),
            };
            foreach (var (from, length, step) in pieces)
            {
                var count = Math.Max(1, (int)MathF.Ceiling(length / step));
                for (var k = 0; k < count; k++)
                {
                    points.Add(At(start + from + length * k / count));
                }
            }
        }

        return points;
    }
}
