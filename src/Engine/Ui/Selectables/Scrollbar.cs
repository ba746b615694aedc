using System.Numerics;
using DriveTown.Engine.Ui.Events;
using DriveTown.Engine.Ui.Layout;

namespace DriveTown.Engine.Ui.Selectables;

/// <summary>
/// A handle of relative <see cref="Size"/> moved along its parent area; <see cref="Value"/> (0..1) is its
/// position, snapped to <see cref="NumberOfSteps"/> positions when that is above 1. Pressing outside the handle
/// moves it to the pointer; dragging moves it with the pointer.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private int _numberOfSteps;
    private readonly TrackDrag _track = new();
    private RectTransform? _handleRect;

    /// <summary>Raised with the new (stepped) value whenever it changes.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>0..1, snapped to the steps.</summary>
    public float Value
    {
        get => Step(_value);
        set => Set(value, true);
    }

    /// <summary>The handle's share of the area, 0..1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>Number of distinct positions; 0 or 1 means continuous.</summary>
    public int NumberOfSteps
    {
        get => _numberOfSteps;
        set
        {
            var before = Value;
            _numberOfSteps = Math.Max(0, value);
            UpdateVisuals();
            if (Value != before)
            {
                OnValueChanged.Invoke(Value);
            }
        }
    }

    public SliderDirection Direction
    {
        get => _track.Direction;
        set
        {
            _track.Direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The handle, anchored inside its parent by value and size.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (MayInteract && _track.Press(eventData, _handleRect, _handleRect?.ParentRect, _size) is { } t)
        {
            Value = t;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (MayInteract && _track.Drag(eventData, _handleRect?.ParentRect, _size) is { } t)
        {
            Value = t;
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected override void Start()
    {
        base.Start();
        UpdateVisuals();
    }

    private float Step(float raw) => _numberOfSteps > 1 ? MathF.Round(raw * (_numberOfSteps - 1)) / (_numberOfSteps - 1) : raw;

    private void Set(float input, bool notify)
    {
        var before = Value;
        _value = float.IsNaN(input) ? 0f : Math.Clamp(input, 0f, 1f);
        if (Value == before)
        {
            return;
        }
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(Value);
        }
    }

    private void UpdateVisuals()
    {
        if (_handleRect is null)
        {
            return;
        }
        var movement = Value * (1f - _size);
        var from = _track.Reversed ? 1f - movement - _size : movement;
        _handleRect.AnchorMin = _track.Axis == 0 ? new Vector2(from, 0f) : new Vector2(0f, from);
        _handleRect.AnchorMax = _track.Axis == 0 ? new Vector2(from + _size, 1f) : new Vector2(1f, from + _size);
    }
}
