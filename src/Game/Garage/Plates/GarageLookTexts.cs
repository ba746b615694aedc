/*
 * Holds the Korean, English and Vietnamese wording that GarageLooks puts on its tabs, headings,
 * buttons and labels. The three strings are passed by position, so a new entry must keep that same
 * language order.
 */
using DriveTown.Game.Ui;

namespace DriveTown.Game.Garage.Plates;

/// <summary>The captions of the pictures, plate, hats and wheel tabs.</summary>
public static class GarageLookTexts
{
    public static readonly LabelTexts Pictures = new("사진", "Pictures", "Hình ảnh");
    public static readonly LabelTexts Plate = new("번호판", "Plate", "Biển số");
    public static readonly LabelTexts Hats = new("모자", "Hats", "Mũ");
    public static readonly LabelTexts Wheel = new("핸들", "Wheel", "Vô lăng");
    public static readonly LabelTexts SidePicture = new("옆면 사진", "Side picture", "Hình bên hông xe");
    public static readonly LabelTexts Choose = new("사진 고르기", "Choose a picture", "Chọn hình");
    public static readonly LabelTexts Remove = new("사진 지우기", "Remove the picture", "Xóa hình");
    public static readonly LabelTexts FloorPattern = new("바닥 무늬", "Floor pattern", "Hoa văn sàn");
    /// <summary>
    /// Stands as the heading inside the tab, while Plate is the caption on the tab itself.
    /// </summary>
    public static readonly LabelTexts PlateHeading = new("번호판 글자", "Number plate", "Chữ biển số");
    public static readonly LabelTexts SavePlate = new("번호판 저장", "Save plate", "Lưu biển số");
    public static readonly LabelTexts SwapHats = new("모자 바꾸기", "Swap hats", "Đổi mũ");
    public static readonly LabelTexts HairChoice = new("머리 / 모자", "Hair or hat", "Tóc hoặc mũ");
    public static readonly LabelTexts Roof = new("지붕 장식", "Roof", "Nóc xe");
    public static readonly LabelTexts HighAntenna = new("높은 안테나", "High antenna", "Ăng-ten cao");
    /// <summary>
    /// On and Off label the high antenna toggle and are placed on the same spot, so they are meant
    /// to be seen one at a time.
    /// </summary>
    public static readonly LabelTexts On = new("켜짐", "ON", "Bật");
    public static readonly LabelTexts Off = new("꺼짐", "OFF", "Tắt");
    public static readonly LabelTexts WheelSize = new("핸들 크기", "Wheel size", "Cỡ vô lăng");
}
