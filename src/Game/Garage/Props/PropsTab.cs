/*
 * Builds the garage's props panel and wires it to a new editor. Install creates the editor object
 * with its handles and keyboard, then stores the panel's widgets in the editor's public fields,
 * which the editor reads and switches on and off later. Buttons call editor methods directly, and
 * every slider calls the editor's Move, which reads the active mode's sliders back. The fields
 * must be filled before the editor's Start runs and before the closing SetMode call, since both
 * skip widgets that are still null.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Garage.Custom;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Garage.Props;

/// <summary>The garage's "Props" tab: the catalogue, the car's props, the three modes with their sliders, and save.</summary>
public static class PropsTab
{
    /// <summary>
    /// Also the key of the tab: the keyboard and the editor compare it with OpenTab to tell whether
    /// the props tab is showing.
    /// </summary>
    public const string TabName = "Props";
    public const string EditorName = "PropsEditor";
    public const string CountLabel = "PropCount";
    public const string CatalogueName = "PropCatalogue";
    public const string ListName = "PropList";
    public const string MoveName = "PropMove";
    public const string RotateName = "PropRotate";
    public const string ScaleName = "PropScale";
    public const string CentreName = "PropCentre";
    public const string UniformName = "PropUniform";
    public const string PictureName = "PropPicture";
    public const string DeleteName = "PropDelete";
    public const string SaveName = "PropSave";

    public static readonly LabelTexts Caption = new("소품", "Props", "Phụ kiện");
    public static readonly LabelTexts MoveText = new("이동", "Move", "Di chuyển");
    public static readonly LabelTexts RotateText = new("회전", "Rotate", "Xoay");
    public static readonly LabelTexts ScaleText = new("크기", "Scale", "Kích thước");
    public static readonly LabelTexts CentreText = new("가운데", "Centre", "Giữa");
    public static readonly LabelTexts UniformText = new("비율 고정", "Uniform", "Đều");
    public static readonly LabelTexts PictureText = new("사진", "Picture", "Ảnh");
    public static readonly LabelTexts DeleteText = new("삭제", "Delete", "Xóa");
    public static readonly LabelTexts SaveText = new("저장", "Save", "Lưu");

    /// <summary>
    /// Slider limits in X, Y, Z order, in the car's local space. The spawn height of 2 lies inside
    /// the Y range. The arrow keys add to the position without checking these limits.
    /// </summary>
    private static readonly (float Min, float Max)[] PositionRange = [(-1.5f, 1.5f), (-0.5f, 3f), (-3f, 3f)];
    /// <summary>
    /// In slider units of customProps.RotationUnit, not degrees: 6 × 30° = 180°, which matches the
    /// -180°..180° that RotationSliders yields.
    /// </summary>
    private const float RotationRange = 6f;
    /// <summary>
    /// Above zero, so a size slider cannot flatten a prop to nothing.
    /// </summary>
    private const float ScaleMin = 0.1f;
    private const float ScaleMax = 3f;

    /// <summary>Adds the tab and its editor, which follows the car <paramref name="selecter"/> shows.</summary>
    public static customProps Install(World world, CarSelecter selecter)
    {
        // The world must already have its GarageTabs; without one this line throws.
        var panel = GarageTabs.Of(world)!.AddTab(TabName, Caption);
        // Selecter is set in the initializer because the editor's Start subscribes to its CarShown
        // event and skips that when it is null.
        var editor = world.CreateObject(EditorName).AddComponent(new customProps { Selecter = selecter });
        editor.GameObject.AddComponent(new PropHandles { Editor = editor, Panel = panel.GetComponent<RectTransform>() });
        editor.GameObject.AddComponent(new PropsKeyboard { Editor = editor });

        var count = UiFactory.CreateLabel(panel, CountLabel, "", 20, UiStyle.Accent);
        count.RectTransform.Place(new Vector2(150f, 226f), new Vector2(100f, 30f));
        var title = UiFactory.CreateLabel(panel, "PropTitle", "", 22, UiStyle.Paper);
        title.RectTransform.Place(new Vector2(-60f, 226f), new Vector2(260f, 30f));
        Languages.Translate(title, Caption);
        // Created empty because the editor's UpdateCounter writes the text on each garage frame,
        // for example "3/20".
        editor.Maxcunt = count;
        editor.Scroll1 = UiFactory.CreateRect(panel, CatalogueName).GameObject;
        // The same object as Scroll1: UpdateCounter switches plus off when the prop count equals
        // Max, so the whole catalogue disappears on a full car and returns after a delete.
        editor.plus = editor.Scroll1;
        editor.Scroll = UiFactory.CreateRect(panel, ListName).GameObject;

        // The three mode buttons are kept because SetMode disables the active one and enables the
        // others.
        editor.Pos = Button(panel, MoveName, MoveText, new Vector2(-135f, -100f), new Vector2(125f, 30f), editor.TogglemanaPos);
        editor.Rotate = Button(panel, RotateName, RotateText, new Vector2(0f, -100f), new Vector2(125f, 30f), editor.TogglemanaRot);
        editor.Scale = Button(panel, ScaleName, ScaleText, new Vector2(135f, -100f), new Vector2(125f, 30f), editor.TogglemanaSca);

        // The out arguments write straight into the editor's slider fields. All three slider
        // panels share one place, and SetMode leaves just the active one visible.
        editor.P = SliderPanel(panel, "PositionSliders", editor, PositionRange, out editor.X, out editor.Y, out editor.Z);
        var turn = (-RotationRange, RotationRange);
        editor.R = SliderPanel(panel, "RotationSliders", editor, [turn, turn, turn], out editor.X1, out editor.Y1, out editor.Z1);
        var size = (ScaleMin, ScaleMax);
        editor.S = SliderPanel(panel, "ScaleSliders", editor, [size, size, size], out editor.X2, out editor.Y2, out editor.Z2);

        var bottom = -228f;
        editor.Middler = Button(panel, CentreName, CentreText, new Vector2(-164f, bottom), new Vector2(76f, 30f), editor.midle).GameObject;
        // Starts on, so until the player turns it off the X size slider drives all three axes.
        var uniform = UiFactory.CreateToggle(panel, UniformName, isOn: true);
        uniform.RectTransform.Place(new Vector2(-113f, bottom), new Vector2(22f, 22f));
        var uniformLabel = UiFactory.CreateLabel(panel, "UniformLabel", "", 14, UiStyle.Paper);
        uniformLabel.RectTransform.Place(new Vector2(-70f, bottom), new Vector2(60f, 30f));
        Languages.Translate(uniformLabel, UniformText);
        editor.SaveScal = uniform;
        editor.Custombutton = Button(panel, PictureName, PictureText, new Vector2(0f, bottom), new Vector2(76f, 30f), editor.SetCustomTexture).GameObject;
        // Delete and Save are not stored, as the editor never changes their state; both stay
        // visible, and DestroyObject itself returns when nothing is selected.
        Button(panel, DeleteName, DeleteText, new Vector2(82f, bottom), new Vector2(76f, 30f), editor.DestroyObject);
        Button(panel, SaveName, SaveText, new Vector2(164f, bottom), new Vector2(76f, 30f), editor.saverthiser, UiStyle.Accent);

        // Both start hidden because nothing is selected yet. Select decides whether the picture
        // button shows, and UpdateCounter does the same for the centre button.
        editor.Custombutton.SetActive(false);
        editor.Middler.SetActive(false);
        // Must come after the panels and mode buttons are stored: SetMode skips null ones
        // silently, so an earlier call would leave all three slider panels visible on top of each
        // other.
        editor.SetMode(PropMode.Position);
        return editor;
    }

    /// <summary>
    /// Without a colour the button gets the secondary colour and a Paper caption; with one, as for
    /// Save, the caption turns to Ink.
    /// </summary>
    private static Button Button(GameObject panel, string name, LabelTexts caption, Vector2 at, Vector2 size, Action onClick, Color? colour = null)
    {
        var button = UiFactory.CreateButton(panel, name, color: colour ?? UiStyle.Secondary, fontSize: 16, labelColor: colour is null ? UiStyle.Paper : UiStyle.Ink, onClick: onClick);
        button.RectTransform.Place(at, size);
        Languages.Translate(UiFactory.CaptionOf(button), caption);
        return button;
    }

    /// <summary>
    /// Needs at least three ranges, in X, Y, Z order. Slider names join the panel name and the
    /// axis, such as "PositionSlidersX".
    /// </summary>
    private static GameObject SliderPanel(GameObject panel, string name, customProps editor, (float Min, float Max)[] ranges, out Slider? x, out Slider? y, out Slider? z)
    {
        var group = UiFactory.CreateRect(panel, name);
        group.Place(new Vector2(0f, -165f), new Vector2(400f, 96f));
        var sliders = new Slider[3];
        string[] axes = ["X", "Y", "Z"];
        for (int i = 0; i < 3; i++)
        {
            var label = UiFactory.CreateLabel(group.GameObject, axes[i] + "Label", axes[i], 16, UiStyle.Dim, UiStyle.LatinFont);
            // Rows lie 30 apart around the panel's middle: y is 30 for X, 0 for Y and -30 for Z.
            label.RectTransform.Place(new Vector2(-185f, 30f - (i * 30f)), new Vector2(24f, 24f));
            var slider = UiFactory.CreateSlider(group.GameObject, name + axes[i], ranges[i].Min, ranges[i].Max);
            slider.RectTransform.Place(new Vector2(10f, 30f - (i * 30f)), new Vector2(350f, 18f));
            // The reported value is ignored, since Move reads all three sliders of the active mode
            // again. That lets one listener serve all nine sliders.
            slider.OnValueChanged.AddListener(_ => editor.Move());
            sliders[i] = slider;
        }
        x = sliders[0];
        y = sliders[1];
        z = sliders[2];
        return group.GameObject;
    }
}
