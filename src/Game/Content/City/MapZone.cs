using System.Numerics;

namespace DriveTown.Game.Content.City;

/// <summary>A box-shaped trigger zone that streams the scene <paramref name="Section"/> in.</summary>
public sealed record MapZone(string Section, Vector3 Centre, Vector3 Size);
