using System.Numerics;

namespace DriveTown.Game.Content.City;

/// <summary>A straight piece of street between two points (junction centres or ends), drivable both ways.</summary>
public sealed record MapStreet(string Name, Vector3 From, Vector3 To, int LanesEachWay, float LaneWidth = 3.5f, float SidewalkWidth = 3f);
