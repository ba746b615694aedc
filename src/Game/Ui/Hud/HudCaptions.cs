using DriveTown.Game.Ui;

namespace DriveTown.Game.Ui.Hud;

/// <summary>Captions of the driving HUD's buttons, short enough for the smallest button in every language.</summary>
public static class HudCaptions
{
    public static readonly LabelTexts Menu = new("메뉴", "MENU", "Menu");
    public static readonly LabelTexts Gas = new("가속", "GAS", "Ga");
    public static readonly LabelTexts Brake = new("브레이크", "BRAKE", "Phanh");
    public static readonly LabelTexts Clutch = new("클러치", "CLUTCH", "Ly hợp");
    public static readonly LabelTexts Hazard = new("비상등", "HAZARD", "Khẩn cấp");
    public static readonly LabelTexts Lamps = new("전조등", "LAMPS", "Đèn pha");
    public static readonly LabelTexts Camera = new("시점", "CAMERA", "Góc nhìn");
    public static readonly LabelTexts Horn = new("경적", "HORN", "Còi");
    public static readonly LabelTexts Siren = new("사이렌", "SIREN", "Còi hú");
    public static readonly LabelTexts Wiper = new("와이퍼", "WIPER", "Gạt mưa");
    public static readonly LabelTexts Bell = new("종", "BELL", "Chuông");
    public static readonly LabelTexts Reset = new("바로 세우기", "RESET", "Lật lại xe");
    public static readonly LabelTexts Detach = new("분리", "DETACH", "Tháo moóc");
    public static readonly LabelTexts FrontDoor = new("앞문", "FRONT DOOR", "Cửa trước");
    public static readonly LabelTexts BackDoor = new("뒷문", "BACK DOOR", "Cửa sau");
    public static readonly LabelTexts Trunk = new("트렁크", "TRUNK", "Cốp xe");
    public static readonly LabelTexts Window = new("창문", "WINDOW", "Cửa sổ");
    public static readonly LabelTexts EngineLid = new("엔진 덮개", "ENGINE", "Nắp máy");

    /// <summary>Leaves the car to walk and, pressed again beside it, gets back in.</summary>
    public static readonly LabelTexts GetOutIn = new("내리기 / 타기", "GET OUT / IN", "Xuống / Lên xe");

    /// <summary>Opens and closes the traffic density panel.</summary>
    public static readonly LabelTexts Traffic = new("교통량", "TRAFFIC", "Giao thông");

    // The HUD's own switches: hide the HUD, the frame counter, the highlights of tappable car parts.
    public static readonly LabelTexts HideHud = new("HUD", "HUD", "HUD");
    public static readonly LabelTexts Fps = new("FPS", "FPS", "FPS");
    public static readonly LabelTexts Highlights = new("강조", "MARKS", "Đánh dấu");
}
