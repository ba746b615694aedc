/*
 * Holds the door controls' texts as shared LabelTexts, each created once with its arguments in the
 * order Korean, English, Vietnamese; a new caption must keep that order.
 */
using DriveTown.Game.Ui;

namespace DriveTown.Game.Vehicle.Doors;

/// <summary>Captions of the door, trunk, window and engine-lid buttons.</summary>
public static class DoorCaptions
{
    public static readonly LabelTexts FrontDoor = new("앞문", "FRONT DOOR", "Cửa trước");
    public static readonly LabelTexts BackDoor = new("뒷문", "BACK DOOR", "Cửa sau");
    public static readonly LabelTexts Trunk = new("트렁크", "TRUNK", "Cốp xe");
    public static readonly LabelTexts Window = new("창문", "WINDOW", "Cửa sổ");
    public static readonly LabelTexts Engine = new("엔진 덮개", "ENGINE", "Nắp máy");
}
