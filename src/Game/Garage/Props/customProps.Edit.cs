/*
 * Builds the catalogue and list buttons and carries poses both ways between the selected prop and
 * the nine sliders. SyncSliders copies the pose to the sliders without raising their change
 * events, while Move copies the active mode's sliders back to the prop. Mode decides which panel
 * shows and which part of the pose Move writes. The selection and the parallel lists are shared
 * with the rest of the class, so a list button must be added for each prop the editor adds.
 * Widgets may be null, in which case they are skipped.
 */
using System.Globalization;
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Garage.Props;

/// <summary>The editor's controls: the catalogue and list buttons, the three modes and their sliders.</summary>
public sealed partial class customProps
{
    /// <summary>One rotation slider unit, in degrees.</summary>
    public const float RotationUnit = 30f;

    private const int CatalogueColumns = 4;
    private static readonly Vector2 CatalogueButton = new(98f, 24f);
    private static readonly Vector2 CatalogueTopLeft = new(-153f, 196f);
    private const float CataloguePitchY = 27f;

    /// <summary>
    /// Five columns put 20 props, the default Max, in four rows, from y = 2 down to 2 - 3 × 25 =
    /// -73.
    /// </summary>
    private const int ListColumns = 5;
    private static readonly Vector2 ListButton = new(78f, 22f);
    private static readonly Vector2 ListTopLeft = new(-164f, 2f);
    private const float ListPitchY = 25f;

    /// <summary>
    /// These widget fields are filled by PropsTab.Install and stay null in an editor without its
    /// panel.
    /// </summary>
    public Text? Maxcunt;
    public GameObject? plus;
    public GameObject? Scroll;
    public GameObject? Scroll1;
    /// <summary>
    /// Plain names hold position, names ending in 1 rotation in units of RotationUnit, and names
    /// ending in 2 scale.
    /// </summary>
    public Slider? X, Y, Z, X1, Y1, Z1, X2, Y2, Z2;
    /// <summary>
    /// The uniform-size toggle, read only in Move's scale case; it saves nothing.
    /// </summary>
    public Toggle? SaveScal;
    public GameObject? P, R, S;
    public Button? Pos, Rotate, Scale;
    public GameObject? Middler;
    public GameObject? Custombutton;

    /// <summary>What the sliders, handles and keys change.</summary>
    public PropMode Mode { get; private set; } = PropMode.Position;

    /// <summary>
    /// Run once from Start, after Awake has had its chance to set CustomList, which must not be
    /// null here.
    /// </summary>
    private void BuildCatalogueButtons()
    {
        if (Scroll1 is null)
        {
            return;
        }
        for (int i = 0; i < CustomList!.Count; i++)
        {
            int column = i % CatalogueColumns;
            int row = i / CatalogueColumns;
            // Fills row by row, downwards. Entry 5 is column 1, row 1: x = -153 + 102 = -51, y =
            // 196 - 27 = 169.
            var at = CatalogueTopLeft + new Vector2(column * (CatalogueButton.X + 4f), -row * CataloguePitchY);
            var button = UiFactory.CreateButton(Scroll1, "Catalogue" + i, CustomList.customs[i].Name, UiStyle.Secondary, 15, UiStyle.Paper, UiStyle.LatinFont);
            // Here bb is a catalogue index; on the list buttons it is a position in Current.
            var number = button.GameObject.AddComponent(new custompropsnum { bb = i });
            button.OnClick.AddListener(number.click1);
            button.RectTransform.Place(at, CatalogueButton);
        }
    }

    /// <summary>
    /// Call once for each prop added to Current; otherwise CurrentButton falls out of step and
    /// Select would pick the wrong button.
    /// </summary>
    private void AddListButton(int catalogueIndex)
    {
        if (Scroll is null)
        {
            // The editor without its panel (a test of the data alone) still keeps its lists in step.
            Scroll = World.CreateObject("PropList");
        }
        // Read before the button is added, so it equals the index the button gets: 0 for the
        // first.
        int position = CurrentButton.Count;
        var button = UiFactory.CreateButton(Scroll, "PropButton", "", UiStyle.Secondary, 14, UiStyle.Paper, UiStyle.LatinFont);
        // The number lives on the button, so it moves with it when an entry above is removed.
        var number = button.GameObject.AddComponent(new custompropsnum { bb = position });
        button.OnClick.AddListener(number.click);
        UiFactory.CaptionOf(button).Value = CustomList!.customs[catalogueIndex].Name;
        CurrentButton.Add(button);
        PlaceListButton(button, position);
    }

    /// <summary>
    /// Also used by DestroyObject to close the gap after a removal. Position 7 is column 2, row 1:
    /// x = -164 + 164 = 0, y = 2 - 25 = -23. The name is reset so it keeps matching the position.
    /// </summary>
    private static void PlaceListButton(Button button, int position)
    {
        int column = position % ListColumns;
        int row = position / ListColumns;
        button.RectTransform.Place(ListTopLeft + new Vector2(column * (ListButton.X + 4f), -row * ListPitchY), ListButton);
        button.GameObject.Name = "PropButton" + position;
    }

    private void UpdateCounter()
    {
        if (Maxcunt is not null)
        {
            Maxcunt.Value = Current.Count.ToString(CultureInfo.InvariantCulture) + "/" + Max.ToString(CultureInfo.InvariantCulture);
        }
        // Hides the catalogue on a full car; Set refuses a further prop by its own check as well.
        plus?.SetActive(Current.Count != Max);
        if (ga)
        {
            // Centring changes only the X position, so the button is offered in position mode
            // alone.
            Middler?.SetActive(Mode == PropMode.Position);
        }
    }

    /// <summary>The sliders of every mode show the selected prop's pose (without moving it).</summary>
    public void SyncSliders()
    {
        if (Selected is null)
        {
            return;
        }
        var t = Selected.Transform;
        // Quiet setting matters: a change event would run Move, which would write half-updated
        // slider values back into the prop.
        SetQuietly(X2, Y2, Z2, t.LocalScale);
        SetQuietly(X1, Y1, Z1, RotationSliders(t.LocalEulerAngles));
        SetQuietly(X, Y, Z, t.LocalPosition);
    }

    /// <summary>Euler angles in slider units, each in -180°..180° so it lies on the slider.</summary>
    public static Vector3 RotationSliders(Vector3 euler) =>
        new(Wrap(euler.X) / RotationUnit, Wrap(euler.Y) / RotationUnit, Wrap(euler.Z) / RotationUnit);

    /// <summary>
    /// The remainder keeps the sign of its input, so both ends need folding. 270° becomes -90°, or
    /// -3 slider units, and -270° becomes 90°; exactly 180° stays as it is.
    /// </summary>
    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }
        return d;
    }

    private static void SetQuietly(Slider? x, Slider? y, Slider? z, Vector3 v)
    {
        x?.SetValueWithoutNotify(v.X);
        y?.SetValueWithoutNotify(v.Y);
        z?.SetValueWithoutNotify(v.Z);
    }

    public void TogglemanaPos() => SetMode(PropMode.Position);

    public void TogglemanaRot() => SetMode(PropMode.Rotation);

    public void TogglemanaSca() => SetMode(PropMode.Scale);

    /// <summary>Shows the mode's slider panel; the active mode's button is the one that cannot be pressed.</summary>
    public void SetMode(PropMode mode)
    {
        // Set first, because Move reads Mode to choose which sliders to apply.
        Mode = mode;
        P?.SetActive(mode == PropMode.Position);
        R?.SetActive(mode == PropMode.Rotation);
        S?.SetActive(mode == PropMode.Scale);
        if (Pos is not null)
        {
            Pos.Interactable = mode != PropMode.Position;
        }
        if (Rotate is not null)
        {
            Rotate.Interactable = mode != PropMode.Rotation;
        }
        if (Scale is not null)
        {
            Scale.Interactable = mode != PropMode.Scale;
        }
        // Returns at once when nothing is selected, so SetMode can be called while the panel is
        // still being built.
        SyncSliders();
    }

    /// <summary>The selected prop takes the values of the active mode's sliders.</summary>
    public void Move()
    {
        // Sliders can be dragged with nothing selected; their values are then ignored.
        if (!ga || Selected is null)
        {
            return;
        }
        var t = Selected.Transform;
        switch (Mode)
        {
            case PropMode.Position:
                t.LocalPosition = new Vector3(X?.Value ?? 0f, Y?.Value ?? 0f, Z?.Value ?? 0f);
                break;
            case PropMode.Rotation:
                // The reverse of RotationSliders: a slider at 3 gives 90°. The whole rotation is
                // rebuilt from the three sliders, not added to.
                t.LocalRotation = MathX.Euler((X1?.Value ?? 0f) * RotationUnit, (Y1?.Value ?? 0f) * RotationUnit, (Z1?.Value ?? 0f) * RotationUnit);
                break;
            default:
                // With the toggle on, X sets the size of all axes: sliders at 1.5, 0.5 and 2
                // become 1.5 each, and dragging Y or Z puts them back to X. The copies are quiet
                // so that they do not call Move again.
                if (SaveScal?.IsOn == true && X2 is not null)
                {
                    Y2?.SetValueWithoutNotify(X2.Value);
                    Z2?.SetValueWithoutNotify(X2.Value);
                }
                // A missing slider counts as 1, the neutral size, where position and rotation use
                // 0.
                t.LocalScale = new Vector3(X2?.Value ?? 1f, Y2?.Value ?? 1f, Z2?.Value ?? 1f);
                break;
        }
    }

    /// <summary>Centres the prop across the car.</summary>
    public void midle()
    {
        // Set quietly, then applied by a single Move, which takes Y and Z from their sliders. In
        // the other modes only the slider changes and the prop stays where it is.
        X?.SetValueWithoutNotify(0f);
        if (Mode == PropMode.Position)
        {
            Move();
        }
    }
}
