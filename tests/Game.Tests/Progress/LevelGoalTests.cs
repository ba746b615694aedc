/*
 * Moves bodies through the trigger of a GoalRig and checks when the level counts as cleared and
 * what is stored then. Each test first steps one frame with the bodies outside, so that the later
 * move is a real entry, and then waits to one side or the other of the 3 s mark.
 */
using DriveTown.Game.Progress;

namespace DriveTown.Game.Tests.Progress;

/// <summary>The goal's clear rule: still inside 3 s after entering, the player's car only, progress by one at most.</summary>
[Collection(StateShareCollection.Name)]
public sealed class LevelGoalTests
{
    /// <summary>
    /// The columns are the stored progress, the level played and the progress afterwards, which is
    /// the larger of the two: 5 and 3 stay 5, 2 and 3 become 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(2, 3, 3)]
    [InlineData(5, 3, 5)] // replaying an old level
    [InlineData(3, 3, 3)] // the best level again
    [InlineData(24, 25, 25)]
    public void Parking_clears_and_opens_only_the_next_level(int cleared, int thisLevel, int expected)
    {
        using var rig = new GoalRig(cleared, thisLevel);
        var car = rig.Body(GoalRig.Outside, player: true);
        rig.Host.Step();
        rig.Move(car, GoalRig.Inside);
        // Stops short of 3 s with room for the frame that Move has already stepped; the next 0.2 s
        // crosses the mark.
        rig.Host.StepSeconds(2.9f);
        Assert.Equal(0, rig.Banners);

        rig.Host.StepSeconds(0.2f);
        Assert.Equal(1, rig.Banners);
        Assert.Equal(1, rig.ClearSound.PlayGeneration);
        Assert.False(rig.Music.IsPlaying, "the music plays on after the clear");
        Assert.Equal(expected, rig.Level);
    }

    [Fact]
    public void A_goal_left_within_3_s_does_not_clear()
    {
        using var rig = new GoalRig(0, 1);
        var car = rig.Body(GoalRig.Outside, player: true);
        rig.Host.Step();
        rig.Move(car, GoalRig.Inside);
        rig.Host.StepSeconds(2f);
        rig.Move(car, GoalRig.Outside);
        // By now 5 s have passed since the entry, so a countdown that leaving did not cancel would
        // have run out.
        rig.Host.StepSeconds(3f);

        Assert.Equal(0, rig.Banners);
        Assert.Equal(0, rig.ClearSound.PlayGeneration);
        Assert.True(rig.Music.IsPlaying);
        Assert.Equal(0, rig.Level);
    }

    [Fact]
    public void Two_colliders_of_the_car_bring_sound_and_banner_twice_and_progress_once()
    {
        using var rig = new GoalRig(0, 1);
        var car = rig.Body(GoalRig.Outside, player: true, colliders: 2);
        rig.Host.Step();
        rig.Move(car, GoalRig.Inside);
        rig.Host.StepSeconds(3.2f);

        Assert.Equal(2, rig.Banners);
        Assert.Equal(2, rig.ClearSound.PlayGeneration);
        // Each collider's entry brings its own clear, but a progress counted up per clear would
        // read 2 here.
        Assert.Equal(1, rig.Level);
    }

    [Fact]
    public void A_cone_pushed_into_the_goal_does_not_clear_while_the_car_waits_outside()
    {
        using var rig = new GoalRig(0, 1);
        var cone = rig.Body(GoalRig.Outside + new System.Numerics.Vector3(3f, 0f, 0f), player: false);
        rig.Body(GoalRig.Outside, player: true);
        rig.Host.Step();
        rig.Move(cone, GoalRig.Inside);
        rig.Host.StepSeconds(4f);

        Assert.False(rig.Goal.a);
        Assert.Equal(0, rig.Banners);
        Assert.Equal(0, rig.Level);
    }
}
