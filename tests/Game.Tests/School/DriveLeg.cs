using System.Numerics;

namespace DriveTown.Game.Tests.School;

/// <summary>
/// One leg of a scripted drive: the car's centre follows <see cref="Points"/> (x, z on the yard, starting where the
/// last leg ended) forward or in reverse at up to <see cref="Speed"/> m/s, and stops with its centre on the last point.
/// </summary>
public sealed record DriveLeg(bool Reverse, float Speed, IReadOnlyList<Vector2> Points)
{
    public static DriveLeg Forward(float speed, params (float X, float Z)[] points) => new(false, speed, points.Select(p => new Vector2(p.X, p.Z)).ToArray());

    public static DriveLeg Back(float speed, params (float X, float Z)[] points) => new(true, speed, points.Select(p => new Vector2(p.X, p.Z)).ToArray());

    public override string ToString() => $"{(Reverse ? "reverse" : "forward")} to {Points[^1]}";
}
