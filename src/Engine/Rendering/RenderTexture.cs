namespace DriveTown.Engine.Rendering;

/// <summary>
/// An image that cameras draw into (mirrors, picture-in-picture). Show it by using <see cref="Texture"/> wherever
/// a texture goes (materials, raw images); the renderer fills it each frame its camera draws.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"render texture size {width}x{height} must be positive");
        }

        Width = width;
        Height = height;
        Name = name;
        Texture = new Texture2D(1, 1, name);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Stands for this render texture's picture; its own pixels are not used.</summary>
    public Texture2D Texture { get; }
}
