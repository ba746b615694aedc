using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Content.School;

/// <summary>
/// The semi-trailer of a trailer level: <see cref="LevelPiece.Position"/> and heading are the trailer's own pose on
/// the ground. Placed with its kingpin over the tractor unit's fifth wheel (<see cref="BehindTractorAtStart"/>) it
/// starts coupled; anywhere else it waits to be backed onto like any trailer. It is a vehicle, not scenery: it stays
/// on the player's layer, so backing it into the goal counts.
/// </summary>
public static class TrailerPiece
{
    public const string Kind = "trailer";

    /// <summary>Where the kingpin sits in the trailer's frame.</summary>
    public static Vector3 Kingpin { get; } = new(0f, 0.9f, 4.8f);

    /// <summary>The trailer's footprint: width, height and length.</summary>
    public static Vector3 Size { get; } = new(2.5f, 4f, 12f);

    /// <summary>
    /// The trailer's pose when the tractor unit stands at the level's start (origin, facing +z): kingpin over the
    /// fifth wheel, midway between the tractor's two rear axles.
    /// </summary>
    public static Vector3 BehindTractorAtStart { get; } = new(0f, 0f, FifthWheelZ() - Kingpin.Z);

    internal static LevelPieceKind Definition { get; } = new(Kind, Build, Extent: _ => Size);

    private static GameObject? Build(LevelBuild build, LevelPiece piece)
    {
        var trailer = SemiTrailer.Build(build.Scene, piece.Position, MathX.Euler(0f, piece.Heading, 0f));
        trailer.Transform.Find(SemiTrailer.AttachPoint)!.GameObject.AddComponent<TrailerHitch>();
        return trailer;
    }

    private static float FifthWheelZ()
    {
        var axles = CarDesigns.For(CarModels.All[CarLists.TrailerTruck[0]].Kind).AxleZ;
        return (axles[^1] + axles[^2]) * 0.5f;
    }
}
