using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Events;

namespace DriveTown.Engine.Ui.Layout;

/// <summary>
/// Root of a screen-space UI tree: its object covers the whole screen. Canvases draw in ascending
/// <see cref="SortOrder"/> (equal orders keep creation order); inside one canvas later objects in the
/// hierarchy draw on top. Disabling the canvas hides its tree and makes it unhittable. A canvas inside
/// another one is laid out and drawn as part of the outer tree (its own sort order is not used).
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Default reference resolution (landscape phone layout).</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1280f, 720f);

    private Vector2 _referenceResolution = DefaultReferenceResolution;

    /// <summary>Higher orders draw above (and take pointers before) lower ones.</summary>
    public int SortOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the layout was designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = new Vector2(Math.Max(1f, value.X), Math.Max(1f, value.Y));
    }

    /// <summary>0 matches the width, 1 the height; blended logarithmically in between.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor => ScaleMode == CanvasScaleMode.ConstantPixelSize
        ? Math.Max(1e-4f, ConstantScaleFactor)
        : ScaleFor(ScreenSize, _referenceResolution, MatchWidthOrHeight);

    /// <summary>The current screen size in pixels.</summary>
    public Vector2 ScreenSize => ScreenSizeOf(World);

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Screen-size scale factor: a log-space blend of the width and height ratios.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        var t = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * t));
    }

    /// <summary>The screen size the input reports, or the default reference resolution before any is known.</summary>
    public static Vector2 ScreenSizeOf(World world)
    {
        var size = world.Input.ScreenSize;
        return size.X >= 1f && size.Y >= 1f ? size : DefaultReferenceResolution;
    }

    protected internal override void OnAttached()
    {
        RectTransform.Of(GameObject);
        EventSystem.Of(World).Register(this);
    }
}
