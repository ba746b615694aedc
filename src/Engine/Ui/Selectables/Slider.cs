using System.Numerics;
using DriveTown.Engine.Ui.Events;
using DriveTown.Engine.Ui.Layout;

namespace DriveTown.Engine.Ui.Selectables;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (rounded when <see cref="WholeNumbers"/>),
/// set from code or by pressing and dragging along its fill or handle area. The value drives the anchors of
/// <see cref="FillRect"/> (from the start edge to the value) and <see cref="HandleRect"/> (at the value).
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;
    private readonly TrackDrag _track = new();
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    /// <summary>Raised with the new value whenever it changes, also when a limit change clamps it.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((Value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + ((_maxValue - _minValue) * Math.Clamp(value, 0f, 1f));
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

    /// <summary>Stretched from the start edge of its parent to the value.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Anchored at the value inside its parent (the area pointers drag along).</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    private RectTransform? DragArea => _handleRect?.ParentRect ?? _fillRect?.ParentRect;

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The handle marks a point, so it takes no share of the track.
        if (MayInteract && _track.Press(eventData, _handleRect, DragArea, 0f) is { } t)
        {
            NormalizedValue = t;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (MayInteract && _track.Drag(eventData, DragArea, 0f) is { } t)
        {
            NormalizedValue = t;
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected override void Start()
    {
        base.Start();
        UpdateVisuals();
    }

    private void Set(float input, bool notify)
    {
        var clamped = ClampValue(input);
        if (clamped == _value)
        {
            return;
        }
        _value = clamped;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(Value);
        }
    }

    private float ClampValue(float input)
    {
        if (float.IsNaN(input))
        {
            input = _minValue;
        }
        // Below the minimum wins over above the maximum when the limits are crossed.
        var v = input < _minValue ? _minValue : input > _maxValue ? _maxValue : input;
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (_fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (_track.Reversed)
            {
                min = WithAxis(min, 1f - n);
            }
            else
            {
                max = WithAxis(max, n);
            }
            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }
        if (_handleRect is not null)
        {
            var at = _track.Reversed ? 1f - n : n;
            _handleRect.AnchorMin = WithAxis(Vector2.Zero, at);
            _handleRect.AnchorMax = WithAxis(Vector2.One, at);
        }
    }

    private Vector2 WithAxis(Vector2 v, float value) => _track.Axis == 0 ? v with { X = value } : v with { Y = value };
}
