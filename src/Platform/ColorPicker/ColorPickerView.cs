/*
 * Lays out a colour picker's controls and keeps them in step with the ColorPicker, which alone
 * owns the colour. Build is the entry point: it adds the picker to the parent, sets the view's
 * picker, lets Lay create the textures, areas and fields, then subscribes Refresh to Changed. A
 * press, drag or finished edit goes to the picker, whose Changed event comes back through Refresh
 * to move markers and rewrite texts. Keyboard edits reach the view the same way. Update handles
 * only what raises no event: text focus and the focused channel.
 */
using System.Globalization;
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Platform.ColorPicker;

/// <summary>
/// The picker's face: the saturation / value square, the hue bar beside it, the alpha bar under it, a swatch, and
/// the R, G, B, A (0-255) and hex fields. Follows the picker's colour and writes back what the user presses or types.
/// </summary>
public sealed class ColorPickerView : Behaviour
{
    public const string SquareName = "Square";
    public const string HueName = "Hue";
    public const string AlphaName = "Alpha";
    public const string HexName = "Hex";
    public const string SwatchName = "Swatch";
    /// <summary>
    /// The order is shared by TakeChannel's switch and the values array in Refresh: index 0 is red,
    /// 3 is alpha. Reorder all three together.
    /// </summary>
    public static readonly string[] ChannelFieldNames = ["R", "G", "B", "A"];

    /// <summary>
    /// Refresh recomputes 48 x 48 = 2304 colours when the hue changes, so raising this makes a hue
    /// drag dearer by its square.
    /// </summary>
    private const int SquareTexels = 48;
    private const int BarTexels = 96;
    private const float Square = 220f;
    private const float BarWidth = 34f;
    private const float Gap = 14f;
    private const float Marker = 12f;
    private const float FieldHeight = 34f;
    private const float FieldWidth = 70f;
    private const int FieldFont = 20;
    private const int MaxByte = 255;

    // Texture rows run from the top of the picture down; the picker's values grow upwards.

    private static readonly Color FocusColour = new(1f, 0.78f, 0.2f);
    private static readonly Color BackingColour = new(0.55f, 0.55f, 0.57f);
    private static readonly Color FrameColour = new(0f, 0f, 0f, 0.6f);

    private ColorPicker _picker = null!;
    private Texture2D _squareTexture = null!;
    private Texture2D _alphaTexture = null!;
    private RectTransform _squareMarker = null!;
    private RectTransform _hueMarker = null!;
    private RectTransform _alphaMarker = null!;
    private Image _swatch = null!;
    /// <summary>
    /// Indexed by the number of the PickerChannel each frame stands for, because Update compares
    /// the index with the focused channel.
    /// </summary>
    private readonly Image[] _frames = new Image[3];
    private readonly InputField[] _channels = new InputField[4];
    private InputField _hex = null!;
    /// <summary>
    /// No clamped hue is negative, so the first Refresh finds a difference and paints the square;
    /// the same trick serves the alpha bar's base below.
    /// </summary>
    private float _drawnHue = -1f;
    private Color _drawnAlphaBase = new(-1f, -1f, -1f);

    /// <summary>The picker this view shows.</summary>
    public ColorPicker Picker => _picker;

    /// <summary>Builds a picker and its face in <paramref name="parent"/>, centred at <paramref name="centre"/>; the picker sits on <paramref name="parent"/>.</summary>
    public static ColorPicker Build(GameObject parent, Vector2 centre, string? font = null)
    {
        // The picker's how method deactivates the object it sits on, so here that is the whole
        // parent, not just the face.
        var picker = parent.AddComponent<ColorPicker>();
        var root = UiFactory.CreateRect(parent, "ColorPickerView");
        // Works out to 268 wide and 378 high: square, gap and bar across; square, gap, bar, gap
        // and two field rows, each with its gap, down.
        root.Place(centre, new Vector2(Square + Gap + BarWidth, Square + Gap + BarWidth + Gap + (2 * (FieldHeight + Gap))));
        var view = root.GameObject.AddComponent<ColorPickerView>();
        view._picker = picker;
        view.Lay(root.GameObject, font);
        // Changed is raised only when the colour differs from the last one, so the first drawing
        // needs the direct call after this. Both come after Lay, since Refresh uses the textures,
        // markers and fields made there.
        picker.Changed += _ => view.Refresh();
        view.Refresh();
        return picker;
    }

    private void Lay(GameObject root, string? font)
    {
        // Positions are measured from the root's centre with y upwards, so the top left corner is
        // (-134, 189) and lower rows subtract.
        float top = RectTransform.Of(root).SizeDelta.Y * 0.5f;
        float left = -RectTransform.Of(root).SizeDelta.X * 0.5f;
        var squareAt = new Vector2(left + (Square * 0.5f), top - (Square * 0.5f));
        var hueAt = new Vector2(left + Square + Gap + (BarWidth * 0.5f), squareAt.Y);
        var alphaAt = new Vector2(squareAt.X, top - Square - Gap - (BarWidth * 0.5f));

        _squareTexture = new Texture2D(SquareTexels, SquareTexels, "PickerSquare") { Repeat = false };
        var hueTexture = new Texture2D(1, BarTexels, "PickerHue") { Repeat = false };
        for (int y = 0; y < BarTexels; y++)
        {
            // Hue 0 goes to the last row, 95, and hue 1 to row 0, so the bar rises with the
            // pointer's y. Dividing by 95 rather than 96 lets both ends be reached exactly.
            hueTexture.SetPixel(0, BarTexels - 1 - y, new HsvColor(y / (float)(BarTexels - 1), 1f, 1f).ToRgb());
        }
        hueTexture.Apply();
        _alphaTexture = new Texture2D(BarTexels, 1, "PickerAlpha") { Repeat = false };

        _frames[0] = Area(root, SquareName, squareAt, new Vector2(Square, Square), _squareTexture, at => _picker.SetHsv(_picker.Hsv with { S = at.X, V = at.Y }), out _squareMarker);
        _frames[1] = Area(root, HueName, hueAt, new Vector2(BarWidth, Square), hueTexture, at => _picker.SetHsv(_picker.Hsv with { H = at.Y }), out _hueMarker);
        _frames[2] = Area(root, AlphaName, alphaAt, new Vector2(Square, BarWidth), _alphaTexture, at => _picker.SetHsv(_picker.Hsv with { A = at.X }), out _alphaMarker);
        _swatch = UiFactory.CreatePanel(root, SwatchName, Color.White);
        _swatch.RectTransform.Place(new Vector2(hueAt.X, alphaAt.Y), new Vector2(BarWidth, BarWidth));

        float fieldsY = alphaAt.Y - (BarWidth * 0.5f) - Gap - (FieldHeight * 0.5f);
        for (int i = 0; i < 4; i++)
        {
            // The listener needs its own copy: a for loop has one shared variable, which is 4 once
            // the loop ends, and every field would then edit alpha.
            int channel = i;
            var field = Field(root, ChannelFieldNames[i], new Vector2(left + (FieldWidth * 0.5f) + (i * (FieldWidth + 6f)), fieldsY), FieldWidth, font);
            field.ContentType = InputContentType.IntegerNumber;
            field.CharacterLimit = 3;
            field.OnEndEdit.AddListener(text => TakeChannel(channel, text));
            _channels[i] = field;
        }
        _hex = Field(root, HexName, new Vector2(left + 90f, fieldsY - FieldHeight - Gap), 180f, font);
        // Room for the longest form, '#' and eight hex digits.
        _hex.CharacterLimit = 9;
        _hex.OnEndEdit.AddListener(text =>
        {
            // Text that is no colour is put back to the current one rather than kept as if it were.
            if (!_picker.SetHex(text))
            {
                Refresh();
            }
        });
    }

    private static Image Area(GameObject root, string name, Vector2 at, Vector2 size, Texture2D texture, Action<Vector2> moved, out RectTransform marker)
    {
        var frame = UiFactory.CreatePanel(root, name + "Frame", FrameColour);
        // Six units larger than the area, which leaves a border of three on each side for Update
        // to tint.
        frame.RectTransform.Place(at, size + new Vector2(6f, 6f));
        // Behind the alpha bar's clear end: grey, not the focus colour of the frame.
        UiFactory.CreatePanel(root, name + "Backing", BackingColour).RectTransform.Place(at, size);
        var rect = UiFactory.CreateRect(root, name);
        rect.Place(at, size);
        var image = rect.GameObject.AddComponent<RawImage>();
        image.Texture = texture;
        rect.GameObject.AddComponent(new ColorPickerArea { Moved = moved });
        var dot = UiFactory.CreatePanel(rect.GameObject, "Marker", Color.White);
        var outline = UiFactory.CreatePanel(dot.GameObject, "Outline", Color.Black);
        outline.RectTransform.Stretch(3f, 3f, 3f, 3f);
        marker = dot.RectTransform;
        marker.SizeDelta = new Vector2(Marker, Marker);
        return frame;
    }

    private static InputField Field(GameObject root, string name, Vector2 at, float width, string? font)
    {
        var field = UiFactory.CreateInputField(root, name);
        field.RectTransform.Place(at, new Vector2(width, FieldHeight));
        if (field.TextComponent is Text text)
        {
            text.FontSize = FieldFont;
            if (font is not null)
            {
                text.Font = font;
            }
        }
        return field;
    }

    private void TakeChannel(int channel, string text)
    {
        // Empty text lands here too, and Refresh puts the current number back.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            Refresh();
            return;
        }
        // Three characters still allow 999 or -5, which become 255 and 0; 128 gives about 0.502.
        float v = Math.Clamp(value, 0, MaxByte) / (float)MaxByte;
        var c = _picker.color;
        _picker.SetColor(channel switch
        {
            0 => c with { R = v },
            1 => c with { G = v },
            2 => c with { B = v },
            _ => c with { A = v },
        });
        // Clamping can leave the colour as it was, as with 300 typed over 255, and then Changed
        // stays silent; this call restores the text.
        Refresh();
    }

    protected override void Update()
    {
        bool typing = _hex.IsFocused || Array.Exists(_channels, f => f.IsFocused);
        // The move actions include WASD, so typing a hex digit such as A or D would otherwise
        // shift the colour as well.
        _picker.KeysEnabled = !typing;
        for (int i = 0; i < _frames.Length; i++)
        {
            // Polled each frame because moving the focus does not raise Changed.
            _frames[i].Color = (int)_picker.Focused == i ? FocusColour : FrameColour;
        }
    }

    /// <summary>Redraws the square, markers, swatch and fields for the picker's current colour (fields being typed in are left alone).</summary>
    public void Refresh()
    {
        var hsv = _picker.Hsv;
        var rgb = _picker.color;
        if (hsv.H != _drawnHue)
        {
            _drawnHue = hsv.H;
            for (int y = 0; y < SquareTexels; y++)
            {
                for (int x = 0; x < SquareTexels; x++)
                {
                    _squareTexture.SetPixel(x, SquareTexels - 1 - y, new HsvColor(hsv.H, x / (float)(SquareTexels - 1), y / (float)(SquareTexels - 1)).ToRgb());
                }
            }
            _squareTexture.Apply();
        }
        // Alpha is left out of the comparison, so dragging along the alpha bar does not repaint
        // it.
        var opaque = rgb with { A = 1f };
        if (opaque != _drawnAlphaBase)
        {
            _drawnAlphaBase = opaque;
            for (int x = 0; x < BarTexels; x++)
            {
                _alphaTexture.SetPixel(x, 0, opaque with { A = x / (float)(BarTexels - 1) });
            }
            _alphaTexture.Apply();
        }
        MarkerAt(_squareMarker, new Vector2(hsv.S, hsv.V));
        MarkerAt(_hueMarker, new Vector2(0.5f, hsv.H));
        MarkerAt(_alphaMarker, new Vector2(hsv.A, 0.5f));
        _swatch.Color = rgb;
        var bytes = rgb.ToBytes();
        byte[] values = [bytes.R, bytes.G, bytes.B, bytes.A];
        for (int i = 0; i < 4; i++)
        {
            if (!_channels[i].IsFocused)
            {
                // Set without notifying, so that showing a colour is not taken for an edit of it.
                _channels[i].SetTextWithoutNotify(values[i].ToString(CultureInfo.InvariantCulture));
            }
        }
        if (!_hex.IsFocused)
        {
            _hex.SetTextWithoutNotify("#" + HsvColor.ToHex(rgb, withAlpha: true));
        }
    }

    private static void MarkerAt(RectTransform marker, Vector2 at)
    {
        // Both anchors on one point tie the marker to a fraction of its area: saturation 0.25 on
        // the 220-wide square is 55 units from the left edge.
        marker.AnchorMin = at;
        marker.AnchorMax = at;
        marker.AnchoredPosition = Vector2.Zero;
    }
}
