/*
 * Checks that a horn press on the owner's car is heard on the other player's copy, and what the
 * owner does with the button. Both copies live in one world, and Honk carries the owner's records
 * to the other copy by hand, so timing depends on its frame loop. The button is the static
 * StateShare.horn, which NetCarRig resets when it is built and disposed; the shared collection
 * keeps tests that use this state from running at the same time. The last two tests watch our own
 * car alone, online and offline.
 */
using DriveTown.Game.Online.Cars;
using DriveTown.Game.State;
using DriveTown.Game.Tests.Net;

namespace DriveTown.Game.Tests.Online.Cars;

[Collection(StateShareCollection.Name)]
public sealed class HornMultiyTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// Presses the horn on our car for <paramref name="press"/> seconds, sending the records at 20 a second, and
    /// returns, for the other copy, when its long sound was first and last heard and how often the end sound began.
    /// </summary>
    private static (float? LoopFrom, float? LoopUntil, int Ends, int OwnerAfter) Honk(float press)
    {
        using var rig = new NetCarRig();
        var mine = rig.Mine();
        var theirs = rig.Theirs();
        rig.Host.Step(Frame);
        var copy = NetCarRig.Of<HornMultiy>(theirs);
        var along = copy.along!;
        var end = copy.end!;
        float? from = null, until = null;
        float start = rig.World.Time.Time;
        StateShare.horn = HornMultiy.Pressed;
        bool released = false;
        // Sixty frames of 0.02 s make 1.2 s, so a press of 0.6 s leaves as long again for the
        // release to arrive and the loop to stop.
        for (int k = 0; k < 60; k++)
        {
            float t = rig.World.Time.Time - start;
            // The tolerance absorbs float error in the summed clock; without it a press of 0.1 s
            // could be released a frame late.
            if (!released && t >= press - 1e-4f)
            {
                StateShare.horn = HornMultiy.Released;
                released = true;
            }
            rig.Host.Step(Frame);
            // Every third frame is 0.06 s between records, which is the 0.06 allowed for in the
            // range checks.
            if (k % 3 == 0)
            {
                FakeNetService.Deliver(theirs, FakeNetService.RecordOf(mine), rig.Other);
            }
            if (along.IsPlaying)
            {
                // The first time is kept and the last overwritten. Since t was read before the
                // step, both are up to one frame early.
                from ??= t;
                until = t;
            }
        }
        return (from, until, end.PlayGeneration, NetCarRig.Of<HornMultiy>(mine).otherhorn);
    }

    [Fact]
    public void A_press_shorter_than_the_hold_plays_only_the_end_sound_on_the_other_copy()
    {
        var (from, _, ends, owner) = Honk(0.1f);
        Assert.Null(from);
        Assert.True(ends >= 1);
        Assert.Equal(HornMultiy.Idle, owner);
    }

    [Fact]
    public void A_held_press_loops_on_the_other_copy_from_the_hold_until_the_release()
    {
        var (from, until, ends, _) = Honk(0.6f);
        // The copy hears the press at the next send, after at most one interval.
        Assert.InRange(from!.Value, 0.2f, 0.2f + 0.06f + Frame);
        Assert.InRange(until!.Value, 0.6f - Frame, 0.6f + 0.06f + Frame);
        Assert.True(ends >= 1);
    }

    [Fact]
    public void The_owner_holds_the_release_for_one_send_then_goes_idle_and_consumes_the_button()
    {
        using var rig = new NetCarRig();
        var horn = NetCarRig.Of<HornMultiy>(rig.Mine());
        rig.Host.Step(Frame);
        StateShare.horn = HornMultiy.Pressed;
        rig.Host.Step(Frame);
        Assert.Equal((HornMultiy.Pressed, true), (horn.otherhorn, horn.a));
        StateShare.horn = HornMultiy.Released;
        rig.Host.Step(Frame);
        Assert.Equal((HornMultiy.Released, HornMultiy.Idle), (horn.otherhorn, StateShare.horn));
        // The extra frame takes the clock past ReleaseHold, so the check does not sit exactly on
        // the boundary.
        rig.Host.StepSeconds(HornMultiy.ReleaseHold + Frame, Frame);
        Assert.Equal(HornMultiy.Idle, horn.otherhorn);
    }

    [Fact]
    public void Offline_the_car_s_own_horn_plays_and_consumes_the_button()
    {
        using var rig = new NetCarRig();
        // The rig switches online on in its constructor, so this has to come after it and before
        // the car is made.
        StateShare.online = false;
        var mine = rig.Mine();
        var horn = NetCarRig.Of<HornMultiy>(mine);
        rig.Host.Step(Frame);
        StateShare.horn = HornMultiy.Pressed;
        rig.Host.StepSeconds(0.3f, Frame);
        Assert.True(horn.along!.IsPlaying);
        StateShare.horn = HornMultiy.Released;
        rig.Host.Step(Frame);
        Assert.False(horn.along.IsPlaying);
        Assert.Equal((1, HornMultiy.Idle), (horn.end!.PlayGeneration, StateShare.horn));
    }
}
