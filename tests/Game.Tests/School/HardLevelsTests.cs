using DriveTown.Game.Content.School;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Tests.School;

/// <summary>The file's harder levels, 13 to 25: real layouts with their names, each its own task, and the car a task needs.</summary>
public sealed class HardLevelsTests
{
    private static readonly SchoolLevelFile.Result File = SchoolLevelFile.LoadDefault();

    private static IEnumerable<LevelDescription> Hard => File.Levels.Values.Where(l => l.Number >= 13);

    [Fact]
    public void Levels_13_to_25_are_laid_out_and_named_in_every_language()
    {
        Assert.Equal(Enumerable.Range(13, 13), Hard.Select(l => l.Number).Order());
        Assert.All(Hard, l =>
        {
            Assert.False(l.Placeholder, $"level {l.Number} is still a placeholder");
            Assert.NotEmpty(l.Pieces);
            Assert.All(new[] { 1, 2, 3 }, lang => Assert.False(string.IsNullOrWhiteSpace(l.Names.For(lang)), $"level {l.Number} has no name in language {lang}"));
        });
        // No task twice in the whole school.
        Assert.Equal(File.Levels.Count, File.Levels.Values.Select(l => l.Task).Distinct().Count());
    }

    public static TheoryData<string, int> Cars() => new()
    {
        // Levels whose task is a vehicle's: they must name that vehicle, whatever is in the garage.
        { "bus", 3 },
        { "trailer", CarLists.TrailerTruck[0] },
        { "loading dock", 15 },
    };

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_task_for_a_vehicle_names_it(string word, int car)
    {
        var levels = Hard.Where(l => l.Task.Contains(word, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(levels);
        Assert.All(levels, l => Assert.True(l.Car == car, $"level {l.Number} ({l.Task}) is driven with car {l.Car}, not {car}"));
    }

    [Fact]
    public void The_trailer_level_has_its_trailer_and_the_ramp_level_its_goal_on_the_ramp()
    {
        var trailer = Assert.Single(Hard, l => l.Car == CarLists.TrailerTruck[0]);
        Assert.Single(trailer.Pieces, p => p.Kind == TrailerPiece.Kind);
        var ramp = Assert.Single(Hard, l => l.Task.Contains("handbrake", StringComparison.Ordinal));
        var slope = Assert.Single(ramp.Pieces, p => p.Kind == RampPiece.Kind);
        // The goal stands on the slope itself, above the ground: stopping there takes the handbrake.
        float along = ramp.Goal.Centre.Z - slope.Position.Z;
        Assert.True(MathF.Abs(along) < slope.Size.Z * 0.5f, $"the goal is {along} m from the ramp's middle");
        Assert.True(RampPiece.SurfaceHeight(slope, along) > 1f, "the goal is not up the slope");
    }
}
