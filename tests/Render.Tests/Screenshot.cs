using DriveTown.Engine.Rendering;
namespace DriveTown.Render.Tests;

/// <summary>A decoded screenshot with the lookups the smoke tests need.</summary>
public sealed class Screenshot
{
    private readonly Texture2D image;

    private Screenshot(Texture2D image) => this.image = image;

    public int Width => image.Width;

    public int Height => image.Height;

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var texture = Texture2D.FromImage(File.ReadAllBytes(path));
        Assert.True(texture is not null, $"{path} is not a readable PNG");
        return new Screenshot(texture!);
    }

    /// <summary>Pixel at (x, y) from the top-left, bytes 0..255.</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        var i = ((y * image.Width) + x) * 4;
        var p = image.Pixels;
        return (p[i], p[i + 1], p[i + 2]);
    }

    public (double R, double G, double B) Mean(PixelRegion region)
    {
        region = Clip(region);
        double r = 0, g = 0, b = 0;
        for (var y = region.Y; y < region.Bottom; y++)
        {
            for (var x = region.X; x < region.Right; x++)
            {
                var (pr, pg, pb) = At(x, y);
                r += pr;
                g += pg;
                b += pb;
            }
        }

        var n = Math.Max(1, region.Area);
        return (r / n, g / n, b / n);
    }

    /// <summary>Pixels of the region matching <paramref name="match"/>.</summary>
    public int Count(PixelRegion region, Func<int, int, int, bool> match)
    {
        region = Clip(region);
        var count = 0;
        for (var y = region.Y; y < region.Bottom; y++)
        {
            for (var x = region.X; x < region.Right; x++)
            {
                var (r, g, b) = At(x, y);
                if (match(r, g, b))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// Finds text drawn in <paramref name="ink"/> colour (within <paramref name="tolerance"/> per channel) inside a
    /// region: the pixel count, their bounding box and the number of separate runs of inked columns (roughly one
    /// per glyph, more for glyphs made of separate strokes).
    /// </summary>
    public TextInk FindText(PixelRegion region, (int R, int G, int B) ink, int tolerance = 60)
    {
        region = Clip(region);
        int count = 0, minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1, columns = 0;
        var previousInked = false;
        for (var x = region.X; x < region.Right; x++)
        {
            var inked = false;
            for (var y = region.Y; y < region.Bottom; y++)
            {
                var (r, g, b) = At(x, y);
                if (Math.Abs(r - ink.R) <= tolerance && Math.Abs(g - ink.G) <= tolerance && Math.Abs(b - ink.B) <= tolerance)
                {
                    count++;
                    inked = true;
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }

            if (inked && !previousInked)
            {
                columns++;
            }

            previousInked = inked;
        }

        return count == 0 ? default : new TextInk(count, new PixelRegion(minX, minY, maxX - minX + 1, maxY - minY + 1), columns);
    }

    private PixelRegion Clip(PixelRegion r)
    {
        var x = Math.Clamp(r.X, 0, Width);
        var y = Math.Clamp(r.Y, 0, Height);
        return new PixelRegion(x, y, Math.Clamp(r.Right, x, Width) - x, Math.Clamp(r.Bottom, y, Height) - y);
    }
}
