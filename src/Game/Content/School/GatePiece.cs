using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Game.Content.School;

/// <summary>
/// A barrier gate with its boom raised: <see cref="LevelPiece.Position"/> is the middle of the opening on the
/// ground, the heading is the way through, <see cref="LevelPiece.Size"/>.X the clear width between the posts.
/// The posts and the ticket box are solid; the raised boom is out of reach of anything that drives through.
/// </summary>
public static class GatePiece
{
    public const string Kind = "gate";

    public const float PostSide = 0.35f;

    private const float PostHeight = 1.2f;
    private const float BoomLength = 3.5f;
    private const int BoomStripes = 5;

    internal static LevelPieceKind Definition { get; } = new(Kind, Build, Check, p => new Vector3(p.Size.X + (4f * PostSide) + 1.2f, PostHeight, 1.2f));

    private static string? Check(LevelPiece piece) => piece.Size.X > 0f ? null : $"a gate needs a clear width, not {piece.Size.X}";

    private static GameObject? Build(LevelBuild build, LevelPiece piece)
    {
        var f = new PieceFrame(build, piece);
        float half = piece.Size.X * 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            f.SolidBox(side < 0f ? LevelColours.Yellow : LevelColours.Steel, new Vector3(side * (half + (PostSide * 0.5f)), PostHeight * 0.5f, 0f), new Vector3(PostSide, PostHeight, PostSide), "GatePost");
        }
        // The boom stands up from the left post, striped red and white.
        var pivot = new Vector3(-half - (PostSide * 0.5f), PostHeight, 0f);
        float seg = BoomLength / BoomStripes;
        for (int i = 0; i < BoomStripes; i++)
        {
            f.Box(i % 2 == 0 ? LevelColours.WallRed : LevelColours.Paint, pivot + new Vector3(0f, (i + 0.5f) * seg, 0f), new Vector3(0.12f, seg, 0.12f));
        }
        f.SolidBox(LevelColours.Steel, new Vector3(-half - PostSide - 0.6f, 0.7f, -0.6f), new Vector3(0.6f, 1.4f, 0.5f), "TicketBox");
        // The stop line the boom would close on.
        f.Box(LevelColours.Paint, new Vector3(0f, YardPieces.PaintLift, 0f), new Vector3(piece.Size.X, 0.01f, 0.3f));
        return null;
    }
}
