using System.Numerics;

namespace DriveTown.Game.Content.City;

/// <summary>The land between streets (x / z rectangle), with what stands on it; <paramref name="Seed"/> varies the buildings.</summary>
public sealed record MapBlock(string Name, Vector2 Min, Vector2 Max, BlockKind Kind, int Seed);
