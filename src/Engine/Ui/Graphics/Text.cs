using DriveTown.Engine.Rendering;
namespace DriveTown.Engine.Ui.Graphics;

/// <summary>
/// A text label laid out in its rectangle. Renderers pick the font by <see cref="Font"/>, draw at
/// <see cref="FontSize"/> × the rectangle's screen scale, align by <see cref="Alignment"/>, wrap at the
/// rectangle's width when <see cref="Wrap"/> is set, and with <see cref="BestFit"/> shrink (down to
/// <see cref="BestFitMinSize"/>, up to <see cref="BestFitMaxSize"/>) so the text fits the rectangle.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The usual dark grey of labels.</summary>
    public static readonly Color DefaultColor = new(0.196f, 0.196f, 0.196f);

    private int _fontSize = 14;

    public Text()
    {
        Color = DefaultColor;
    }

    /// <summary>The string shown; null reads as empty.</summary>
    public string Value { get; set; } = string.Empty;

    /// <summary>Font family name, e.g. "Arial" (Latin and Vietnamese) or "HANA" (Hangul).</summary>
    public string Font { get; set; } = "Arial";

    /// <summary>Size in canvas units; at least 1.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(1, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Wraps at the rectangle's width; otherwise lines run past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks or grows the size within the best-fit bounds so the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    public int BestFitMinSize { get; set; } = 10;

    public int BestFitMaxSize { get; set; } = 40;

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;
}
