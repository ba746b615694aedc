using System.Numerics;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Content.School;

/// <summary>
/// One driving-school level as data. The car starts at the origin facing +z (the level entry stores a zero resume
/// pose), so every position here is in that frame: x to the right, z ahead, y up, headings in degrees about y
/// (0 = +z, 90 = +x).
/// </summary>
/// <param name="Number">1 to 25.</param>
/// <param name="Task">Short English name of the task, for logs and tests ("reverse bay").</param>
/// <param name="ParTime">Seconds a good clear takes, shown with the level.</param>
/// <param name="Car">Catalogue index the level is driven with (a bus, a tractor unit), or null for the player's own car.</param>
/// <param name="Goal">The parking goal.</param>
/// <param name="Pieces">Everything else standing in the level.</param>
public sealed record LevelDescription(int Number, string Task, float ParTime, int? Car, LevelGoal Goal, IReadOnlyList<LevelPiece> Pieces)
{
    /// <summary>A stand-in kept in the file until the real layout is written: a plain bay ahead, marked so tests and logs can tell.</summary>
    public bool Placeholder { get; init; }

    /// <summary>The task's name in the three languages, for the level list and the clear banner; empty texts when the file gives none.</summary>
    public LabelTexts Names { get; init; }

    /// <summary>The task's name in <paramref name="language"/> (1 to 3), the English <see cref="Task"/> when there is none.</summary>
    public string NameIn(int language) => Names.For(language) is { Length: > 0 } name ? name : Task;
}

/// <summary>
/// The goal zone: a box on the ground, <paramref name="Size"/> is its width (x), height (y) and length (z) before the turn.
/// <paramref name="Centre"/> is the middle of its footprint, at the height of the ground it stands on (0 on the yard,
/// higher on a deck). The car clears by touching this box and still touching it 3 s later, so the box is the core of
/// the painted bay, which the layout draws a little larger round it.
/// </summary>
public sealed record LevelGoal(Vector3 Centre, Vector3 Size, float Heading);

/// <summary>
/// A thing standing in a level. <paramref name="Kind"/> names what it is ("cone", "parkedCar", "wall", "kerb",
/// "ramp", "pillar", "floor", "barrier", "trailer", …); <paramref name="Size"/> is its box for the kinds that have
/// one; <paramref name="Car"/> is the catalogue index of a parked car. <paramref name="Position"/> is the middle of the
/// piece's footprint at its base, like the goal's centre.
/// </summary>
public sealed record LevelPiece(string Kind, Vector3 Position, float Heading, Vector3 Size, int? Car = null);
