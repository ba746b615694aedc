using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Layout;
namespace DriveTown.Engine.Ui.Graphics;

/// <summary>
/// A coloured rectangle, textured when <see cref="Texture"/> is set (a panel is an object with an Image).
/// Renderers draw the texture tinted by <see cref="Graphic.DrawColor"/> into <see cref="GetDrawRect"/>; for
/// <see cref="ImageType.Filled"/> only the <see cref="FillAmount"/> part given by <see cref="FillMethod"/>,
/// <see cref="FillOrigin"/> and <see cref="FillClockwise"/> shows. Hits use the whole rectangle.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Null draws a plain colour.</summary>
    public Texture2D? Texture { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where filling starts; see <see cref="FillMethod"/> for the meaning per method.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial sweep direction.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Shown fraction, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the texture's aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Where the texture goes, in local canvas units relative to the pivot: the rectangle, shrunk to the
    /// texture's aspect ratio when <see cref="PreserveAspect"/> is set.
    /// </summary>
    public UiRect GetDrawRect()
    {
        var rect = RectTransform.Rect;
        if (!PreserveAspect || Texture is null || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }
        var textureAspect = (float)Texture.Width / Texture.Height;
        var rectAspect = rect.Width / rect.Height;
        if (textureAspect > rectAspect)
        {
            var height = rect.Width / textureAspect;
            return new UiRect(rect.X, rect.Y + ((rect.Height - height) * 0.5f), rect.Width, height);
        }
        var width = rect.Height * textureAspect;
        return new UiRect(rect.X + ((rect.Width - width) * 0.5f), rect.Y, width, rect.Height);
    }
}
