using System.Numerics;

namespace DriveTown.Game.Content.City;

/// <summary>One carriageway between two road nodes; straight, or a quarter of the highway ring.</summary>
internal sealed class RoadEdge
{
    public required string Name { get; init; }

    public required RoadNode From { get; init; }

    public required RoadNode To { get; init; }

    public required int LanesEachWay { get; init; }

    public required float LaneWidth { get; init; }

    /// <summary>Kerb to kerb half width plus what lies beside it (sidewalk or shoulder).</summary>
    public required float Verge { get; init; }

    public required float SpeedLimit { get; init; }

    /// <summary>Set on ring quarters: which quarter of the ring, walked anticlockwise from its +z middle.</summary>
    public int RingQuarter { get; init; } = -1;

    public float HalfWidth => LanesEachWay * LaneWidth + Verge;

    public float Length => RingQuarter < 0 ? Vector2.Distance(From.Position, To.Position) : Ring(0f).Quarter;

    /// <summary>A point <paramref name="along"/> metres from <see cref="From"/>, <paramref name="right"/> metres to the right of travel From → To.</summary>
    public Vector2 At(float along, float right)
    {
        if (RingQuarter >= 0)
        {
            // Anticlockwise travel has its right hand outward; junctions sit at the sides' middles on every offset.
            var lane = Ring(right);
            return lane.At(RingQuarter * lane.Quarter + along / Length * lane.Quarter);
        }

        var dir = Vector2.Normalize(To.Position - From.Position);
        return From.Position + dir * along + CityGeometry.RightOf(dir) * right;
    }

    private static RoundedSquare Ring(float outward) =>
        new(CityLayout.RingHalfSize + outward, CityLayout.RingCornerRadius + outward);
}
