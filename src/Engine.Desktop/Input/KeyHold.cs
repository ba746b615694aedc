using System.Globalization;
using DriveTown.Engine.Input;

namespace DriveTown.Engine.Desktop.Input;

/// <summary>
/// A key held down by script from frame <see cref="From"/> to frame <see cref="To"/> (both included, counted
/// from 0), so a capture can drive without a person at the keyboard.
/// </summary>
public sealed record KeyHold(KeyCode Key, int From, int To)
{
    /// <summary>Reads KEY@FROM-TO, KEY a <see cref="KeyCode"/> name (any case), e.g. "W@0-299".</summary>
    /// <exception cref="FormatException">The text is not of that form, the key is unknown or TO is before FROM.</exception>
    public static KeyHold Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var at = text.IndexOf('@', StringComparison.Ordinal);
        var dash = at < 0 ? -1 : text.IndexOf('-', at + 1);
        if (at <= 0 || dash < 0)
        {
            throw new FormatException($"'{text}' is not KEY@FROM-TO, e.g. W@0-299");
        }

        var name = text[..at];
        // Enum.TryParse would take "7" as a key number; only names are meant here.
        if (!Enum.TryParse<KeyCode>(name, ignoreCase: true, out var key) || !Enum.IsDefined(key) || key == KeyCode.None || char.IsAsciiDigit(name[0]))
        {
            throw new FormatException($"'{name}' is not a key name (KeyCode, e.g. W, Space, LeftArrow)");
        }

        if (!int.TryParse(text.AsSpan(at + 1, dash - at - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var from)
            || !int.TryParse(text.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var to))
        {
            throw new FormatException($"'{text}': FROM and TO are frame numbers from 0");
        }

        if (to < from)
        {
            throw new FormatException($"'{text}': the hold ends before it starts");
        }

        return new KeyHold(key, from, to);
    }

    /// <summary>Adds the scripted keys to a frame the host has read: held within the span, pressed on its first frame.</summary>
    public static void Apply(IReadOnlyList<KeyHold> holds, int frame, InputFrame input)
    {
        ArgumentNullException.ThrowIfNull(holds);
        ArgumentNullException.ThrowIfNull(input);
        foreach (var hold in holds)
        {
            if (frame >= hold.From && frame <= hold.To)
            {
                input.KeysHeld.Add(hold.Key);
                if (frame == hold.From)
                {
                    input.KeysPressed.Add(hold.Key);
                }
            }
        }
    }
}
