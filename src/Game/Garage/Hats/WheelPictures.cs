using DriveTown.Engine.Rendering;
using DriveTown.Game.Ui.Hud;

namespace DriveTown.Game.Garage.Hats;

/// <summary>The steering-wheel pictures "a" … "y": the driving screen's wheel, each in its own rim colour.</summary>
public static class WheelPictures
{
    public static readonly string[] Names = ["a", "b", "c", "d", "e", "f", "g", "h", "j", "K", "L", "m", "n", "o", "p", "q", "r", "s", "t", "u", "v", "w", "x", "y"];

    /// <summary>The scene's own wheel.</summary>
    public static Texture2D Plain() => SteeringWheelTexture.Create();

    /// <summary>Every named picture, each rim tinted with its own hue.</summary>
    public static Dictionary<string, Texture2D> All()
    {
        var plain = SteeringWheelTexture.Create();
        var pictures = new Dictionary<string, Texture2D>(StringComparer.Ordinal);
        for (int i = 0; i < Names.Length; i++)
        {
            var tint = Hue(i / (float)Names.Length);
            var picture = new Texture2D(plain.Width, plain.Height, "SteeringWheel_" + Names[i]) { Repeat = false };
            var from = plain.Pixels;
            var into = picture.Pixels;
            for (int p = 0; p < from.Length; p += 4)
            {
                // Dark rim pixels take the tint; the light top mark stays light.
                float dark = 1f - (from[p] / 255f);
                into[p] = (byte)Math.Clamp(from[p] + (tint.R * 255f * dark * 0.7f), 0f, 255f);
                into[p + 1] = (byte)Math.Clamp(from[p + 1] + (tint.G * 255f * dark * 0.7f), 0f, 255f);
                into[p + 2] = (byte)Math.Clamp(from[p + 2] + (tint.B * 255f * dark * 0.7f), 0f, 255f);
                into[p + 3] = from[p + 3];
            }
            picture.Apply();
            pictures[Names[i]] = picture;
        }
        return pictures;
    }

    private static Color Hue(float h)
    {
        float r = Math.Clamp(Math.Abs((h * 6f) - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - Math.Abs((h * 6f) - 2f), 0f, 1f);
        float b = Math.Clamp(2f - Math.Abs((h * 6f) - 4f), 0f, 1f);
        return new Color(r, g, b);
    }
}
