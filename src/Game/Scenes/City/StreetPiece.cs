using System.Numerics;
using DriveTown.Game.Content.City;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// A street between the junction boxes at its ends; <see cref="Side"/> points to its right. Its sidewalks and lines
/// leave out <see cref="WalkCutStart"/> and <see cref="WalkCutEnd"/> metres at its ends, where it runs into the ring.
/// </summary>
internal sealed record StreetPiece(MapStreet Street, Vector3 Start, Vector3 End, Vector3 Dir, float HalfRoad, bool JunctionAtStart, bool JunctionAtEnd, float WalkCutStart = 0f, float WalkCutEnd = 0f)
{
    /// <summary>Where its sidewalks and lines begin and end.</summary>
    public (Vector3 From, Vector3 To) Walk => (Start + (Dir * WalkCutStart), End - (Dir * WalkCutEnd));

    public Vector3 Side => new(Dir.Z, 0f, -Dir.X);

    public float Length => Vector3.Distance(Start, End);

    public float Yaw => CityStreetLayout.Yaw(Dir);
}
