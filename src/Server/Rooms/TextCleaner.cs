using System.Text;

namespace DriveTown.Server.Rooms;

/// <summary>Typed text as the service passes it on: no control characters, cut to a length without splitting a pair.</summary>
internal static class TextCleaner
{
    public const string DefaultNickname = "Player";

    public static string Clean(string text, int maxChars)
    {
        var sb = new StringBuilder(Math.Min(text.Length, maxChars));
        foreach (char c in text)
        {
            if (sb.Length >= maxChars)
            {
                break;
            }
            if (!char.IsControl(c))
            {
                sb.Append(c);
            }
        }
        if (sb.Length > 0 && char.IsHighSurrogate(sb[^1]))
        {
            sb.Length--;
        }
        return sb.ToString();
    }

    public static string Nickname(string typed)
    {
        // Trim before the cut so leading spaces cannot push the name out; again after, for a cut at a space.
        var cleaned = Clean(Clean(typed, typed.Length).Trim(), Protocol.Rooms.RoomLimits.MaxNicknameChars).Trim();
        return cleaned.Length == 0 ? DefaultNickname : cleaned;
    }
}
