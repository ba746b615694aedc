using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Game.Content.City;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// Where the garage stands on its lot: the middle of its front wall at ground level, the way its door faces (toward
/// the street the map's "Garage" place faces) and its size. The scenery and the working scene both build from it.
/// </summary>
public sealed record CityGaragePlan(Vector3 Front, Vector3 Forward, float Width, float Depth)
{
    public const string PlaceName = "Garage";

    public const float Height = 8f;
    public const float DoorWidth = 6f;
    public const float DoorHeight = 4.4f;
    public const float WallThickness = 0.4f;

    /// <summary>Open ground between the lot's edge and the door, metres.</summary>
    public const float Forecourt = 13f;

    private const float MaxWidth = 16f;
    private const float MaxDepth = 18f;

    /// <summary>Across the door: to the right as one looks out of it.</summary>
    public Vector3 Right => new(Forward.Z, 0f, -Forward.X);

    public float Heading => MathF.Atan2(Forward.X, Forward.Z) * (180f / MathF.PI);

    /// <summary>A point <paramref name="out"/> metres in front of the door (negative: inside), <paramref name="side"/> to the right, <paramref name="up"/> high.</summary>
    public Vector3 At(float @out, float side = 0f, float up = 0f) => Front + (Forward * @out) + (Right * side) + new Vector3(0f, up, 0f);

    /// <summary>The plan for the map's "Garage" place, or null when the map has none.</summary>
    public static CityGaragePlan? Of(CityMap map)
    {
        if (map.Places.FirstOrDefault(p => p.Name == PlaceName) is not { } place)
        {
            return null;
        }
        var at = new Vector3(place.Position.X, 0f, place.Position.Z);
        var ahead = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, place.Heading, 0f));
        var block = map.Blocks.FirstOrDefault(k => at.X >= k.Min.X && at.X <= k.Max.X && at.Z >= k.Min.Y && at.Z <= k.Max.Y);
        if (block is null)
        {
            // A place on no block: the garage's door stands at the place itself.
            return new CityGaragePlan(at, ahead, MaxWidth, MaxDepth);
        }
        // The block's side the place faces: the door looks out of it, in line with the place.
        var sides = new (Vector3 Normal, float Edge, float Along, float Across)[]
        {
            (-Vector3.UnitX, block.Min.X, block.Max.Y - block.Min.Y, block.Max.X - block.Min.X),
            (Vector3.UnitX, block.Max.X, block.Max.Y - block.Min.Y, block.Max.X - block.Min.X),
            (-Vector3.UnitZ, block.Min.Y, block.Max.X - block.Min.X, block.Max.Y - block.Min.Y),
            (Vector3.UnitZ, block.Max.Y, block.Max.X - block.Min.X, block.Max.Y - block.Min.Y),
        };
        var side = sides.MaxBy(s => Vector3.Dot(s.Normal, ahead));
        var front = side.Normal.X != 0f
            ? new Vector3(side.Edge, 0f, at.Z) - (side.Normal * Forecourt)
            : new Vector3(at.X, 0f, side.Edge) - (side.Normal * Forecourt);
        float width = MathF.Max(DoorWidth + 4f, MathF.Min(MaxWidth, side.Along - 4f));
        float depth = MathF.Max(10f, MathF.Min(MaxDepth, side.Across - Forecourt - 2f));
        return new CityGaragePlan(front, side.Normal, width, depth);
    }
}
