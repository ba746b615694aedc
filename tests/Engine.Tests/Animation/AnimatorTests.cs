/*
 * Checks the animator's state machine by building small controllers, stepping a test host in fixed
 * frames and reading the current state's name and the height of a bar under the gate. Lift makes
 * one-second clips that move the bar, so its height shows how far a state has played.
 * DoorController supplies the open and close machine that several tests share. Parameter changes
 * are judged after a step, because that is when transitions are taken.
 */
using System.Numerics;
using DriveTown.Engine.Animations;
using DriveTown.Engine.Core;
using DriveTown.Engine.Testing;

namespace DriveTown.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Quarters are exact in binary floating point, which lets these tests compare heights with
    /// plain equality.
    /// </summary>
    private const float Frame = 0.25f;

    private readonly TestHost _host = new();
    private readonly GameObject _gate;
    private readonly GameObject _bar;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        _gate = _host.World.CreateObject("gate");
        _bar = _host.World.CreateObject("Bar", _gate);
        _animator = _gate.AddComponent<Animator>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The "Bar" path is followed from the gate, which holds the animator, so it must match the
    /// child's name.
    /// </summary>
    private static AnimationClip Lift(string name, float from, float to, WrapMode mode = WrapMode.Once) =>
        new AnimationClip(name, mode).AddPosition("Bar", new(0f, new Vector3(0, from, 0)), new(1f, new Vector3(0, to, 0)));

    private float BarHeight => _bar.Transform.LocalPosition.Y;

    private void Steps(int frames) => _host.Step(frames, Frame);

    /// <summary>
    /// Opening and Closing lead to each other, and Closed leads only to Opening. No transition
    /// returns to Closed, so a shut door rests at the end of Closing.
    /// </summary>
    private AnimatorController DoorController()
    {
        var controller = new AnimatorController()
            .AddParameter("open", AnimatorParameterType.Trigger)
            .AddParameter("close", AnimatorParameterType.Trigger);
        // Added first, this is the state the animator starts in; with no clip it has no pose to
        // apply.
        controller.AddState("Closed", null);
        // The transition names Closing before that state is added, so a target is a name that need
        // not exist yet.
        controller.AddState("Opening", Lift("open", 0f, 2f))
            .AddTransition(new AnimatorTransition("Closing", AnimatorCondition.If("close")));
        controller.AddState("Closing", Lift("close", 2f, 0f))
            .AddTransition(new AnimatorTransition("Opening", AnimatorCondition.If("open")));
        controller.GetState("Closed")!.AddTransition(new AnimatorTransition("Opening", AnimatorCondition.If("open")));
        return controller;
    }

    [Fact]
    public void A_trigger_opens_the_door_once_and_is_used_up()
    {
        _animator.Controller = DoorController();
        Steps(3);
        Assert.Equal("Closed", _animator.CurrentStateName);

        _animator.SetTrigger("open");
        // A pending trigger reads as true through GetBool until a transition takes it.
        Assert.True(_animator.GetBool("open"));
        _host.Step(Frame);

        Assert.Equal("Opening", _animator.CurrentStateName);
        Assert.False(_animator.GetBool("open"), "the transition must use up its trigger");
        Assert.False(_animator.IsInTransition(0));
        // The frame that takes the transition does not advance the new clip. Otherwise the bar
        // would already be at 0.5.
        Assert.Equal(0f, BarHeight);

        // Two frames are 0.5 s of a lift from 0 to 2, so the bar is at 1.
        Steps(2);
        Assert.Equal(1f, BarHeight);
        Assert.Equal(0.5f, _animator.GetCurrentStateInfo().NormalizedTime);

        // This brings the state to 2 s, twice its clip's length. The bar holds its last key, and
        // the state stays because only "close" leads out of it.
        Steps(6);
        Assert.Equal("Opening", _animator.CurrentStateName);
        Assert.Equal(2f, BarHeight);
        Assert.True(_animator.GetCurrentStateInfo().NormalizedTime >= 1f);

        // No transition from Opening uses "open": the trigger waits instead of vanishing.
        _animator.SetTrigger("open");
        Steps(2);
        Assert.Equal("Opening", _animator.CurrentStateName);
        Assert.True(_animator.GetBool("open"));

        // Both triggers are now pending. The first step uses "close" to reach Closing, and the
        // next uses the waiting "open" to go back, so one step takes just one transition.
        _animator.SetTrigger("close");
        _host.Step(Frame);
        Assert.Equal("Closing", _animator.CurrentStateName);
        _host.Step(Frame);
        Assert.Equal("Opening", _animator.CurrentStateName);
    }

    [Fact]
    public void A_reset_trigger_does_not_fire()
    {
        _animator.Controller = DoorController();
        _animator.SetTrigger("open");
        // The reset comes before any step, so no transition gets to see the trigger.
        _animator.ResetTrigger("open");
        Steps(2);

        Assert.Equal("Closed", _animator.CurrentStateName);
    }

    [Fact]
    public void Exit_time_returns_to_idle_when_the_clip_has_played()
    {
        var controller = new AnimatorController().AddParameter("bowTrigger", AnimatorParameterType.Trigger);
        controller.AddState("idle", Lift("idle", 0f, 0.5f, WrapMode.Loop));
        // This transition has no condition: it fires on exit time alone, where 1 means one full
        // play of the clip.
        controller.AddState("bow", Lift("bow", 0f, -1f))
            .AddTransition(new AnimatorTransition("idle") { ExitTime = 1f });
        controller.AddAnyStateTransition(new AnimatorTransition("bow", AnimatorCondition.If("bowTrigger")));
        _animator.Controller = controller;

        _animator.SetTrigger("bowTrigger");
        _host.Step(Frame);
        Assert.Equal("bow", _animator.CurrentStateName);

        // The bow entered at time zero, so three frames bring it to 0.75, short of its exit time.
        // The fourth reaches 1 and returns to idle.
        Steps(3);
        Assert.Equal("bow", _animator.CurrentStateName);
        Steps(1);
        Assert.Equal("idle", _animator.CurrentStateName);
    }

    [Fact]
    public void Any_state_triggers_switch_between_character_moves()
    {
        var controller = new AnimatorController();
        // The order matters: "idle" is added first and so becomes the starting state.
        foreach (var move in new[] { "idle", "walk", "run" })
        {
            controller.AddParameter(move + "Trigger", AnimatorParameterType.Trigger);
            controller.AddState(move, Lift(move, 0f, 1f, WrapMode.Loop));
            controller.AddAnyStateTransition(new AnimatorTransition(move, AnimatorCondition.If(move + "Trigger")));
        }

        _animator.Controller = controller;
        // No step has run yet, so assigning the controller is enough to enter the starting state.
        Assert.Equal("idle", _animator.CurrentStateName);

        _animator.SetTrigger("runTrigger");
        _host.Step(Frame);
        Assert.Equal("run", _animator.CurrentStateName);

        // Five frames are 1.25 s, which the loop wraps to 0.25. The state also stays put, since
        // its trigger was used up on entry.
        Steps(5);
        Assert.Equal("run", _animator.CurrentStateName);
        Assert.Equal(0.25f, BarHeight);

        _animator.SetTrigger("walkTrigger");
        _host.Step(Frame);
        Assert.Equal("walk", _animator.CurrentStateName);
    }

    [Theory]
    [InlineData("bool set true takes off", true, "fly")]
    [InlineData("bool left false stays landed", false, "land")]
    public void Bool_conditions(string name, bool fly, string expected)
    {
        var controller = new AnimatorController().AddParameter("Fly", AnimatorParameterType.Bool);
        controller.AddState("land", null).AddTransition(new AnimatorTransition("fly", AnimatorCondition.If("Fly")));
        controller.AddState("fly", null).AddTransition(new AnimatorTransition("land", AnimatorCondition.IfNot("Fly")));
        _animator.Controller = controller;

        _animator.SetBool("Fly", fly);
        // Three steps leave time to bounce back. Unlike a trigger, a bool is not used up, so "fly"
        // keeps failing its IfNot test and holds.
        Steps(3);

        Assert.True(expected == _animator.CurrentStateName, $"{name}: in {_animator.CurrentStateName}");
        Assert.Equal(fly, _animator.GetBool("Fly"));
    }

    [Fact]
    public void Float_conditions_compare_against_the_threshold()
    {
        var controller = new AnimatorController().AddParameter("speed", AnimatorParameterType.Float, 0f);
        controller.AddState("stand", null).AddTransition(new AnimatorTransition("move", AnimatorCondition.Greater("speed", 0.5f)));
        controller.AddState("move", null).AddTransition(new AnimatorTransition("stand", AnimatorCondition.Less("speed", 0.1f)));
        _animator.Controller = controller;

        // Exactly on the threshold must not pass, as Greater is a strict comparison.
        _animator.SetFloat("speed", 0.5f);
        _host.Step(Frame);
        Assert.Equal("stand", _animator.CurrentStateName);

        _animator.SetFloat("speed", 0.6f);
        _host.Step(Frame);
        Assert.Equal("move", _animator.CurrentStateName);
        Assert.Equal(0.6f, _animator.GetFloat("speed"));

        // Below 0.1 the machine goes back. Between 0.1 and 0.5 neither condition holds, so the
        // current state would be kept.
        _animator.SetFloat("speed", 0f);
        _host.Step(Frame);
        Assert.Equal("stand", _animator.CurrentStateName);
    }

    [Fact]
    public void Animator_speed_and_state_speed_multiply()
    {
        var controller = new AnimatorController();
        controller.AddState("walk", Lift("walk", 0f, 1f, WrapMode.Loop), speed: 2f);
        _animator.Controller = controller;
        _animator.Speed = 0.5f;

        // The speeds multiply to 2 * 0.5 = 1, so a 0.25 s frame moves the bar by 0.25. The state
        // info reports that product, not the state's own 2.
        Steps(1);
        Assert.Equal(0.25f, BarHeight);
        Assert.Equal(1f, _animator.GetCurrentStateInfo().Speed);

        // At zero speed the pose freezes where it is instead of resetting.
        _animator.Speed = 0f;
        Steps(3);
        Assert.Equal(0.25f, BarHeight);
    }

    [Fact]
    public void A_looping_exit_time_fires_even_when_a_long_frame_jumps_past_it()
    {
        var controller = new AnimatorController();
        controller.AddState("spin", Lift("spin", 0f, 1f, WrapMode.Loop))
            .AddTransition(new AnimatorTransition("done") { ExitTime = 0.5f });
        controller.AddState("done", null);
        _animator.Controller = controller;

        _host.Step(0.4f);
        Assert.Equal("spin", _animator.CurrentStateName);
        // This frame runs from 0.4 to 1.4, where the looped position is 0.4 again. Looking only at
        // that position would miss the exit at 0.5, so the span crossed by the frame has to count.
        _host.Step(1.0f);
        Assert.Equal("done", _animator.CurrentStateName);
    }

    [Fact]
    public void Parameters_set_without_a_controller_read_back_and_play_jumps_to_a_state()
    {
        // With no controller these names are declared nowhere, yet the values must be kept; a name
        // that was never set reads as false.
        _animator.SetBool("Fly", true);
        _animator.SetFloat("speed", 3f);
        Assert.True(_animator.GetBool("Fly"));
        Assert.Equal(3f, _animator.GetFloat("speed"));
        Assert.False(_animator.GetBool("never"));
        Assert.Null(_animator.CurrentStateName);
        // Stepping with no controller must pass without an exception.
        _host.Step(Frame);

        _animator.Controller = DoorController();
        // Play starts Closing half way, at height 1. It is a direct jump, so the next frame does
        // advance the clip: at 0.75 the height is 2 - 1.5 = 0.5.
        Assert.True(_animator.Play("Closing", 0.5f));
        // An unknown state returns false and leaves the jump to Closing in force.
        Assert.False(_animator.Play("Nowhere"));
        _host.Step(Frame);
        Assert.Equal("Closing", _animator.CurrentStateName);
        Assert.Equal(0.5f, BarHeight);
    }
}
