/*
 * Drives the colour picker through the engine's test host with mouse, typed text, keys and
 * gamepad, and reads the outcome from its colour, HSV values, focus and stored record. The
 * constructor loads a small scene whose builder hands the new picker to _picker. Tests then set
 * startingColor and call gow to begin from that colour, while how loads the stored colour and
 * hides the picker after a delay. Input set on the host takes effect only when frames are stepped.
 */
using System.Numerics;
using DriveTown.Engine.Input;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Testing;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Platform.ColorPicker;
using Picker = DriveTown.Platform.ColorPicker.ColorPicker;

namespace DriveTown.Platform.Tests.ColorPicker;

public sealed class ColorPickerTests : IDisposable
{
    private readonly TestHost _host = new();
    /// <summary>
    /// Assigned by the scene builder while the constructor loads the scene, so test bodies can rely
    /// on it.
    /// </summary>
    private Picker _picker = null!;

    public ColorPickerTests()
    {
        _host.SetScreenSize(1280, 720);
        _host.Catalog.Register("Pick", scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene.World, "Canvas").GameObject;
            var holder = UiFactory.CreateRect(canvas, "Holder");
            holder.Place(Vector2.Zero, new Vector2(400f, 500f));
            _picker = ColorPickerView.Build(holder.GameObject, Vector2.Zero);
            // Must match the name bound to Tab below; without that pair the Tab taps would not
            // move the focus.
            _picker.ChannelAction = "Channel";
        });
        _host.World.Input.Bindings.AddDefaults([new InputBinding("Channel", KeyCode.Tab)]);
        _host.LoadScene("Pick");
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Takes x and y as fractions of the named area, so (0.5, 2/3) is halfway across and two thirds
    /// of the way up. The area must exist in the scene.
    /// </summary>
    private Vector2 Point(string area, float x, float y)
    {
        var r = _host.Find(area)!.GetComponent<RectTransform>()!.ScreenRect;
        // Screen points, like the picker's values, grow up from the bottom left.
        return new Vector2(r.X + (x * r.Width), r.Y + (y * r.Height));
    }

    [Fact]
    public void Keeps_its_colour_under_its_key_every_frame_and_loads_from_it_then_hides()
    {
        _picker.carnum = "slot";
        _picker.startingColor = new Color(0f, 0f, 1f, 0.5f);
        _picker.gow();
        _host.Step();
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), ColorRecord.Read(_host.Prefs, "slot"));

        ColorRecord.Write(_host.Prefs, "other", new Color(1f, 0.5f, 0f, 1f));
        // No frame is stepped between this switch and how, so the picker cannot save its old blue
        // over the record just written.
        _picker.carnum = "other";
        _picker.how();
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), _picker.color);
        // Half the delay must leave the picker visible; the next wait brings the total to one and
        // a half delays, by which time it must be hidden.
        _host.StepSeconds(Picker.HideDelay * 0.5f);
        Assert.True(_picker.GameObject.ActiveSelf);
        _host.StepSeconds(Picker.HideDelay);
        Assert.False(_picker.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_mouse_picks_on_the_square_and_bars_and_the_fields_take_typed_values()
    {
        _picker.startingColor = Color.White;
        _picker.gow();
        // A hue of 2/3 is blue, but on white it changes no RGB value, so the picker has to
        // remember it until the next click, in the square's top right corner, gives full
        // saturation and value.
        _host.Click(Point(ColorPickerView.HueName, 0.5f, 2f / 3f));
        _host.Click(Point(ColorPickerView.SquareName, 1f, 1f));
        _host.Click(Point(ColorPickerView.AlphaName, 0.5f, 0.5f));
        _host.Step();
        var c = _picker.color;
        Assert.True(c.B > 0.95f && c.R < 0.05f && c.G < 0.05f, $"blue wanted, got {c}");
        Assert.InRange(c.A, 0.45f, 0.55f);

        var hex = _host.Find(ColorPickerView.HexName)!.GetComponent<InputField>()!;
        Assert.StartsWith("#0000FF", hex.Text, StringComparison.Ordinal);
        // The second text cannot be read as a colour, so the colour must stay FF8000 and the field
        // must go back to showing it.
        foreach (var (typed, expected) in new[] { ("#FF8000", "FF8000"), ("nonsense", "FF8000") })
        {
            _host.Click(Point(ColorPickerView.HexName, 0.5f, 0.5f));
            _host.Step();
            hex.Text = typed;
            hex.DeactivateInputField();
            _host.Step();
            Assert.Equal(expected, HsvColor.ToHex(_picker.color));
            Assert.StartsWith("#" + expected, hex.Text, StringComparison.Ordinal);
        }

        var green = _host.Find(ColorPickerView.ChannelFieldNames[1])!.GetComponent<InputField>()!;
        green.ActivateInputField();
        green.Text = "255";
        green.DeactivateInputField();
        _host.Step();
        // Only green changes: FF8000 with green at 255 becomes FFFF00.
        Assert.Equal("FFFF00", HsvColor.ToHex(_picker.color));
    }

    [Fact]
    public void Arrow_keys_move_the_focused_channel_and_the_channel_key_moves_the_focus()
    {
        _picker.startingColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        _picker.gow();
        _host.Hold(KeyCode.RightArrow);
        _host.StepSeconds(0.5f);
        _host.Release(KeyCode.RightArrow);
        _host.Step();
        Assert.Equal(PickerChannel.Square, _picker.Focused);
        // Grey starts at saturation 0, and half a second of holding brings about 0.25, so a held
        // key moves a channel by roughly half its range per second. The 0.4 seconds on hue below
        // give about 0.2 in the same way.
        Assert.InRange(_picker.Hsv.S, 0.2f, 0.3f);

        _host.Tap(KeyCode.Tab);
        _host.Step();
        Assert.Equal(PickerChannel.Hue, _picker.Focused);
        float hue = _picker.Hsv.H;
        _host.Hold(KeyCode.UpArrow);
        _host.StepSeconds(0.4f);
        _host.Release(KeyCode.UpArrow);
        _host.Step();
        Assert.InRange(_picker.Hsv.H - hue, 0.15f, 0.25f);
        // Saturation must still be where the first key left it, which shows that only the focused
        // channel moves.
        Assert.InRange(_picker.Hsv.S, 0.2f, 0.3f);

        _host.Tap(KeyCode.Tab);
        _host.Step();
        _host.Hold(KeyCode.LeftArrow);
        _host.StepSeconds(3f);
        _host.Release(KeyCode.LeftArrow);
        _host.Step();
        // At that rate three seconds would take off about 1.5, more than the starting alpha of 1,
        // so an exact 0 shows that the value stops at its lower end.
        Assert.Equal((PickerChannel.Alpha, 0f), (_picker.Focused, _picker.color.A));

        // The left stick moves it too, past its dead zone only.
        _host.Input.GamepadConnected = true;
        // Alpha is at 0 and a push to the right raises it, so the slightest movement from inside
        // the dead zone would show.
        _host.Input.GamepadAxes[(int)GamepadAxis.LeftX] = Picker.StickDeadZone * 0.5f;
        _host.StepSeconds(0.5f);
        Assert.Equal(0f, _picker.color.A);
        _host.Input.GamepadAxes[(int)GamepadAxis.LeftX] = 1f;
        _host.StepSeconds(0.5f);
        Assert.InRange(_picker.color.A, 0.2f, 0.3f);
    }
}
