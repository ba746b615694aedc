namespace DriveTown.Engine.Ui.Layout;

/// <summary>How a canvas turns its units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scales from the reference resolution, blending width and height matches.</summary>
    ScaleWithScreenSize,

    /// <summary>A fixed factor, <see cref="Canvas.ConstantScaleFactor"/>.</summary>
    ConstantPixelSize,
}
