using System.Numerics;
using DriveTown.Game.Content.City;

namespace DriveTown.Game.Scenes.City;

/// <summary>A junction's square (or a roundabout's circle) of road, turned to its first street; <see cref="OnRing"/> where a street joins the highway.</summary>
internal sealed record JunctionBox(MapJunction Junction, float Half, float Sidewalk, Vector3 U, IReadOnlyList<Vector3> Exits, bool OnRing = false)
{
    public Vector3 V => new(U.Z, 0f, -U.X);

    public float Yaw => CityStreetLayout.Yaw(U);

    public bool IsRoundabout => Junction.Kind == JunctionKind.Roundabout;

    /// <summary>Whether a street leaves the box through the side facing <paramref name="side"/>.</summary>
    public bool HasExit(Vector3 side) => Exits.Any(e => Vector3.Dot(e, side) > 0.7f);
}
