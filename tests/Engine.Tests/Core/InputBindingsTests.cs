/*
 * Checks the table that maps named actions to keys, gamepad buttons and stick or trigger axes, and
 * how input queries read it. Some tests use an InputBindings alone to check rebinding, defaults,
 * change events and refused values. The others go through a TestHost: they change the table, hold
 * or release keys, step a frame and then ask for the action or the named axis. The Gas binding is
 * the shared sample default.
 */
using DriveTown.Engine.Input;
using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Tests.Core;

public sealed class InputBindingsTests
{
    /// <summary>
    /// Makes a new binding on each read, so tests cannot affect one another through its key or
    /// button lists.
    /// </summary>
    private static InputBinding Gas => new("Gas", [KeyCode.W, KeyCode.UpArrow], [GamepadButton.South], new AxisDirection(GamepadAxis.RightTrigger));

    [Fact]
    public void A_rebound_action_answers_to_its_new_keys_only_and_keeps_its_pad_bindings()
    {
        using var host = new TestHost();
        var input = host.World.Input;
        input.Bindings.AddDefaults([Gas]);
        // Rebinding by key replaces the key list only. Buttons and axis come from the default,
        // which is why the defaults are added first here.
        input.Bindings.Rebind("Gas", KeyCode.J);

        host.Hold(KeyCode.W);
        host.Step();
        Assert.False(input.GetAction("Gas"));
        host.Hold(KeyCode.J);
        host.Step();
        Assert.True(input.GetAction("Gas") && input.GetActionDown("Gas"));
        Assert.Equal([GamepadButton.South], input.Bindings["Gas"].Buttons);
        host.Input.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0.4f;
        host.Step();
        // J is still held, yet the axis reads the trigger's own 0.4 and not a full 1.
        Assert.Equal(0.4f, input.GetActionAxis("Gas"), 4);
    }

    [Fact]
    public void Defaults_added_later_do_not_undo_a_rebinding_and_reset_brings_them_back()
    {
        var bindings = new InputBindings();
        int version = bindings.Version;
        var changed = new List<string>();
        bindings.Changed += changed.Add;
        // The rebinding comes before its default exists. AddDefaults must then keep J as the
        // current key while remembering W and UpArrow for Reset.
        bindings.Rebind("Gas", KeyCode.J);
        bindings.AddDefaults([Gas]);

        Assert.Equal([KeyCode.J], bindings["Gas"].Keys);
        bindings.Reset("Gas");
        Assert.Equal([KeyCode.W, KeyCode.UpArrow], bindings["Gas"].Keys);
        // One event is for Rebind and one for Reset. Adding a default under an existing rebinding
        // raises none, since the effective keys did not change.
        Assert.Equal(["Gas", "Gas"], changed);
        Assert.True(bindings.Version > version);
        Assert.Contains("Gas", bindings.Actions);
        // Up is also the engine's vertical axis: a settings screen sees the clash.
        Assert.Equal([InputBindings.MoveUp, "Gas"], bindings.ActionsOn(KeyCode.UpArrow));
    }

    [Fact]
    public void The_table_keeps_its_own_copy_of_a_binding()
    {
        var bindings = new InputBindings();
        var keys = new[] { KeyCode.J };
        bindings.Rebind("Gas", keys);
        // Writing to the caller's array must not reach the table, or a binding could change with
        // no validation, event or new version.
        keys[0] = KeyCode.K;
        Assert.Equal([KeyCode.J], bindings["Gas"].Keys);
    }

    [Theory]
    [InlineData("no key", (KeyCode)0)]
    [InlineData("beyond the keyboard", (KeyCode)5000)]
    [InlineData("negative", (KeyCode)(-3))]
    public void Keys_outside_the_keyboard_are_refused(string row, KeyCode key)
    {
        var bindings = new InputBindings();
        Assert.Throws<ArgumentOutOfRangeException>(() => bindings.Rebind("Gas", key));
        // A refused key must leave no entry behind, so the check has to come before anything is
        // stored.
        Assert.False(bindings.Contains("Gas"), row);
        Assert.Throws<ArgumentOutOfRangeException>(() => bindings.Rebind(new InputBinding("Gas", [], [(GamepadButton)99])));
    }

    /// <summary>
    /// Looking up a name that is not in the table gives an empty binding, not null or an exception,
    /// so callers can ask without checking first.
    /// </summary>
    [Fact]
    public void An_unknown_action_is_bound_to_nothing()
    {
        using var host = new TestHost();
        host.Hold(KeyCode.W);
        host.Step();
        Assert.False(host.World.Input.GetAction("NoSuchAction"));
        Assert.Empty(host.World.Input.Bindings["NoSuchAction"].Keys);
    }

    [Fact]
    public void An_action_on_two_keys_is_let_go_only_when_neither_is_held()
    {
        using var host = new TestHost();
        var input = host.World.Input;
        input.Bindings.AddDefaults([Gas]);
        host.Hold(KeyCode.W);
        host.Hold(KeyCode.UpArrow);
        host.Step();
        // UpArrow still holds the action, so letting go of W is not a release. The up edge belongs
        // to the frame in which the last held key goes.
        host.Release(KeyCode.W);
        host.Step();
        Assert.True(input.GetAction("Gas"));
        Assert.False(input.GetActionUp("Gas"));
        host.Release(KeyCode.UpArrow);
        host.Step();
        Assert.True(input.GetActionUp("Gas"));

        host.Tap(KeyCode.W);
        host.Step();
        Assert.True(input.GetActionDown("Gas") && input.GetActionUp("Gas"));
    }

    [Fact]
    public void Asking_for_an_action_every_frame_makes_no_garbage()
    {
        using var host = new TestHost();
        var input = host.World.Input;
        input.Bindings.AddDefaults([Gas]);
        host.Hold(KeyCode.UpArrow);
        host.Step();
        // The single | operators do not short-circuit, so all four queries run on each call even
        // after the first returns true.
        bool Ask() => input.GetAction("Gas") | input.GetActionDown("Gas") | input.GetActionUp("Gas") | input.GetActionAxis("Gas") > 0f;
        // One call before measuring lets any one-time set-up allocate outside the counted loop.
        Ask();
        bool any = false;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            any |= Ask();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Uses the collected result and confirms that the loop measured an action that was really
        // held.
        Assert.True(any);
    }

    [Fact]
    public void The_named_axes_follow_the_table()
    {
        using var host = new TestHost();
        var input = host.World.Input;
        Assert.Equal([KeyCode.D, KeyCode.RightArrow], input.Bindings[InputBindings.MoveRight].Keys);
        input.Bindings.Rebind(InputBindings.MoveRight, KeyCode.L);
        host.Hold(KeyCode.D);
        host.Step();
        // D is held but no longer bound to MoveRight, so the axis must stay at 0 until L is
        // pressed.
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
        host.Hold(KeyCode.L);
        host.Step();
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        host.Input.GamepadAxes[(int)GamepadAxis.LeftY] = 0.8f;
        host.Step();
        Assert.Equal(0.8f, input.GetAxisRaw("Vertical"), 4);
        // Without an axis the stick no longer moves it.
        input.Bindings.Rebind(new InputBinding(InputBindings.MoveUp, [KeyCode.W], []));
        host.Step();
        // The stick is still at 0.8 and W is not held, so 0 shows that the axis comes from the
        // binding and is not read from the stick directly.
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
    }
}
