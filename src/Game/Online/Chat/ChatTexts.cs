/*
 * Words each chat caption in Korean, English and Vietnamese, in that argument order.
 */
using DriveTown.Game.Ui;

namespace DriveTown.Game.Online.Chat;

/// <summary>The chat panel's own captions.</summary>
public static class ChatTexts
{
    public static readonly LabelTexts Send = new("전송", "Send", "Gửi");

    /// <summary>
    /// Names Enter because that key both focuses the field and sends.
    /// </summary>
    public static readonly LabelTexts Placeholder = new("채팅 (Enter)", "Chat (Enter)", "Trò chuyện (Enter)");
}
