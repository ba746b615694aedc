using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Rendering;

namespace DriveTown.Platform.ColorPicker;

/// <summary>
/// A colour picker: hue, saturation, value and alpha, edited through its view (the square, the bars and the
/// fields of <see cref="ColorPickerView"/>) with the mouse, or with the engine's move actions (arrows, WASD, the
/// left stick) on the focused <see cref="PickerChannel"/>. While its object is active it keeps its colour as a
/// colour record under <see cref="carnum"/> every frame.
/// </summary>
public sealed class ColorPicker : Behaviour
{
    /// <summary>How far the keys move a channel per second of holding: the whole range in two seconds.</summary>
    public const float KeySpeed = 0.5f;

    /// <summary>Stick deflection below this is taken as rest.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>The wait between <see cref="how"/> and the picker's object going inactive.</summary>
    public const float HideDelay = 1f;

    private HsvColor _hsv = new(0f, 0f, 1f);

    /// <summary>The colour the next <see cref="gow"/> starts from.</summary>
    public Color startingColor = Color.White;

    /// <summary>Key of the colour record the picker keeps; null keeps none.</summary>
    public string? carnum;

    /// <summary>Enabled every frame the picker saves (the behaviour that takes the picker's colour).</summary>
    public Behaviour? Linked;

    /// <summary>The action that moves the keys' focus to the next channel; null leaves only <see cref="NextChannel"/>.</summary>
    public string? ChannelAction;

    /// <summary>Whether the move actions edit the focused channel (off while the player types in a field).</summary>
    public bool KeysEnabled = true;

    /// <summary>Raised whenever the current colour changes, whoever changed it.</summary>
    public event Action<Color>? Changed;

    /// <summary>The colour the user has picked.</summary>
    public Color color => _hsv.ToRgb();

    /// <summary>The current colour as hue, saturation, value and alpha.</summary>
    public HsvColor Hsv => _hsv;

    /// <summary>The channel the keys move.</summary>
    public PickerChannel Focused { get; private set; } = PickerChannel.Square;

    /// <summary>Re-initialises: the picker shows and edits <see cref="startingColor"/>.</summary>
    public void gow() => SetColor(startingColor);

    /// <summary>
    /// Loads the starting colour from the record under <see cref="carnum"/>, re-initialises, and a second later
    /// deactivates the picker's object (whoever shows the picker activates it again).
    /// </summary>
    public void how()
    {
        if (carnum is not null)
        {
            startingColor = ColorRecord.Read(Prefs, carnum, Log);
        }
        gow();
        Invoke(() => GameObject.SetActive(false), HideDelay);
    }

    /// <summary>Makes <paramref name="value"/> the current colour (components clamped to 0..1).</summary>
    public void SetColor(Color value) => SetHsv(HsvColor.FromRgb(value, _hsv.H, _hsv.S) with { A = Math.Clamp(value.A, 0f, 1f) });

    /// <summary>Makes the given hue, saturation, value and alpha current (each clamped to 0..1; hue 1 is kept as the end of the bar).</summary>
    public void SetHsv(HsvColor value)
    {
        var next = new HsvColor(Math.Clamp(value.H, 0f, 1f), Math.Clamp(value.S, 0f, 1f), Math.Clamp(value.V, 0f, 1f), Math.Clamp(value.A, 0f, 1f));
        if (next == _hsv)
        {
            return;
        }
        _hsv = next;
        Changed?.Invoke(color);
    }

    /// <summary>Takes a hex text ("#RRGGBB", "RRGGBBAA", "RGB"); false, and nothing changed, for any other text.</summary>
    public bool SetHex(string text)
    {
        if (!HsvColor.TryParseHex(text, _hsv.A, out var parsed))
        {
            return false;
        }
        SetColor(parsed);
        return true;
    }

    /// <summary>Moves the keys' focus to the next channel: square, hue, alpha, square…</summary>
    public void NextChannel() => Focused = (PickerChannel)(((int)Focused + 1) % 3);

    /// <summary>Moves the focused channel by <paramref name="step"/> (x right, y up), as the keys and stick do.</summary>
    public void Step(Vector2 step)
    {
        switch (Focused)
        {
            case PickerChannel.Square:
                SetHsv(_hsv with { S = _hsv.S + step.X, V = _hsv.V + step.Y });
                break;
            case PickerChannel.Hue:
                SetHsv(_hsv with { H = _hsv.H + step.X + step.Y });
                break;
            default:
                SetHsv(_hsv with { A = _hsv.A + step.X + step.Y });
                break;
        }
    }

    protected override void Update()
    {
        if (KeysEnabled)
        {
            if (ChannelAction is not null && Input.GetActionDown(ChannelAction))
            {
                NextChannel();
            }
            var move = new Vector2(Axis(InputBindings.MoveRight) - Axis(InputBindings.MoveLeft), Axis(InputBindings.MoveUp) - Axis(InputBindings.MoveDown));
            if (move != Vector2.Zero)
            {
                Step(move * (KeySpeed * Time.UnscaledDeltaTime));
            }
        }
        Save();
    }

    /// <summary>The per-frame save: the current colour as the record under <see cref="carnum"/>, and the linked behaviour on.</summary>
    public void Save()
    {
        if (carnum is not null)
        {
            var text = ColorRecord.Encode(color);
            // The same text again changes nothing on disk; skipping it spares the store a write every frame.
            if (!Prefs.HasKey(carnum) || Prefs.GetString(carnum) != text)
            {
                Prefs.SetString(carnum, text);
            }
        }
        if (Linked is not null)
        {
            Linked.Enabled = true;
        }
    }

    private float Axis(string action)
    {
        if (Input.GetAction(action))
        {
            return 1f;
        }
        float stick = Input.GetActionAxis(action);
        return stick > StickDeadZone ? stick : 0f;
    }
}
