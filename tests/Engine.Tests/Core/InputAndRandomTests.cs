/*
 * Checks how raw key, mouse, wheel and gamepad state becomes per-frame input, and that seeded
 * random draws repeat. The input tests change device state through the TestHost, then call Step,
 * and only then read World.Input, because a change is seen by the frame that follows it. Down, up
 * and touch phases therefore depend on how many steps lie between a change and the read.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Tests.Core;

public sealed class InputAndRandomTests
{
    [Fact]
    public void Keys_report_down_held_and_up_per_frame_including_taps_within_one_frame()
    {
        using var host = new TestHost();
        var input = host.World.Input;
        host.Hold(KeyCode.F);
        host.Step();
        Assert.True(input.GetKeyDown(KeyCode.F) && input.GetKey(KeyCode.F));
        host.Step();
        Assert.False(input.GetKeyDown(KeyCode.F));
        Assert.True(input.GetKey(KeyCode.F));
        host.Release(KeyCode.F);
        host.Step();
        Assert.True(input.GetKeyUp(KeyCode.F));
        Assert.False(input.GetKey(KeyCode.F));

        // A tap presses and releases between two frames. Both edges must show in the one frame
        // that follows, or a quick press would be lost.
        host.Tap(KeyCode.Space);
        host.Step();
        Assert.True(input.GetKeyDown(KeyCode.Space) && input.GetKeyUp(KeyCode.Space));
        host.Step();
        Assert.False(input.GetKeyDown(KeyCode.Space));
    }

    [Fact]
    public void Mouse_is_the_first_touch_with_phases_and_deltas()
    {
        using var host = new TestHost();
        var input = host.World.Input;
        host.MouseDown(new Vector2(100, 100));
        host.Step();
        Assert.Equal(new Touch(0, new Vector2(100, 100), Vector2.Zero, TouchPhase.Began), input.GetTouch(0));
        host.MoveMouse(new Vector2(110, 95));
        host.Step();
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(10, -5), input.GetTouch(0).DeltaPosition);
        // The 10 units moved across read as 1, a scale of 0.1 on the mouse axis.
        Assert.Equal(1f, input.GetAxis("Mouse X"), 4);
        host.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        host.MouseUp();
        // The ended touch stays readable for this one frame, so callers can see the release, and
        // is gone after the next step.
        host.Step();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Horizontal_axis_ramps_with_keys_and_takes_the_stick_when_pushed_further()
    {
        using var host = new TestHost();
        var input = host.World.Input;
        host.Hold(KeyCode.D);
        // The smoothed axis moves 3 per second, so 0.1 s gives 0.3 while the raw axis is at 1 at
        // once. Five more steps would reach 1.8 but stop at 1, and release falls at the same rate,
        // from 1 to 0.7.
        host.Step(0.1f);
        Assert.Equal(0.3f, input.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        host.Step(5, 0.1f);
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        host.Release(KeyCode.D);
        host.Step(0.1f);
        Assert.Equal(0.7f, input.GetAxis("Horizontal"), 3);
        host.Step(4, 0.1f);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        host.Input.GamepadConnected = true;
        // The keys have fallen back to 0, so the stick is the stronger input and its value is
        // taken without a ramp.
        host.Input.GamepadAxes[(int)GamepadAxis.LeftX] = -0.6f;
        host.Step(0.1f);
        Assert.Equal(-0.6f, input.GetAxis("Horizontal"), 3);
        host.Scroll(1f);
        host.Step();
        Assert.Equal(0.1f, input.GetAxis("Mouse ScrollWheel"), 4);
    }

    [Fact]
    public void Seeded_random_repeats_and_whole_draws_exclude_the_upper_bound()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        // ToList fixes the draws. Without it each later enumeration would pull new numbers from a
        // and move its sequence on.
        var draws = Enumerable.Range(0, 2000).Select(_ => a.Range(0, 6)).ToList();
        Assert.Equal(draws, Enumerable.Range(0, 2000).Select(_ => b.Range(0, 6)));
        Assert.Equal(Enumerable.Range(0, 6), draws.Distinct().Order());
        Assert.All(Enumerable.Range(0, 2000).Select(_ => a.Range(2f, 3f)), f => Assert.InRange(f, 2f, 3f));
        // An empty range gives back its bound instead of throwing.
        Assert.Equal(5, a.Range(5, 5));
    }
}
