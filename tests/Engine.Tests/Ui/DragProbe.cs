/*
 * Adds drag handling to the inherited pointer log, so presses and drags share one list in order of
 * arrival, and sums the drag movement separately.
 */
using DriveTown.Engine.Ui.Events;
namespace DriveTown.Engine.Tests.Ui;

/// <summary>A pointer probe that also takes drags.</summary>
internal sealed class DragProbe : PointerProbe, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public System.Numerics.Vector2 DragTotal { get; private set; }

    public void OnBeginDrag(PointerEventData eventData) => Events.Add($"BeginDrag:{eventData.PointerId}");

    public void OnDrag(PointerEventData eventData)
    {
        DragTotal += eventData.Delta;
        // Consecutive drags of one pointer collapse into one entry, so a test's expected list does
        // not depend on how many frames the drag took.
        if (Events.LastOrDefault() != $"Drag:{eventData.PointerId}")
        {
            Events.Add($"Drag:{eventData.PointerId}");
        }
    }

    public void OnEndDrag(PointerEventData eventData) => Events.Add($"EndDrag:{eventData.PointerId}");
}
