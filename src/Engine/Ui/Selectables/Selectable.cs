using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Events;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
namespace DriveTown.Engine.Ui.Selectables;

/// <summary>
/// Base of the controls (button, toggle, slider, scrollbar, input field): an interactable flag and a
/// colour tint per state, written into <see cref="TargetGraphic"/>'s <see cref="Graphic.TintColor"/>.
/// Pointers are counted one by one, so two fingers on one control do not confuse its state.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly HashSet<int> _pointersInside = new();
    private readonly HashSet<int> _pointersDown = new();
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private ColorBlock _colors = ColorBlock.Default;
    private bool _tintByColors = true;
    private bool _attached;

    /// <summary>When false the control ignores pointers and shows the disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The control's place on the canvas.</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The graphic that shows the state; defaults to the graphic on the control's own object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GetComponent<Graphic>();
        set
        {
            if (_targetGraphic is not null && _targetGraphic != value)
            {
                _targetGraphic.TintColor = Color.White;
            }
            _targetGraphic = value;
            ApplyTint();
        }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            ApplyTint();
        }
    }

    /// <summary>False leaves the target graphic untinted.</summary>
    public bool TintByColors
    {
        get => _tintByColors;
        set
        {
            _tintByColors = value;
            ApplyTint();
        }
    }

    /// <summary>Interactable, and no canvas group above turns interaction off.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(GameObject);

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (_pointersDown.Overlaps(_pointersInside))
            {
                return SelectionState.Pressed;
            }
            return _pointersInside.Count > 0 ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>The tint for the current state (what the target graphic is multiplied by).</summary>
    public Color CurrentTint => _tintByColors ? _colors.For(CurrentState) : Color.White;

    /// <summary>Whether pointer input should act: active, enabled and interactable.</summary>
    protected bool MayInteract => IsActiveAndEnabled && IsInteractable();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pointersDown.Add(eventData.PointerId);
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointersDown.Remove(eventData.PointerId);
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointersInside.Add(eventData.PointerId);
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointersInside.Remove(eventData.PointerId);
        ApplyTint();
    }

    protected internal override void OnAttached() => _attached = true;

    protected override void OnEnable() => ApplyTint();

    protected override void Start() => ApplyTint();

    // Canvas groups can change without telling anyone, so the tint is refreshed every frame.
    protected override void Update() => ApplyTint();

    protected override void OnDisable()
    {
        _pointersDown.Clear();
        _pointersInside.Clear();
        if (TargetGraphic is { } graphic)
        {
            graphic.TintColor = Color.White;
        }
    }

    private void ApplyTint()
    {
        if (!_attached || IsDestroyed || TargetGraphic is not { } graphic)
        {
            return;
        }
        graphic.TintColor = CurrentTint;
    }
}
