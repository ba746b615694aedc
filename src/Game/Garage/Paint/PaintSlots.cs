using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Content;
using DriveTown.Game.Ui;
using DriveTown.Platform.ColorPicker;

namespace DriveTown.Game.Garage.Paint;

/// <summary>
/// The paint tab's colour slots for the workshop itself (its floor and its walls), each with a picker of its own
/// in the car picker's place, and the lock signs of the cars whose paint the driving school opens.
/// </summary>
public static class PaintSlots
{
    public const string FloorKey = "garagefloor";
    public const string WallsKey = "garagewalls";
    public static readonly string[] SlotButtonNames = ["PaintFloor", "PaintWalls"];
    public static readonly string[] HolderNames = ["FloorPicker", "WallsPicker"];
    public const string LockPrefix = "PaintLock";
    public const string OpenPrefix = "PaintOpen";

    /// <summary>The driving-school level a bus's paint waits for: the school's buses come later.</summary>
    public const int BusLevel = 5;

    public static readonly LabelTexts[] SlotCaptions =
    [
        new("바닥", "Floor", "Sàn"),
        new("벽", "Walls", "Tường"),
    ];

    public static readonly LabelTexts Locked = new(
        "운전 학원 " + BusLevel + "단계를 넘으면 버스 페인트가 열립니다",
        "Bus paint opens after driving school level " + BusLevel,
        "Sơn xe buýt mở sau cấp " + BusLevel + " của trường lái");

    public static readonly LabelTexts Open = new("버스 페인트 열림", "Bus paint open", "Đã mở sơn xe buýt");

    private static readonly Vector2 LockAt = new(105f, -210f);
    private static readonly Vector2 LockSize = new(190f, 44f);

    /// <summary>
    /// Adds the slots of <paramref name="floor"/> and <paramref name="walls"/> (either may be missing) to the paint
    /// <paramref name="panel"/>; <paramref name="buttons"/> are their place in the part row, <paramref name="carPicker"/>
    /// the picker they stand in for. Returns what the part buttons call to bring the car picker back.
    /// </summary>
    public static Action Install(GameObject panel, ColorPicker carPicker, Vector2 pickerCentre, IReadOnlyList<GameObject> buttons, Material? floor, Material? walls)
    {
        var world = panel.World;
        var carView = panel.Transform.Find("ColorPickerView")?.GameObject;
        var holders = new List<GameObject>();
        (string Key, Material? Material, Color Default)[] slots = [(FloorKey, floor, floor?.Color ?? Color.White), (WallsKey, walls, walls?.Color ?? Color.White)];
        void ShowCar()
        {
            holders.ForEach(h => h.SetActive(false));
            carView?.SetActive(true);
            carPicker.Enabled = true;
        }
        for (int i = 0; i < slots.Length && i < buttons.Count; i++)
        {
            var (key, material, colour) = slots[i];
            if (material is null)
            {
                buttons[i].SetActive(false);
                continue;
            }
            // The slot's picker hides its own object a second after loading, so it gets an object of its own.
            var holder = UiFactory.CreateRect(panel, HolderNames[i]).GameObject;
            var picker = ColorPickerView.Build(holder, pickerCentre, UiStyle.LatinFont);
            picker.ChannelAction = GameBindings.PaintChannel;
            // On an object that is active from the start: a behaviour under the hidden panel would wake only when the
            // tab opens, and the workshop's colour is read before that.
            var slot = world.CreateObject("Slot " + key).AddComponent(new FCP_ExampleScript { fcp = picker, material = material, Key = key, externalColor = colour });
            // The stored colour is on the workshop from the first frame, not only once the slot is opened.
            world.CreateObject("SlotStart " + key).AddComponent(new FCP_Start { Key = key, material = material });
            holders.Add(holder);
            buttons[i].GetComponent<Engine.Ui.Selectables.Button>()!.OnClick.AddListener(() =>
            {
                ShowCar();
                carView?.SetActive(false);
                // The car picker would go on stepping its colour from the keys under the slot's.
                carPicker.Enabled = false;
                holder.SetActive(true);
                slot.lala();
            });
        }
        Locks(panel);
        return ShowCar;
    }

    /// <summary>One sign per bus: the requirement while the school is short of it, the word that it is open after.</summary>
    private static void Locks(GameObject panel)
    {
        var catalogue = CarList.Of(panel.World);
        foreach (var bus in catalogue.Bus)
        {
            int index = catalogue.IndexOf(bus);
            var open = Sign(panel, OpenPrefix + index, Open, UiStyle.Dim);
            var locked = Sign(panel, LockPrefix + index, Locked, UiStyle.Accent);
            panel.AddComponent(new ColorChange { Carnum = index, Level = BusLevel, Hide = open, Text = locked });
        }
    }

    private static GameObject Sign(GameObject panel, string name, LabelTexts texts, Color colour)
    {
        var label = Languages.Translate(UiFactory.CreateLabel(panel, name, "", 15, colour), texts);
        label.RectTransform.Place(LockAt, LockSize);
        label.Wrap = true;
        label.RaycastTarget = false;
        label.GameObject.SetActive(false);
        return label.GameObject;
    }
}
