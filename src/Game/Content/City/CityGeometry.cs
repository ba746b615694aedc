using System.Numerics;

namespace DriveTown.Game.Content.City;

/// <summary>Ground-plane helpers shared by the generator's parts.</summary>
internal static class CityGeometry
{
    /// <summary>Right of a heading on the ground, with +x right and +z forward.</summary>
    public static Vector2 RightOf(Vector2 dir) => new(dir.Y, -dir.X);

    /// <summary>Degrees about y, 0 facing +z, 90 facing +x.</summary>
    public static float HeadingOf(Vector2 dir) => Round(NormaliseDegrees(MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI));

    public static float NormaliseDegrees(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>Millimetres are plenty, and rounded numbers keep the checked-in file short and stable.</summary>
    public static float Round(float value) => (MathF.Round(value * 1000f) / 1000f) + 0f;

    public static Vector3 Ground(Vector2 p, float y = 0f) => new(Round(p.X), Round(y), Round(p.Y));
}
