namespace DriveTown.Platform.Gallery;

/// <summary>The picture formats the gallery reads.</summary>
public enum ImageFormat
{
    /// <summary>Neither of the formats below.</summary>
    Unknown,

    /// <summary>Portable Network Graphics.</summary>
    Png,

    /// <summary>JPEG (baseline or progressive).</summary>
    Jpeg,
}
