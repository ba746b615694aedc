using DriveTown.Game.Ui;

namespace DriveTown.Game.Content;

/// <summary>The labels of the title screen, the main menu and the city's sky panel.</summary>
public static class Texts
{
    public static readonly LabelTexts GameTitle = new("드라이브 타운", "Drive Town", "Drive Town");
    public static readonly LabelTexts TitleTagline = new(
        "도시를 마음껏 달려 보세요", "Drive anywhere in the city", "Lái xe khắp thành phố");
    public static readonly LabelTexts StartOffline = new("시작하기", "Start", "Bắt đầu");

    public static readonly LabelTexts MainHeading = new("메인 메뉴", "Main Menu", "Menu chính");
    public static readonly LabelTexts SingleHeading = new("혼자 하기", "Single Player", "Chơi đơn");
    public static readonly LabelTexts MultiHeading = new("함께 하기", "Multiplayer", "Chơi nhiều người");
    public static readonly LabelTexts BackToTitle = new("처음 화면으로", "Back to Title", "Về màn hình đầu");
    public static readonly LabelTexts LanguageHeading = new("언어", "Language", "Ngôn ngữ");

    /// <summary>Shown when the walker presses get-in too far from the car.</summary>
    public static readonly LabelTexts WalkCloser = new(
        "차 가까이 가서 타세요", "Walk up to the car to get in", "Hãy lại gần xe để lên xe");

    /// <summary>The main menu's way into the free city.</summary>
    public static readonly LabelTexts FreeDrive = new("자유 주행", "Free drive", "Lái tự do");

    public static readonly LabelTexts SkyPanel = new("하늘", "Sky", "Bầu trời");
    public static readonly LabelTexts TimeOfDay = new("시간", "Time", "Giờ");
    public static readonly LabelTexts WeatherSlider = new("비 · 맑음 · 눈", "Rain · Clear · Snow", "Mưa · Nắng · Tuyết");
    public static readonly LabelTexts RainButton = new("비", "Rain", "Mưa");
    public static readonly LabelTexts DryButton = new("맑게", "Dry", "Khô ráo");

    /// <summary>The language buttons name each language in itself, so they are never translated.</summary>
    public const string KoreanName = "한국어";
    public const string EnglishName = "English";
    public const string VietnameseName = "Tiếng Việt";
}
