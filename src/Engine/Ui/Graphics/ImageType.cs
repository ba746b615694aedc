namespace DriveTown.Engine.Ui.Graphics;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole texture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
