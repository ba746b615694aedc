/*
 * Checks RailPath, a closed line of points measured in metres along its sides, against a rectangle
 * whose answers can be worked out by hand. The tests compare its length, sampled poses, forward
 * distances and nearest points to three decimals, and the last one gives the constructor points it
 * has to refuse. No state is shared between them, so their order does not matter.
 */
using System.Numerics;
using DriveTown.Platform.Railroad;

namespace DriveTown.Platform.Tests.Railroad;

public sealed class RailPathTests
{
    // A 100 × 50 rectangle: 300 m round, corners at 0, 100, 150 and 250 m.
    private static RailPath Rectangle() => new([new(0f, 0f, 0f), new(100f, 0f, 0f), new(100f, 0f, 50f), new(0f, 0f, 50f)]);

    [Fact]
    public void Closed_loop_length_includes_the_closing_side_and_ignores_repeated_points()
    {
        Assert.Equal(300f, Rectangle().Length, 3);
        // The first point is doubled and comes again at the end, so six points must come down to
        // four. The closing side is implied and must not be counted twice.
        var repeated = new RailPath([new(0f, 0f, 0f), new(0f, 0f, 0f), new(100f, 0f, 0f), new(100f, 0f, 50f), new(0f, 0f, 50f), new(0f, 0f, 0f)]);
        Assert.Equal(300f, repeated.Length, 3);
        Assert.Equal(4, repeated.Points.Count);
    }

    /// <summary>
    /// -610 m plus three laps of 300 m is 290 m, which is 40 m down the last side from z = 50,
    /// hence z = 10 with the tangent along -Z.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f)]
    [InlineData(40f, 40f, 0f, 1f, 0f)]
    [InlineData(125f, 100f, 25f, 0f, 1f)]
    [InlineData(275f, 0f, 25f, 0f, -1f)]
    [InlineData(300f, 0f, 0f, 1f, 0f)]
    [InlineData(340f, 40f, 0f, 1f, 0f)]
    [InlineData(-25f, 0f, 25f, 0f, -1f)]
    [InlineData(-610f, 0f, 10f, 0f, -1f)]
    public void Distances_wrap_round_the_loop(float distance, float x, float z, float tx, float tz)
    {
        var pose = Rectangle().Sample(distance);
        Assert.Equal(x, pose.Position.X, 3);
        Assert.Equal(z, pose.Position.Z, 3);
        Assert.Equal(tx, pose.Tangent.X, 3);
        Assert.Equal(tz, pose.Tangent.Z, 3);
    }

    /// <summary>
    /// Going from 20 to 10 means nearly a whole lap, 290 m, while equal distances give 0 and not a
    /// lap.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 10f)]
    [InlineData(290f, 10f, 20f)]
    [InlineData(20f, 20f, 0f)]
    [InlineData(20f, 10f, 290f)]
    public void Ahead_counts_forward_only(float from, float to, float expected) =>
        Assert.Equal(expected, Rectangle().Ahead(from, to), 3);

    [Fact]
    public void Nearest_finds_the_distance_of_a_point_beside_the_line()
    {
        var path = Rectangle();
        Assert.Equal(60f, path.Nearest(new Vector3(60f, 0f, -4f)), 3);
        Assert.Equal(280f, path.Nearest(new Vector3(-3f, 0f, 20f)), 3);
    }

    [Fact]
    public void Too_few_or_broken_points_are_refused()
    {
        // Two equal points collapse into one, which leaves no line to follow.
        Assert.Throws<ArgumentException>(() => new RailPath([new(1f, 0f, 1f), new(1f, 0f, 1f)]));
        Assert.Throws<ArgumentException>(() => new RailPath([new(0f, 0f, 0f), new(float.NaN, 0f, 1f), new(5f, 0f, 0f)]));
    }
}
