using System.Numerics;
using DriveTown.Game.Content.City;

namespace DriveTown.Game.Scenes.City;

/// <summary>A street between the junction boxes at its ends; <see cref="Side"/> points to its right.</summary>
internal sealed record StreetPiece(MapStreet Street, Vector3 Start, Vector3 End, Vector3 Dir, float HalfRoad, bool JunctionAtStart, bool JunctionAtEnd)
{
    public Vector3 Side => new(Dir.Z, 0f, -Dir.X);

    public float Length => Vector3.Distance(Start, End);

    public float Yaw => CityStreetLayout.Yaw(Dir);
}
