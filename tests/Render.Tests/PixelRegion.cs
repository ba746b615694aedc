namespace DriveTown.Render.Tests;

/// <summary>A rectangle of a screenshot in pixels, origin top-left.</summary>
public readonly record struct PixelRegion(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public int Area => Width * Height;

    public PixelRegion Grow(int by) => new(X - by, Y - by, Width + (2 * by), Height + (2 * by));

    public override string ToString() => $"({X}, {Y}, {Width}x{Height})";
}
