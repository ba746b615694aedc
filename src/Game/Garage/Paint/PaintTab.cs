using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Garage.Custom;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Platform.ColorPicker;

namespace DriveTown.Game.Garage.Paint;

/// <summary>The garage's "Paint" tab: three part buttons over the part selector, the colour picker, and a word when the paint is switched off.</summary>
public static class PaintTab
{
    public const string TabName = "Paint";
    public const string PartSliderName = "PaintPartSlider";
    public const string OffNoticeName = "PaintOff";
    public static readonly string[] PartButtonNames = ["PaintBody", "PaintWheels", "PaintWindows"];

    public static readonly LabelTexts Caption = new("페인트", "Paint", "Sơn");
    public static readonly LabelTexts Off = new("페인트가 꺼져 있습니다 (F9)", "Paint is switched off (F9)", "Sơn đang tắt (F9)");
    public static readonly LabelTexts[] PartCaptions =
    [
        new("차체", "Body", "Thân xe"),
        new("바퀴", "Wheels", "Bánh xe"),
        new("창문", "Windows", "Cửa sổ"),
    ];

    // The three parts and the workshop's two colour slots share one row.
    private static readonly Vector2 PartButtonSize = new(76f, 44f);
    private const float PartRowY = 215f;
    private const float PartPitch = 80f;
    private const int RowButtons = 5;
    private const float SliderY = 176f;
    private const float NoticeY = 146f;
    // Left of centre: the stand's ">" button lies under the panel's right part, and a key reaches it only while
    // nothing that takes pointers covers its middle.
    private static readonly Vector2 PickerCentre = new(-40f, -52f);

    /// <summary>Adds the tab to the garage's tabs and builds its panel; null outside the garage.</summary>
    public static ColorSetter? Install(CarSelecter selecter, Engine.Rendering.Material? floor = null, Engine.Rendering.Material? walls = null)
    {
        if (GarageTabs.Of(selecter.World) is not { } tabs)
        {
            return null;
        }
        var panel = tabs.AddTab(TabName, Caption);
        var slider = UiFactory.CreateSlider(panel, PartSliderName, 0f, PaintKeys.Parts.Count - 1, wholeNumbers: true);
        slider.RectTransform.Place(new Vector2(0f, SliderY), new Vector2(380f, 22f));
        var partButtons = new List<Button>();
        for (int i = 0; i < PartButtonNames.Length; i++)
        {
            int part = i;
            partButtons.Add(RowButton(panel, PartButtonNames[i], PartCaptions[i], i, () => slider.Value = part));
        }
        var slotButtons = new List<GameObject>();
        for (int i = 0; i < PaintSlots.SlotButtonNames.Length; i++)
        {
            slotButtons.Add(RowButton(panel, PaintSlots.SlotButtonNames[i], PaintSlots.SlotCaptions[i], PartButtonNames.Length + i, null).GameObject);
        }
        var notice = UiFactory.CreateLabel(panel, OffNoticeName, "", 18, UiStyle.Accent);
        notice.RectTransform.Place(new Vector2(0f, NoticeY), new Vector2(400f, 26f));
        Languages.Translate(notice, Off);

        var picker = ColorPickerView.Build(panel, PickerCentre, UiStyle.LatinFont);
        picker.ChannelAction = GameBindings.PaintChannel;
        var setter = panel.AddComponent(new ColorSetter { fcp = picker, carselecter = selecter, slider = slider });
        picker.Linked = setter;
        slider.OnValueChanged.AddListener(_ => setter.click());
        var showCar = PaintSlots.Install(panel, picker, PickerCentre, slotButtons, floor, walls);
        // Any way to a part (its button, the slider, the part key) brings the car's picker back.
        slider.OnValueChanged.AddListener(_ => showCar());
        partButtons.ForEach(b => b.OnClick.AddListener(showCar));
        panel.AddComponent(new PaintPanelKeys { Slider = slider, Notice = notice.GameObject, Picker = picker });
        // The lock signs read the car on the stand from the blackboard.
        selecter.CarShown += _ => StateShare.a = selecter.ShownIndex;
        if (selecter.ShownIndex >= 0)
        {
            StateShare.a = selecter.ShownIndex;
        }
        selecter.GameObject.AddComponent(new PaintTabKey { Tabs = tabs });
        return setter;
    }

    private static Button RowButton(GameObject panel, string name, LabelTexts caption, int place, Action? onClick)
    {
        var button = UiFactory.CreateButton(panel, name, color: UiStyle.Secondary, fontSize: 22, labelColor: UiStyle.Paper, onClick: onClick);
        button.RectTransform.Place(new Vector2((place - ((RowButtons - 1) * 0.5f)) * PartPitch, PartRowY), PartButtonSize);
        var text = UiFactory.CaptionOf(button);
        text.Wrap = false;
        text.BestFit = true;
        text.BestFitMinSize = 12;
        text.BestFitMaxSize = 22;
        Languages.Translate(text, caption);
        return button;
    }
}
