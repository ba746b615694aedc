using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Shop;

/// <summary>
/// The catalogue's brand pictures, drawn here: a rounded tile in the brand's colour with a white rim and the
/// brand's word in block letters.
/// </summary>
public static class BrandBadges
{
    public const int Width = 256;
    public const int Height = 128;

    private const int Rim = 8;
    private const int Corner = 28;

    /// <summary>Each brand's colour, by brand code; the showrooms' signs use the same.</summary>
    public static readonly IReadOnlyList<Color> Colours =
    [
        new(0.05f, 0.20f, 0.45f),
        new(0.72f, 0.08f, 0.12f),
        new(0.12f, 0.40f, 0.75f),
        new(0.10f, 0.52f, 0.30f),
    ];

    /// <summary>The picture of the brand with code <paramref name="code"/>.</summary>
    public static Texture2D Draw(string code)
    {
        int index = CarBrands.Codes.ToList().IndexOf(code);
        var colour = index >= 0 ? Colours[index] : new Color(0.4f, 0.4f, 0.4f);
        var texture = new Texture2D(Width, Height, "Brand" + code) { Repeat = false };
        var clear = new Color(0f, 0f, 0f, 0f);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float edge = OutsideRounded(x, y, 0);
                texture.SetPixel(x, y, edge > 0f ? clear : OutsideRounded(x, y, Rim) > 0f ? Color.White : colour);
            }
        }
        Word(texture, CarBrands.SignWord(code));
        texture.Apply();
        return texture;
    }

    // Distance past the rounded rectangle inset by `inset` pixels; zero or less inside it.
    private static float OutsideRounded(int x, int y, int inset)
    {
        float r = Corner - inset;
        float cx = Math.Clamp(x + 0.5f, inset + r, Width - inset - r);
        float cy = Math.Clamp(y + 0.5f, inset + r, Height - inset - r);
        float dx = x + 0.5f - cx;
        float dy = y + 0.5f - cy;
        return MathF.Sqrt((dx * dx) + (dy * dy)) - r;
    }

    private static void Word(Texture2D texture, string word)
    {
        if (word.Length == 0)
        {
            return;
        }
        int gap = 1;
        int cellsWide = (word.Length * BlockLetters.Columns) + ((word.Length - 1) * gap);
        int cell = Math.Min((Width - (4 * Rim)) / cellsWide, (Height - (4 * Rim)) / BlockLetters.Rows);
        int left = (Width - (cellsWide * cell)) / 2;
        int top = (Height - (BlockLetters.Rows * cell)) / 2;
        for (int i = 0; i < word.Length; i++)
        {
            for (int row = 0; row < BlockLetters.Rows; row++)
            {
                for (int col = 0; col < BlockLetters.Columns; col++)
                {
                    if (!BlockLetters.Inked(word[i], col, row))
                    {
                        continue;
                    }
                    int x0 = left + (((i * (BlockLetters.Columns + gap)) + col) * cell);
                    // The picture's first row is its top, as the glyph's is.
                    int y0 = top + (row * cell);
                    for (int y = y0; y < y0 + cell; y++)
                    {
                        for (int x = x0; x < x0 + cell; x++)
                        {
                            texture.SetPixel(x, y, Color.White);
                        }
                    }
                }
            }
        }
    }
}
