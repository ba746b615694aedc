using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Content.Cars;

namespace DriveTown.Game.Content.School;

/// <summary>
/// The everyday pieces of the yard: cones that topple, parked catalogue cars that can be shoved, walls, kerbs,
/// pillars and barriers that stand firm, and painted bays and lines.
/// </summary>
internal static class YardPieces
{
    public const string Cone = "cone";
    public const string ParkedCar = "parkedCar";
    public const string Wall = "wall";
    public const string Kerb = "kerb";
    public const string Pillar = "pillar";
    public const string Barrier = "barrier";
    public const string Bay = "bay";
    public const string Line = "line";

    /// <summary>A road cone's weight: light enough that a bumper sends it flying.</summary>
    public const float ConeMass = 3f;

    /// <summary>A parked car's weight: it can be shoved, with effort, and rolls no further than its tyres let it.</summary>
    public const float ParkedCarMass = 1400f;

    private static readonly Vector3 ConeSize = new(0.4f, 0.72f, 0.4f);

    /// <summary>Width of painted lines, metres.</summary>
    public const float LineWidth = 0.15f;

    /// <summary>Paint stands this far above the paving, so it never flickers into it.</summary>
    public const float PaintLift = 0.012f;

    /// <summary>A kerb stone's length: red and white alternate at this step.</summary>
    private const float KerbStone = 1f;

    /// <summary>Length of one painted block of a barrier, metres.</summary>
    private const float BarrierBlock = 0.8f;

    private static readonly PhysicMaterial ConeFriction = new("Cone", friction: 0.5f);
    private static readonly PhysicMaterial TyreScrub = new("ParkedTyres", friction: 0.9f);

    public static IEnumerable<LevelPieceKind> Kinds()
    {
        yield return new LevelPieceKind(Cone, BuildCone, Extent: _ => ConeSize);
        yield return new LevelPieceKind(ParkedCar, BuildParkedCar, CheckParkedCar, p => CarSize(p.Car ?? 0));
        yield return new LevelPieceKind(Wall, BuildWall, p => LevelPieceKind.NeedsSize(p));
        yield return new LevelPieceKind(Kerb, BuildKerb, p => LevelPieceKind.NeedsSize(p));
        yield return new LevelPieceKind(Pillar, BuildPillar, p => LevelPieceKind.NeedsSize(p));
        yield return new LevelPieceKind(Barrier, BuildBarrier, p => LevelPieceKind.NeedsSize(p));
        // Paint has no height: it never blocks the goal or the start.
        yield return new LevelPieceKind(Bay, BuildBay, CheckFlat, p => new Vector3(p.Size.X, 0f, p.Size.Z));
        yield return new LevelPieceKind(Line, BuildLine, CheckFlat, p => new Vector3(p.Size.X, 0f, p.Size.Z));
    }

    public static Vector3 CarSize(int car) =>
        car >= 0 && car < CarModels.All.Length ? CarDesigns.For(CarModels.All[car].Kind).Size : Vector3.Zero;

    private static string? CheckParkedCar(LevelPiece piece) =>
        piece.Car is int car && car >= 0 && car < CarModels.All.Length ? null : $"a parked car needs a catalogue car 0 to {CarModels.All.Length - 1}, not {piece.Car?.ToString() ?? "none"}";

    private static string? CheckFlat(LevelPiece piece) =>
        piece.Size.X > 0f && piece.Size.Z > 0f ? null : $"a {piece.Kind} needs a width and length, not {piece.Size}";

    private static GameObject BuildCone(LevelBuild build, LevelPiece piece)
    {
        var cone = build.Object("Cone", piece.Position, piece.Heading);
        var r = cone.AddComponent<MeshRenderer>();
        r.Mesh = ConeMesh(build);
        r.Material = build.Flat;
        var box = cone.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, ConeSize.Y * 0.5f, 0f);
        box.Size = ConeSize;
        box.Material = ConeFriction;
        var body = cone.AddComponent<Rigidbody>();
        body.Mass = ConeMass;
        // Weighted base: it stands on its own and rocks back from a brush, but a real hit lays it down.
        body.CenterOfMass = new Vector3(0f, 0.18f, 0f);
        return cone;
    }

    /// <summary>Stepped low-poly cone, made once per level and shared by its cones.</summary>
    private static Mesh ConeMesh(LevelBuild build)
    {
        if (build.SharedMesh("Cone") is { } made)
        {
            return made;
        }
        var parts = new List<(Mesh, Matrix4x4)>();
        var plate = Mesh.CreateBox(new Vector3(0.42f, 0.04f, 0.42f));
        LevelBuild.Paint(plate, LevelColours.ConeOrange);
        parts.Add((plate, Matrix4x4.CreateTranslation(0f, 0.02f, 0f)));
        float[] radii = [0.19f, 0.13f, 0.07f];
        for (int s = 0; s < radii.Length; s++)
        {
            var disc = Mesh.CreateCylinder(radii[s], 0.23f, 10);
            LevelBuild.Paint(disc, s == 1 ? LevelColours.Paint : LevelColours.ConeOrange);
            parts.Add((disc, Matrix4x4.CreateTranslation(0f, 0.155f + (s * 0.23f), 0f)));
        }
        return build.ShareMesh("Cone", Mesh.Combine(parts, "SchoolCone"));
    }

    private static GameObject BuildParkedCar(LevelBuild build, LevelPiece piece)
    {
        var template = CarList.Of(build.World).Car[piece.Car!.Value];
        // The traffic build: one merged mesh drawn where it moves, and the body's collider.
        var car = template.Build(build.World, piece.Position, MathX.Euler(0f, piece.Heading, 0f), build.Root, CarBuildMode.Traffic);
        car.Layer = SchoolLayers.Pieces;
        var shell = car.GetComponent<BoxCollider>()!;
        float bottom = shell.Center.Y - (shell.Size.Y * 0.5f);
        // The body's box starts above the wheels; a block where the tyres are lets it stand on the ground.
        var tyres = car.AddComponent<BoxCollider>();
        tyres.Center = new Vector3(shell.Center.X, bottom * 0.5f, shell.Center.Z);
        tyres.Size = new Vector3(shell.Size.X * 0.9f, bottom, shell.Size.Z * 0.8f);
        tyres.Material = TyreScrub;
        foreach (var c in car.GetComponents<BoxCollider>())
        {
            c.Material ??= TyreScrub;
        }
        var body = car.AddComponent<Rigidbody>();
        body.Mass = ParkedCarMass;
        body.AngularDrag = 1f;
        return car;
    }

    private static GameObject? BuildWall(LevelBuild build, LevelPiece piece)
    {
        var s = piece.Size;
        build.SolidBox(LevelColours.Concrete, piece.Position, s with { Y = s.Y - 0.12f }, piece.Heading, "Wall");
        // A red coping along the top, so walls read from the driver's seat.
        build.Box(LevelColours.WallRed, piece.Position + new Vector3(0f, s.Y - 0.06f, 0f), new Vector3(s.X + 0.02f, 0.12f, s.Z + 0.02f), piece.Heading);
        build.Solid(piece.Position + new Vector3(0f, s.Y - 0.06f, 0f), new Vector3(s.X, 0.12f, s.Z), piece.Heading, "WallTop");
        return null;
    }

    private static GameObject? BuildKerb(LevelBuild build, LevelPiece piece)
    {
        var s = piece.Size;
        build.Solid(piece.Position + new Vector3(0f, s.Y * 0.5f, 0f), s, piece.Heading, "Kerb");
        // Red and white stones along the longer side.
        Banded(build, piece, KerbStone, LevelColours.KerbRed);
        return null;
    }

    private static GameObject? BuildPillar(LevelBuild build, LevelPiece piece)
    {
        var s = piece.Size;
        const float band = 0.25f;
        build.Solid(piece.Position + new Vector3(0f, s.Y * 0.5f, 0f), s, piece.Heading, "Pillar");
        build.Box(LevelColours.Concrete, piece.Position + new Vector3(0f, (s.Y + (band * 2f)) * 0.5f, 0f), s with { Y = s.Y - (band * 2f) }, piece.Heading);
        // Yellow and black at bumper height: the stripes every car park paints on its pillars.
        build.Box(LevelColours.Yellow, piece.Position + new Vector3(0f, band * 0.5f, 0f), new Vector3(s.X + 0.02f, band, s.Z + 0.02f), piece.Heading);
        build.Box(new Color(0.08f, 0.08f, 0.08f), piece.Position + new Vector3(0f, band * 1.5f, 0f), new Vector3(s.X + 0.02f, band, s.Z + 0.02f), piece.Heading);
        return null;
    }

    private static GameObject? BuildBarrier(LevelBuild build, LevelPiece piece)
    {
        var s = piece.Size;
        build.Solid(piece.Position + new Vector3(0f, s.Y * 0.5f, 0f), s, piece.Heading, "Barrier");
        Banded(build, piece, BarrierBlock, LevelColours.WallRed);
        return null;
    }

    /// <summary>Paints a piece's box in blocks of about <paramref name="pitch"/> along its longer side, <paramref name="colour"/> and white in turn.</summary>
    private static void Banded(LevelBuild build, LevelPiece piece, float pitch, Color colour)
    {
        var s = piece.Size;
        bool alongZ = s.Z >= s.X;
        float length = alongZ ? s.Z : s.X;
        int blocks = Math.Max(1, (int)MathF.Round(length / pitch));
        float step = length / blocks;
        var rotation = MathX.Euler(0f, piece.Heading, 0f);
        for (int i = 0; i < blocks; i++)
        {
            float along = (-length * 0.5f) + ((i + 0.5f) * step);
            var offset = Vector3.Transform(alongZ ? new Vector3(0f, 0f, along) : new Vector3(along, 0f, 0f), rotation);
            var size = alongZ ? new Vector3(s.X, s.Y, step) : new Vector3(step, s.Y, s.Z);
            build.Box(i % 2 == 0 ? colour : LevelColours.Paint, piece.Position + offset + new Vector3(0f, s.Y * 0.5f, 0f), size, piece.Heading);
        }
    }

    private static GameObject? BuildBay(LevelBuild build, LevelPiece piece)
    {
        PaintBay(build, piece.Position, new Vector2(piece.Size.X, piece.Size.Z), piece.Heading, LevelColours.Paint, openFront: true);
        return null;
    }

    private static GameObject? BuildLine(LevelBuild build, LevelPiece piece)
    {
        build.Box(LevelColours.Paint, piece.Position + new Vector3(0f, PaintLift, 0f), new Vector3(piece.Size.X, 0.01f, piece.Size.Z), piece.Heading);
        return null;
    }

    /// <summary>
    /// The painted outline of a bay of <paramref name="size"/> (width, length) on <paramref name="centre"/>: both sides
    /// and the far end, and the near end too unless <paramref name="openFront"/> (the end toward -z before the turn).
    /// </summary>
    public static void PaintBay(LevelBuild build, Vector3 centre, Vector2 size, float heading, Color colour, bool openFront)
    {
        var rotation = MathX.Euler(0f, heading, 0f);
        var lift = new Vector3(0f, PaintLift, 0f);
        foreach (float side in new[] { -1f, 1f })
        {
            build.Box(colour, centre + lift + Vector3.Transform(new Vector3(side * size.X * 0.5f, 0f, 0f), rotation), new Vector3(LineWidth, 0.01f, size.Y + LineWidth), heading);
        }
        build.Box(colour, centre + lift + Vector3.Transform(new Vector3(0f, 0f, size.Y * 0.5f), rotation), new Vector3(size.X, 0.01f, LineWidth), heading);
        if (!openFront)
        {
            build.Box(colour, centre + lift + Vector3.Transform(new Vector3(0f, 0f, -size.Y * 0.5f), rotation), new Vector3(size.X, 0.01f, LineWidth), heading);
        }
    }
}
