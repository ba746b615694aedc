/*
 * Draws the small ground and wall textures pixel by pixel in code, with no image files. Each
 * public method hands a colour formula to Draw, which runs it over the square, clamps the channels
 * and uploads the result. The formulas take fine grain from Hash and broad blotches from Smooth,
 * which interpolates Hash values over a coarse grid. Nothing is cached, so a second call builds a
 * second texture.
 */
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Town;

/// <summary>The city's small tiling textures, drawn from a fixed hash so every run looks the same.</summary>
internal static class CityMaterialsTextures
{
    public static Texture2D Asphalt(int size) => Draw("Asphalt", size, (x, y) =>
    {
        float grain = Hash(x, y, 1) * 0.10f;
        float patch = Smooth(x, y, size, 8, 2) * 0.06f;
        float v = 0.26f + grain + patch;
        return new Color(v, v, v * 1.04f);
    });

    /// <summary>Square slabs with darker joints; a tile of 4 m holds 4 × 4 slabs.</summary>
    public static Texture2D Paving(int size) => Draw("Paving", size, (x, y) =>
    {
        // Needs a size of at least 4, or the remainder below divides by zero. At 64 a slab is 16
        // pixels, with joints at 0, 16, 32 and 48; the repeated tile's own pixel 0 closes the last
        // slab.
        int slab = size / 4;
        bool joint = x % slab == 0 || y % slab == 0;
        // Hashing the slab's index rather than the pixel gives a whole slab one tone.
        float tone = Hash(x / slab, y / slab, 3) * 0.06f;
        float v = joint ? 0.48f : 0.66f + tone + (Hash(x, y, 4) * 0.04f);
        return new Color(v, v * 0.99f, v * 0.96f);
    });

    public static Texture2D Grass(int size) => Draw("Grass", size, (x, y) =>
    {
        float blade = Hash(x, y, 5) * 0.12f;
        float patch = Smooth(x, y, size, 4, 6) * 0.10f;
        return new Color(0.26f + (blade * 0.5f), 0.44f + blade + patch, 0.18f + (patch * 0.4f));
    });

    public static Texture2D Gravel(int size) => Draw("Gravel", size, (x, y) =>
    {
        float v = 0.36f + (Hash(x, y, 7) * 0.14f);
        return new Color(v, v * 0.98f, v * 0.95f);
    });

    public static Texture2D Plaster(int size) => Draw("Plaster", size, (x, y) =>
    {
        float v = 0.86f + (Hash(x, y, 8) * 0.08f) + (Smooth(x, y, size, 4, 9) * 0.06f);
        return new Color(v, v, v);
    });

    /// <summary>Ploughed rows across the tile.</summary>
    public static Texture2D Furrows(int size) => Draw("Furrows", size, (x, y) =>
    {
        // Eight whole sine periods fit the tile, so the rows meet at its edge; at 64 a row is 8
        // pixels.
        float row = 0.5f + (0.5f * MathF.Sin(y * MathF.Tau * 8f / size));
        float v = 0.30f + (row * 0.10f) + (Hash(x, y, 10) * 0.06f);
        return new Color(v * 1.25f, v, v * 0.7f);
    });

    private static Texture2D Draw(string name, int size, Func<int, int, Color> pixel)
    {
        var texture = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var c = pixel(x, y);
                texture.SetPixel(x, y, new Color(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f)));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A value in [0, 1) from integer coordinates; the same input always gives the same value.</summary>
    private static float Hash(int x, int y, int seed)
    {
        // The products overflow on purpose and must wrap, even in a build that checks arithmetic.
        unchecked
        {
            uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 2147483647));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // 24 bits fit a float exactly, so the quotient cannot round up to 1.
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Blotches <paramref name="cells"/> to a tile, wrapping so the tile repeats without a seam.</summary>
    private static float Smooth(int x, int y, int size, int cells, int seed)
    {
        float fx = x * cells / (float)size;
        float fy = y * cells / (float)size;
        int x0 = (int)fx;
        int y0 = (int)fy;
        float tx = fx - x0;
        float ty = fy - y0;
        float a = Hash(x0 % cells, y0 % cells, seed);
        // The remainder wraps the last cell to the first: with size 64 and 8 cells, x = 63 gives
        // fx 7.875 and blends cell 7 towards cell 0.
        float b = Hash((x0 + 1) % cells, y0 % cells, seed);
        float c = Hash(x0 % cells, (y0 + 1) % cells, seed);
        float d = Hash((x0 + 1) % cells, (y0 + 1) % cells, seed);
        float top = a + ((b - a) * tx);
        float bottom = c + ((d - c) * tx);
        // Centred on zero, so blotches darken as well as lighten: a factor of 0.06 shifts a tone
        // by about 0.03 either way.
        return top + ((bottom - top) * ty) - 0.5f;
    }
}
