/*
 * Checks the school's level list in two ways: the default file, loaded once and shared by the
 * tests that judge its contents, and small JSON texts fed to SchoolLevels.Use to see what is
 * refused and logged. The geometry test treats the goal, the pieces and the start as upright boxes
 * turned about y. Corners turns such a box into points; the test holds them against the yard,
 * while Overlap reduces them through Footprint and Span to ranges on an axis and looks for a gap.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Testing;
using DriveTown.Game.Content.School;

namespace DriveTown.Game.Tests.School;

public sealed class LevelFileTests
{
    /// <summary>The start zone the car needs round the origin: the school car with room to spare.</summary>
    private static readonly Vector3 StartZone = new(2.4f, 2f, 4.6f);

    /// <summary>
    /// Loaded once for the class and only read by the tests, so no case can disturb another through
    /// it.
    /// </summary>
    private static readonly SchoolLevelFile.Result File = SchoolLevelFile.LoadDefault();

    /// <summary>
    /// Refused is checked first, so a bad entry shows up with its own reason rather than as a gap
    /// in the numbers. Sorting the keys makes file order irrelevant: the test wants exactly 1 to
    /// 25, with none missing or extra.
    /// </summary>
    [Fact]
    public void All_25_levels_load_numbered_1_to_25()
    {
        Assert.Empty(File.Refused);
        Assert.Equal(Enumerable.Range(1, 25), File.Levels.Keys.Order());
        Assert.All(File.Levels.Values, l => Assert.True(l.ParTime > 0f && l.Task.Length > 0, $"level {l.Number}"));
        // The yard's own levels are real, with their names in every language.
        Assert.All(File.Levels.Values.Where(l => l.Number <= 12), l =>
        {
            Assert.False(l.Placeholder, $"level {l.Number} is still a placeholder");
            Assert.All(new[] { 1, 2, 3 }, lang => Assert.False(string.IsNullOrWhiteSpace(l.Names.For(lang)), $"level {l.Number} has no name in language {lang}"));
        });
        // Twelve distinct texts among levels 1 to 12 means that no two of them share a task; one
        // copied text would give 11.
        Assert.Equal(12, File.Levels.Values.Where(l => l.Number <= 12).Select(l => l.Task).Distinct().Count());
    }

    /// <summary>
    /// Counts from LevelCount, not from the loaded levels, so a level that failed to load still
    /// gets its own case and fails at the lookup instead of dropping out unseen. LevelLayoutTests
    /// draws its cases from here too.
    /// </summary>
    public static TheoryData<int> Numbers()
    {
        var data = new TheoryData<int>();
        foreach (var n in Enumerable.Range(1, SchoolLevelFile.LevelCount))
        {
            data.Add(n);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Goal_and_pieces_sit_on_the_yard_clear_of_each_other_and_the_start(int number)
    {
        var level = File.Levels[number];
        var goal = level.Goal;
        var goalBox = (goal.Centre, goal.Size, goal.Heading);
        // Room for a car round the goal on every side of its footprint, so it can be reached inside the walls.
        foreach (var corner in Corners(goal.Centre, goal.Size + new Vector3(2f * LevelLayout.BayMargin.X, 0f, 2f * LevelLayout.BayMargin.Y), goal.Heading))
        {
            // Corners puts half of the size on each side of the centre, so adding twice BayMargin
            // widens the bay by one margin per side. BayMargin is a plan-view pair: its Y goes to
            // the box's z.
            Assert.True(LevelLot.Contains(corner, margin: 0.5f), $"level {number}: the goal's bay reaches {corner}, off the yard");
        }
        Assert.False(Overlap(goalBox, (Vector3.Zero, StartZone, 0f)), $"level {number}: the goal covers the start");
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var piece = level.Pieces[i];
            Assert.True(LevelPieceKinds.TryGet(piece.Kind, out var kind));
            var extent = kind.ExtentOf(piece);
            foreach (var corner in Corners(piece.Position, extent, piece.Heading))
            {
                Assert.True(LevelLot.Contains(corner), $"level {number}: piece {i} ({piece.Kind}) reaches {corner}, off the yard");
            }
            // A piece with no height can be driven over, so it may lie in the goal or on the
            // start. It has already had to pass the yard check above.
            if (extent.Y <= 0f)
            {
                continue; // paint
            }
            Assert.False(Overlap((piece.Position, extent, piece.Heading), goalBox), $"level {number}: piece {i} ({piece.Kind} at {piece.Position}) stands in the goal");
            Assert.False(Overlap((piece.Position, extent, piece.Heading), (Vector3.Zero, StartZone, 0f)), $"level {number}: piece {i} ({piece.Kind} at {piece.Position}) stands on the start");
        }
    }

    /// <summary>
    /// Holds number 2 and goes first in the list, so the entry that repeats number 2 is the one
    /// turned away. The broken entries otherwise avoid that number.
    /// </summary>
    private const string Good = """{"number": 2, "task": "second", "parTime": 10, "goal": {"centre": [0, 0, 20], "size": [1.4, 2, 2]}, "pieces": [{"kind": "cone", "at": [3, 0, 10]}]}""";

    [Theory]
    [InlineData("""{"number": 1, "task": "t", "parTime": 10, "pieces": []}""", "level 1 refused: it has no goal")]
    [InlineData("""{"number": 0, "task": "t", "parTime": 10, "goal": {"centre": [0, 0, 20], "size": [1, 2, 2]}}""", "level 0 refused: its number 0 is not 1 to 25")]
    [InlineData("""{"number": 26, "task": "t", "parTime": 10, "goal": {"centre": [0, 0, 20], "size": [1, 2, 2]}}""", "level 26 refused: its number 26 is not 1 to 25")]
    [InlineData("""{"number": "one", "task": "t", "parTime": 10, "goal": {"centre": [0, 0, 20], "size": [1, 2, 2]}}""", "level \"one\" refused: \"number\" is not a whole number")]
    [InlineData("""{"number": 1, "task": "t", "parTime": 10, "goal": {"centre": [0, 0, 20], "size": [1, 2, 2]}, "pieces": [{"kind": "trampoline", "at": [1, 0, 5]}]}""", "level 1 refused: piece 0 is of unknown kind 'trampoline'")]
    [InlineData("""{"number": 1, "task": "t", "parTime": 10, "goal": {"centre": [0, 0, 1e400], "size": [1, 2, 2]}}""", "level 1 refused: \"centre\" holds 1e400, not a sound number")]
    [InlineData("""{"number": 1, "task": "t", "parTime": 10, "goal": {"centre": [0, 0, 500], "size": [1, 2, 2]}}""", "level 1 refused: its goal at <0, 0, 500> is not on the yard")]
    [InlineData("""{"number": 1, "task": "t", "parTime": 10, "goal": {"centre": [0, 0, 20], "size": [1, 0, 2]}}""", "level 1 refused: its goal's size")]
    [InlineData("""{"number": 1, "task": "t", "parTime": -4, "goal": {"centre": [0, 0, 20], "size": [1, 2, 2]}}""", "level 1 refused: its par time -4 is not above 0")]
    [InlineData("""{"number": 1, "task": "t", "parTime": 10, "car": 99, "goal": {"centre": [0, 0, 20], "size": [1, 2, 2]}}""", "level 1 refused: its car 99 is not in the catalogue")]
    [InlineData("""{"number": 1, "task": "t", "parTime": 10, "goal": {"centre": [0, 0, 20], "size": [1, 2, 2]}, "pieces": [{"kind": "parkedCar", "at": [3, 0, 5]}]}""", "level 1 refused: piece 0: a parked car needs a catalogue car")]
    [InlineData("""{"number": 1, "task": "t", "parTime": 10, "goal": {"centre": [0, 0, 20], "size": [1, 2, 2]}, "pieces": [{"kind": "wall", "at": [3, 0, 5]}]}""", "level 1 refused: piece 0: a wall needs a size")]
    [InlineData("""{"number": 1, "task": "t", "parTime": 10, "goal": {"centre": [0, 0, 20], "size": [1, 2, 2]}, "pieces": [{"kind": "cone", "at": [300, 0, 5]}]}""", "level 1 refused: piece 0 (cone) at <300, 0, 5> is off the yard")]
    [InlineData("""{"number": 2, "task": "again", "parTime": 10, "goal": {"centre": [0, 0, 20], "size": [1, 2, 2]}}""", "level 2 refused: level 2 is in the file twice; the first is kept")]
    [InlineData("""[1, 2]""", "entry 1 refused: it is not an object")]
    public void A_broken_entry_is_refused_with_one_log_line_and_the_others_load(string entry, string reason)
    {
        using var host = new TestHost();
        // With two dollar signs only double braces are filled in, so the single braces stay as
        // JSON. Good is entry 0 and the case under test is entry 1, which is why the non-object
        // case expects "entry 1".
        var levels = SchoolLevels.Use(host.World, $$"""{"levels": [{{Good}}, {{entry}}]}""");

        // Single fails on no line as well as on two, so one bad entry must not be reported twice.
        // The reason is matched as a part of the line, which lets a case give only the start of a
        // longer message.
        var line = Assert.Single(host.Log.Lines, l => l.Contains("refused", StringComparison.Ordinal));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.True(levels.TryGet(2, out var kept));
        // Matters for the repeated number: the task would read "again" if the later entry had
        // replaced the first.
        Assert.Equal("second", kept.Task);
        Assert.Equal(1, levels.Count);
        Assert.False(levels.TryGet(1, out _));
    }

    /// <summary>
    /// Three ways to miss the list: text that does not parse, "levels" holding a number, and an
    /// object with no "levels" at all. Each must end in an empty set and a single log line, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"levels": 3}""")]
    [InlineData("""{"stages": []}""")]
    public void A_file_that_is_no_level_list_gives_no_levels_and_one_log_line(string text)
    {
        using var host = new TestHost();
        var levels = SchoolLevels.Use(host.World, text);

        Assert.Equal(0, levels.Count);
        Assert.Single(host.Log.Lines, l => l.Contains("no level loaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// Yields eight corners with y innermost, so even positions are at the base and odd ones at the
    /// top; Footprint depends on that order. A box of size (2, 1, 4) at the origin with heading 0
    /// starts (-1, 0, -2), (-1, 1, -2).
    /// </summary>
    private static IEnumerable<Vector3> Corners(Vector3 baseCentre, Vector3 size, float heading)
    {
        var rotation = MathX.Euler(0f, heading, 0f);
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            foreach (float z in new[] { -0.5f, 0.5f })
            {
                foreach (float y in new[] { 0f, 1f })
                {
                    yield return baseCentre + Vector3.Transform(new Vector3(x * size.X, 0f, z * size.Z), rotation) + new Vector3(0f, y * size.Y, 0f);
                }
            }
        }
    }

    /// <summary>Two boxes standing on their base centres, turned about y, overlap: their heights meet and no axis of either footprint separates them.</summary>
    private static bool Overlap((Vector3 At, Vector3 Size, float Heading) a, (Vector3 At, Vector3 Size, float Heading) b)
    {
        // Boxes that only touch do not overlap: one standing at y = 2 on a box 2 high from y = 0
        // passes as clear.
        if (a.At.Y >= b.At.Y + b.Size.Y || b.At.Y >= a.At.Y + a.Size.Y)
        {
            return false;
        }
        var ca = Footprint(a);
        var cb = Footprint(b);
        // For two rectangles the edge directions of both are enough to find a gap if there is one,
        // so four axes are tried. Using only one box's axes could report an overlap for turned
        // boxes that are apart.
        foreach (var box in new[] { a, b })
        {
            var r = MathX.Euler(0f, box.Heading, 0f);
            foreach (var axis3 in new[] { Vector3.Transform(Vector3.UnitX, r), Vector3.Transform(Vector3.UnitZ, r) })
            {
                var axis = new Vector2(axis3.X, axis3.Z);
                var (minA, maxA) = Span(ca, axis);
                var (minB, maxB) = Span(cb, axis);
                // One gap settles it. A goal at z = 20 and 2 deep spans 19 to 21, the start zone
                // -2.3 to 2.3, so the z axis separates them.
                if (maxA <= minB || maxB <= minA)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Keeps the four base corners, at even positions, and drops y. They do not run round the
    /// outline in order, which Span does not need.
    /// </summary>
    private static Vector2[] Footprint((Vector3 At, Vector3 Size, float Heading) box) =>
        Corners(box.At, box.Size, box.Heading).Where((_, i) => i % 2 == 0).Select(c => new Vector2(c.X, c.Z)).ToArray();

    /// <summary>
    /// The range the corners cover along the axis. Both limits start at the opposite extreme, so
    /// the first corner sets them; with no corners Min would stay above Max.
    /// </summary>
    private static (float Min, float Max) Span(Vector2[] corners, Vector2 axis)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var c in corners)
        {
            float d = Vector2.Dot(c, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        return (min, max);
    }
}
