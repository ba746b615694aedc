using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Game.Ui.Menus;

/// <summary>
/// Reaching a menu's buttons without a pointer: the arrows, the d-pad or the left stick move a focus frame to the
/// nearest reachable control that way, Enter or the gamepad's A presses it (an input field takes the typing).
/// Nothing is focused until the first move, so Enter keeps its screen's own meaning until then.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    public const string RingName = "FocusRing";

    /// <summary>How far the stick must lean to count as a press.</summary>
    private const float StickPress = 0.5f;

    /// <summary>Sideways distance weighs this much more than distance along the move, so a move keeps to its row.</summary>
    private const float SidewaysWeight = 2f;

    private const float RingWidth = 5f;
    private const float RingGap = 6f;

    private static readonly Color RingColour = new(1f, 0.95f, 0.55f);

    private static readonly (string Action, Vector2 Direction)[] Moves =
    [
        (GameBindings.MenuUp, Vector2.UnitY),
        (GameBindings.MenuDown, -Vector2.UnitY),
        (GameBindings.MenuLeft, -Vector2.UnitX),
        (GameBindings.MenuRight, Vector2.UnitX),
    ];

    private readonly bool[] _stickWasOver = new bool[4];
    private GameObject? _ring;
    private bool _typedLastFrame;

    /// <summary>The focused control, or null before the first move or once it went out of reach.</summary>
    public Selectable? Focused { get; private set; }

    protected override void Awake() => GameBindings.Install(Input.Bindings);

    protected override void Update()
    {
        if (Focused is { } was && (was.IsDestroyed || !Reachable(was)))
        {
            Focus(null);
        }

        // While a field takes the typing, the arrows and Enter are its own (and the Enter that ends it is not a press).
        bool typing = World.FindObjectsOfType<InputField>().Exists(f => f.IsFocused);
        if (typing || _typedLastFrame)
        {
            _typedLastFrame = typing;
            return;
        }

        for (int i = 0; i < Moves.Length; i++)
        {
            var (action, direction) = Moves[i];
            bool stick = Input.GetActionAxis(action) > StickPress;
            bool pressed = Input.GetActionDown(action) || (stick && !_stickWasOver[i]);
            _stickWasOver[i] = stick;
            if (pressed)
            {
                Move(direction);
            }
        }

        if (Focused is not null && (Input.GetActionDown(GameBindings.Confirm) || Input.GetActionDown(GameBindings.MenuPress)))
        {
            Press(Focused);
        }
    }

    /// <summary>Moves the focus to the nearest reachable control in <paramref name="direction"/> (screen axes, y up).</summary>
    public void Move(Vector2 direction)
    {
        var controls = World.FindObjectsOfType<Selectable>()
            .Where(s => s is Button or InputField && Reachable(s))
            .ToList();
        if (controls.Count == 0)
        {
            return;
        }

        if (Focused is null)
        {
            // The first move lands on the top-left control, the way a page is read.
            Focus(controls.OrderByDescending(c => Centre(c).Y).ThenBy(c => Centre(c).X).First());
            return;
        }

        var from = Centre(Focused);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in controls)
        {
            var offset = Centre(c) - from;
            float along = Vector2.Dot(offset, direction);
            if (c == Focused || along <= 1f)
            {
                continue;
            }

            float sideways = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            float score = along + (SidewaysWeight * sideways);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        if (best is not null)
        {
            Focus(best);
        }
    }

    private static void Press(Selectable control)
    {
        switch (control)
        {
            case Button button:
                button.OnClick.Invoke();
                break;
            case InputField field:
                field.ActivateInputField();
                break;
        }
    }

    private bool Reachable(Selectable s) => s.IsActiveAndEnabled && s.IsInteractable() && ButtonShortcuts.IsReachable(World, s.GameObject);

    private static Vector2 Centre(Selectable s) => s.RectTransform.ScreenRect.Center;

    private void Focus(Selectable? control)
    {
        Focused = control;
        if (control is null)
        {
            if (_ring is { IsDestroyed: false })
            {
                _ring.SetActive(false);
            }

            return;
        }

        if (_ring is null || _ring.IsDestroyed)
        {
            _ring = BuildRing(control.GameObject);
        }

        _ring.Transform.SetParent(control.Transform, worldPositionStays: false);
        RectTransform.Of(_ring).Stretch(-RingGap, -RingGap, -RingGap, -RingGap);
        _ring.SetActive(true);
    }

    // Four bars just outside the control's edges; none of them takes pointers.
    private static GameObject BuildRing(GameObject parent)
    {
        var ring = UiFactory.CreateRect(parent, RingName).GameObject;
        Bar(ring, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, RingWidth));
        Bar(ring, "Bottom", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, RingWidth));
        Bar(ring, "Left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(RingWidth, 0f));
        Bar(ring, "Right", new Vector2(1f, 0f), Vector2.One, new Vector2(RingWidth, 0f));
        return ring;
    }

    private static void Bar(GameObject ring, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size) =>
        UiFactory.CreatePanel(ring, name, RingColour).RectTransform.Stretch(anchorMin, anchorMax).SizeDelta = size;
}
