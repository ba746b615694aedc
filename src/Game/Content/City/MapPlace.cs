using System.Numerics;

namespace DriveTown.Game.Content.City;

/// <summary>A named point on the map facing <paramref name="Heading"/> degrees about y (0 faces +z).</summary>
public sealed record MapPlace(string Name, Vector3 Position, float Heading);
