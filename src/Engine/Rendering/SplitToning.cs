namespace DriveTown.Engine.Rendering;

/// <summary>Tints dark parts of the picture toward one colour and bright parts toward another.</summary>
public sealed class SplitToning : VolumeOverride
{
    public Color Shadows { get; set; } = new(0.5f, 0.5f, 0.5f);

    public Color Highlights { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>−1..1: where dark turns into bright; negative gives the highlight tint more of the picture.</summary>
    public float Balance
    {
        get;
        set => field = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>0..1: how strongly the tints replace the picture's own hue.</summary>
    public float Strength
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 0.5f;

    /// <summary>Overall brightness the picture is multiplied by while this is active (a darker night look).</summary>
    public float Exposure { get; set; } = 1f;
}
