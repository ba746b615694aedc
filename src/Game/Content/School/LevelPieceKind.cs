using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Game.Content.School;

/// <summary>Builds one piece of a level under the level's root; returns the piece's object (null when it only adds to the shared static shapes).</summary>
public delegate GameObject? LevelPieceBuild(LevelBuild build, LevelPiece piece);

/// <summary>
/// One kind of level piece: how it is built, what the loader checks of it (null when sound, else the reason it is
/// refused), and the box it fills in the level's frame before its heading, for the file's overlap checks.
/// </summary>
public sealed record LevelPieceKind(string Name, LevelPieceBuild Build, Func<LevelPiece, string?>? Check = null, Func<LevelPiece, Vector3>? Extent = null)
{
    /// <summary>The piece's width, height and length; its own size unless the kind says otherwise.</summary>
    public Vector3 ExtentOf(LevelPiece piece) => Extent?.Invoke(piece) ?? piece.Size;

    /// <summary>The reason <paramref name="piece"/> is refused, or null.</summary>
    public string? CheckOf(LevelPiece piece) => Check?.Invoke(piece);

    /// <summary>A check for the kinds that are a box of their own size: every side longer than <paramref name="min"/>.</summary>
    public static string? NeedsSize(LevelPiece piece, float min = 0.01f) =>
        piece.Size.X > min && piece.Size.Y > min && piece.Size.Z > min ? null : $"a {piece.Kind} needs a size above {min} m on every side, not {piece.Size}";
}
