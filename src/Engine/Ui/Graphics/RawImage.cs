using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Layout;
namespace DriveTown.Engine.Ui.Graphics;

/// <summary>A texture drawn over the whole rectangle through a UV window (0..1, origin bottom-left).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown; (0, 0, 1, 1) is all of it.</summary>
    public UiRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
