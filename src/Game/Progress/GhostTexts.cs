using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.State;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Progress;

/// <summary>The ghost buttons' captions, which change with the toggle, so they are set by code in the stored language.</summary>
public static class GhostTexts
{
    public static readonly LabelTexts GhostOn = new("고스트 켜짐", "Ghost: on", "Bóng mờ: bật");
    public static readonly LabelTexts GhostOff = new("고스트 꺼짐", "Ghost: off", "Bóng mờ: tắt");
    public static readonly LabelTexts WatchBest = new("최고 기록 보기", "Watch best run", "Xem lượt tốt nhất");
    public static readonly LabelTexts StopWatching = new("보기 끝내기", "Stop watching", "Dừng xem");
    public static readonly LabelTexts NoBestRun = new("아직 기록 없음", "No best run yet", "Chưa có lượt tốt nhất");

    /// <summary>The best time, with {0} the seconds.</summary>
    public static readonly LabelTexts BestTime = new("최고 기록 {0:0.0}초", "Best run {0:0.0} s", "Tốt nhất {0:0.0} giây");

    /// <summary>Shows <paramref name="texts"/> on <paramref name="label"/> in the stored language (Korean when none is stored).</summary>
    public static void Show(Text label, LabelTexts texts, World world, params object[] args)
    {
        int language = world.Prefs.GetInt(LanguageCodes.Key);
        var text = texts.For(language) ?? texts.Korean;
        label.Value = args.Length > 0 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args) : text;
        label.Font = language == LanguageCodes.Vietnamese ? UiStyle.LatinFont : UiStyle.HangulFont;
    }
}
