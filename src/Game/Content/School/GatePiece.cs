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

    private const float PostSide = 0.35f;
    private const float PostHeight = 1.2f;
    private const float BoomLength = 3.5f;

    public static GameObject Build(GameObject parent, LevelPiece piece)
    {
        float half = piece.Size.X * 0.5f;
        var root = HardPieceShapes.Root(parent, "Gate", piece.Position, piece.Heading);
        var shapes = new HardPieceShapes();
        foreach (float side in new[] { -1f, 1f })
        {
            var post = new Vector3(side * (half + (PostSide * 0.5f)), PostHeight * 0.5f, 0f);
            var size = new Vector3(PostSide, PostHeight, PostSide);
            HardPieceShapes.Solid(root, post, size);
            shapes.Box(post, size, side < 0f ? HardPieceShapes.Yellow : HardPieceShapes.Steel);
        }
        // The boom stands up from the left post, striped red and white.
        var pivot = new Vector3(-half - (PostSide * 0.5f), PostHeight, 0f);
        int stripes = 5;
        for (int i = 0; i < stripes; i++)
        {
            float seg = BoomLength / stripes;
            shapes.Box(pivot + new Vector3(0f, (i + 0.5f) * seg, 0f), new Vector3(0.12f, seg, 0.12f), i % 2 == 0 ? HardPieceShapes.Red : HardPieceShapes.Paint);
        }
        // The ticket box beside the left post.
        var box = new Vector3(-half - PostSide - 0.6f, 0.7f, -0.6f);
        var boxSize = new Vector3(0.6f, 1.4f, 0.5f);
        HardPieceShapes.Solid(root, box, boxSize);
        shapes.Box(box, boxSize, HardPieceShapes.Steel);
        // The stop line the boom would close on.
        shapes.Box(new Vector3(0f, HardPieceShapes.PaintLift, 0f), new Vector3(piece.Size.X, 0.01f, 0.3f), HardPieceShapes.Paint);
        shapes.Draw(root, "GateShape");
        return root;
    }
}
