using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Game.Content.City;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// Where one brand's showroom stands: the middle of its open front at ground level, the way it faces (toward the
/// street its dealership lot faces) and its brand code. Each dealership lot holds two showrooms side by side behind
/// a forecourt of display cars; the scenery and the working scene both build from this plan.
/// </summary>
public sealed record CityShowroomPlan(string BrandCode, string Lot, Vector3 Front, Vector3 Forward)
{
    public const float Width = 24f;
    public const float Depth = 16f;
    public const float Height = 6f;
    public const float DoorWidth = 8f;
    public const float WallThickness = 0.4f;

    /// <summary>Open ground between the lot's fence line and the showroom, where the display cars stand, metres.</summary>
    public const float Forecourt = 16f;

    /// <summary>Ground between the two showrooms of a lot, metres.</summary>
    public const float Gap = 8f;

    /// <summary>The opening left in a dealership lot's front fence, wide enough for both forecourts.</summary>
    public const float FrontOpening = (2f * Width) + Gap + 8f;

    /// <summary>The lots and the brand codes of their two showrooms, left and right as seen from the street.</summary>
    public static readonly IReadOnlyList<(string Lot, string Left, string Right)> Lots =
    [
        ("Dealership1", "0", "1"),
        ("Dealership2", "2", "3"),
    ];

    /// <summary>Across the front: to the right as one looks out of it.</summary>
    public Vector3 Right => new(Forward.Z, 0f, -Forward.X);

    public float Heading => MathF.Atan2(Forward.X, Forward.Z) * (180f / MathF.PI);

    /// <summary>Where the shown car stands: the middle of the floor.</summary>
    public Vector3 Stand => At(-Depth * 0.5f);

    /// <summary>A point <paramref name="out"/> metres in front of the showroom (negative: inside), <paramref name="side"/> to the right, <paramref name="up"/> high.</summary>
    public Vector3 At(float @out, float side = 0f, float up = 0f) => Front + (Forward * @out) + (Right * side) + new Vector3(0f, up, 0f);

    /// <summary>Every showroom of the map's dealership lots; a lot the map lacks has none.</summary>
    public static IReadOnlyList<CityShowroomPlan> Of(CityMap map)
    {
        var plans = new List<CityShowroomPlan>();
        foreach (var (lot, left, right) in Lots)
        {
            if (map.Places.FirstOrDefault(p => p.Name == lot) is not { } place)
            {
                continue;
            }
            var (edge, ahead) = FrontEdge(map, place);
            var across = new Vector3(ahead.Z, 0f, -ahead.X);
            float offset = (Width + Gap) * 0.5f;
            var front = edge - (ahead * Forecourt);
            // Seen from the street the showroom's right is the viewer's left.
            plans.Add(new CityShowroomPlan(left, lot, front + (across * offset), ahead));
            plans.Add(new CityShowroomPlan(right, lot, front - (across * offset), ahead));
        }
        return plans;
    }

    /// <summary>The middle of the lot's side toward the street the place faces, on the fence line, and that side's outward normal.</summary>
    private static (Vector3 Edge, Vector3 Ahead) FrontEdge(CityMap map, MapPlace place)
    {
        var at = new Vector3(place.Position.X, 0f, place.Position.Z);
        var ahead = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, place.Heading, 0f));
        var block = map.Blocks.FirstOrDefault(k => at.X >= k.Min.X && at.X <= k.Max.X && at.Z >= k.Min.Y && at.Z <= k.Max.Y);
        if (block is null)
        {
            return (at + (ahead * (Forecourt + Depth)), ahead);
        }
        var sides = new (Vector3 Normal, float Edge)[]
        {
            (-Vector3.UnitX, block.Min.X + CityLandmarks.FenceInset),
            (Vector3.UnitX, block.Max.X - CityLandmarks.FenceInset),
            (-Vector3.UnitZ, block.Min.Y + CityLandmarks.FenceInset),
            (Vector3.UnitZ, block.Max.Y - CityLandmarks.FenceInset),
        };
        var side = sides.MaxBy(s => Vector3.Dot(s.Normal, ahead));
        var mid = new Vector3((block.Min.X + block.Max.X) * 0.5f, 0f, (block.Min.Y + block.Max.Y) * 0.5f);
        var edge = side.Normal.X != 0f ? new Vector3(side.Edge, 0f, mid.Z) : new Vector3(mid.X, 0f, side.Edge);
        return (edge, side.Normal);
    }
}
