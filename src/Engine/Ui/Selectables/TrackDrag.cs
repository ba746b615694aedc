using System.Numerics;
using DriveTown.Engine.Ui.Events;
using DriveTown.Engine.Ui.Layout;

namespace DriveTown.Engine.Ui.Selectables;

/// <summary>
/// Pointer handling shared by <see cref="Slider"/> and <see cref="Scrollbar"/>: which way the track runs,
/// where the handle was grabbed, and the pointer's place along the track as 0..1 in the value's direction.
/// </summary>
internal sealed class TrackDrag
{
    private Vector2 _grabOffset;

    public SliderDirection Direction { get; set; }

    /// <summary>0 for a horizontal track, 1 for a vertical one.</summary>
    public int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <summary>Whether the value grows against the axis (right to left, top to bottom).</summary>
    public bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>
    /// A press on the handle only remembers where it was grabbed (null); a left press elsewhere on the track
    /// gives the pointer's place, as <see cref="Drag"/> does.
    /// </summary>
    public float? Press(PointerEventData eventData, RectTransform? handle, RectTransform? area, float handleSize)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return null;
        }
        _grabOffset = Vector2.Zero;
        if (handle is not null && handle.ContainsScreenPoint(eventData.Position) && handle.ScreenToLocal(eventData.Position) is { } onHandle)
        {
            // Grabbing the handle keeps it under the finger instead of jumping its centre there.
            _grabOffset = onHandle - handle.Rect.Center;
            return null;
        }
        return Drag(eventData, area, handleSize);
    }

    /// <summary>
    /// The place along <paramref name="area"/> that puts a handle of <paramref name="handleSize"/> (share of the
    /// area, 0 for a point) under the pointer; null for other buttons or an area with no room to move.
    /// </summary>
    public float? Drag(PointerEventData eventData, RectTransform? area, float handleSize)
    {
        if (eventData.Button != PointerButton.Left || area is null || area.ScreenToLocal(eventData.Position) is not { } local)
        {
            return null;
        }
        var rect = area.Rect;
        var length = Axis == 0 ? rect.Width : rect.Height;
        var travel = length * (1f - handleSize);
        if (travel <= 0f)
        {
            return null;
        }
        // Where the handle's start edge would be with its centre (plus the grab offset) at the pointer.
        var centre = local - _grabOffset - rect.Min;
        var start = (Axis == 0 ? centre.X : centre.Y) - (length * handleSize * 0.5f);
        var t = Math.Clamp(start / travel, 0f, 1f);
        return Reversed ? 1f - t : t;
    }
}
