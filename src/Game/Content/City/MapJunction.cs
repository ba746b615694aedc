using System.Numerics;

namespace DriveTown.Game.Content.City;

/// <summary>Where streets meet; <paramref name="Name"/> is the lane graph's junction name.</summary>
public sealed record MapJunction(string Name, Vector3 Position, JunctionKind Kind, float Radius);
