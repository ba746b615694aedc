/*
 * Holds the school's wording in three languages and turns it into what a label shows. Pick and
 * Font read the same stored language key, so text taken from one should be drawn with the other:
 * Vietnamese gets the Latin font, the other languages the Hangul one. Clock and ParClock format
 * seconds with the invariant culture, for texts whose placeholders are filled by string.Format.
 */
using DriveTown.Engine.Storage;
using DriveTown.Game.State;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Scenes.School;

/// <summary>The driving school's own labels: the level list, the level bar and the clear banner.</summary>
public static class SchoolTexts
{
    /// <summary>
    /// The arguments run Korean, English, Vietnamese; a swapped pair still compiles and shows the
    /// wrong language.
    /// </summary>
    public static readonly LabelTexts Heading = new("운전 학원", "Driving School", "Trường dạy lái xe");
    /// <summary>
    /// {0} is the number of cleared levels and {1} the total, so translations may reorder them but
    /// must keep both numbers.
    /// </summary>
    public static readonly LabelTexts Progress = new("클리어 {0} / {1}", "Cleared {0} / {1}", "Đã qua {0} / {1}");
    public static readonly LabelTexts Back = new("돌아가기", "Back", "Quay lại");
    public static readonly LabelTexts ListHint = new(
        "화살표로 고르고 Enter로 시작", "Arrows to choose, Enter to start", "Mũi tên để chọn, Enter để bắt đầu");
    public static readonly LabelTexts Par = new("기준 {0}", "Par {0}", "Chuẩn {0}");
    public static readonly LabelTexts Locked = new("잠김", "Locked", "Đã khóa");

    public static readonly LabelTexts Restart = new("다시 하기", "Restart", "Chơi lại");
    public static readonly LabelTexts LevelList = new("레벨 목록", "Levels", "Các màn");
    public static readonly LabelTexts Skip = new("건너뛰기 (광고)", "Skip (ad)", "Bỏ qua (QC)");
    public static readonly LabelTexts Next = new("다음 레벨", "Next level", "Màn tiếp");
    public static readonly LabelTexts WatchAd = new("광고 보기", "Watch an ad", "Xem quảng cáo");

    public static readonly LabelTexts LevelTitle = new("레벨 {0}", "LEVEL {0}", "MÀN {0}");
    public static readonly LabelTexts Cleared = new("레벨 {0} 클리어!", "LEVEL {0} CLEAR!", "HOÀN THÀNH MÀN {0}!");
    public static readonly LabelTexts Skipped = new("레벨 {0} 건너뜀", "LEVEL {0} SKIPPED", "ĐÃ BỎ QUA MÀN {0}");
    public static readonly LabelTexts TimeVsPar = new("기록 {0}  ·  기준 {1}", "Time {0}  ·  Par {1}", "Thời gian {0}  ·  Chuẩn {1}");
    public static readonly LabelTexts UnderPar = new("기준 시간 안에 성공!", "Under par!", "Nhanh hơn thời gian chuẩn!");
    public static readonly LabelTexts OverPar = new("다음엔 더 빨리!", "Try it faster next time", "Lần sau nhanh hơn nhé");
    public static readonly LabelTexts LastLevel = new("마지막 레벨을 마쳤어요!", "That was the last level!", "Đó là màn cuối cùng!");

    /// <summary>The text for the stored language, Korean when the store names none (as the labels do).</summary>
    public static string Pick(IPrefStore prefs, LabelTexts texts) => texts.For(prefs.GetInt(LanguageCodes.Key)) ?? texts.Korean;

    /// <summary>The font that draws the stored language.</summary>
    public static string Font(IPrefStore prefs) => prefs.GetInt(LanguageCodes.Key) == LanguageCodes.Vietnamese ? UiStyle.LatinFont : UiStyle.HangulFont;

    /// <summary>Seconds as m:ss.t.</summary>
    public static string Clock(float seconds)
    {
        // NaN, infinity and negative times all show as 0:00.0.
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            seconds = 0f;
        }
        // Cuts to whole tenths instead of rounding, so a time is not shown as longer than it was:
        // 75.38 s gives 753 tenths, split into 1 minute, 15 seconds and 3 tenths, "1:15.3".
        int tenths = (int)(seconds * 10f);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    /// <summary>Par times are whole seconds: m:ss.</summary>
    public static string ParClock(float seconds)
    {
        // Rounds before splitting, so 89.6 becomes 90 and reads "1:30", not "1:29"; NaN, infinity
        // and negatives give "0:00".
        int whole = (int)MathF.Round(float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }
}
