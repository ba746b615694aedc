using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Garage.Plates;

/// <summary>Stamps a plate text onto a white plate picture with a dark rim.</summary>
public static class PlateTexture
{
    /// <summary>Pixels per metre of plate; a car plate of half a metre becomes 320 pixels wide.</summary>
    public const float PixelsPerMetre = 620f;

    /// <summary>The most characters a plate carries; the field cuts longer input.</summary>
    public const int MaxCharacters = 10;

    private static readonly Color Paper = new(0.95f, 0.95f, 0.92f);
    private static readonly Color Ink = new(0.08f, 0.09f, 0.12f);

    /// <summary>A picture of a plate <paramref name="widthMetres"/> × <paramref name="heightMetres"/> showing <paramref name="text"/>.</summary>
    public static Texture2D Draw(string text, float widthMetres, float heightMetres)
    {
        int width = Math.Max(16, (int)(widthMetres * PixelsPerMetre));
        int height = Math.Max(8, (int)(heightMetres * PixelsPerMetre));
        var texture = new Texture2D(width, height, "Plate");
        Redraw(texture, text);
        return texture;
    }

    /// <summary>Clears <paramref name="texture"/> to a blank plate and stamps <paramref name="text"/> centred on it.</summary>
    public static void Redraw(Texture2D texture, string text)
    {
        int width = texture.Width;
        int height = texture.Height;
        int rim = Math.Max(1, height / 16);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                bool edge = x < rim || y < rim || x >= width - rim || y >= height - rim;
                texture.SetPixel(x, y, edge ? Ink : Paper);
            }
        }
        var shown = (text ?? "").Trim();
        if (shown.Length > MaxCharacters)
        {
            shown = shown[..MaxCharacters];
        }
        if (shown.Length > 0)
        {
            // One dot of spacing between characters; the dot size is the largest that fits both ways.
            int cellsWide = (shown.Length * (PlateFont.GlyphWidth + 1)) + 1;
            int dot = Math.Max(1, Math.Min((width - (4 * rim)) / cellsWide, (height - (4 * rim)) / (PlateFont.GlyphHeight + 2)));
            int left = (width - ((cellsWide - 2) * dot)) / 2;
            int top = (height - (PlateFont.GlyphHeight * dot)) / 2;
            for (int i = 0; i < shown.Length; i++)
            {
                int gx = left + (i * (PlateFont.GlyphWidth + 1) * dot);
                for (int row = 0; row < PlateFont.GlyphHeight; row++)
                {
                    for (int col = 0; col < PlateFont.GlyphWidth; col++)
                    {
                        if (!PlateFont.Dot(shown[i], col, row))
                        {
                            continue;
                        }
                        for (int dy = 0; dy < dot; dy++)
                        {
                            for (int dx = 0; dx < dot; dx++)
                            {
                                int px = gx + (col * dot) + dx;
                                int py = top + (row * dot) + dy;
                                if (px >= 0 && px < width && py >= 0 && py < height)
                                {
                                    texture.SetPixel(px, py, Ink);
                                }
                            }
                        }
                    }
                }
            }
        }
        texture.Apply();
    }
}
