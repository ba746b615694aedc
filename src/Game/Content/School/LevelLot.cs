using System.Numerics;

namespace DriveTown.Game.Content.School;

/// <summary>
/// The practice ground every level is laid out on, in the level's frame (the car starts at the origin facing +z):
/// a paved yard with walls round it. Pieces and goals stay inside <see cref="Min"/> … <see cref="Max"/>.
/// </summary>
public static class LevelLot
{
    /// <summary>Left edge of the paving, metres (the inner face of the wall).</summary>
    public const float Left = -30f;

    public const float Right = 30f;

    /// <summary>Behind the start: room to back up and for the camera.</summary>
    public const float Back = -14f;

    public const float Front = 96f;

    /// <summary>Height of the yard's walls.</summary>
    public const float WallHeight = 1.2f;

    public const float WallThickness = 0.4f;

    /// <summary>Nothing stands higher than this (a multi-storey deck's roof included).</summary>
    public const float Ceiling = 20f;

    public static Vector3 Min => new(Left, -1f, Back);

    public static Vector3 Max => new(Right, Ceiling, Front);

    public static Vector3 Centre => new((Left + Right) * 0.5f, 0f, (Back + Front) * 0.5f);

    public static Vector2 Size => new(Right - Left, Front - Back);

    /// <summary>Whether a point is on the paving, <paramref name="margin"/> metres clear of the walls.</summary>
    public static bool Contains(Vector3 point, float margin = 0f) =>
        point.X >= Left + margin && point.X <= Right - margin && point.Z >= Back + margin && point.Z <= Front - margin
        && point.Y >= Min.Y && point.Y <= Ceiling;
}
