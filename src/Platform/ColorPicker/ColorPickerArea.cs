using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Events;
using DriveTown.Engine.Ui.Layout;

namespace DriveTown.Platform.ColorPicker;

/// <summary>A pressable, draggable area of the picker (the square or a bar): reports the pointer's place in it as 0..1 each way, y up.</summary>
public sealed class ColorPickerArea : Behaviour, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>Takes the pointer's place (0..1 each way, y up, clamped to the area).</summary>
    public Action<Vector2>? Moved;

    public void OnPointerDown(PointerEventData eventData) => Report(eventData);

    public void OnDrag(PointerEventData eventData) => Report(eventData);

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <summary>Where <paramref name="screenPoint"/> lies in the area, 0..1 each way, clamped; null when it cannot be mapped.</summary>
    public Vector2? Place(Vector2 screenPoint)
    {
        var rect = RectTransform.Of(GameObject);
        if (rect.ScreenToLocal(screenPoint) is not { } local)
        {
            return null;
        }
        var r = rect.Rect;
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return null;
        }
        return new Vector2(Math.Clamp((local.X - r.X) / r.Width, 0f, 1f), Math.Clamp((local.Y - r.Y) / r.Height, 0f, 1f));
    }

    private void Report(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && Place(eventData.Position) is { } at)
        {
            Moved?.Invoke(at);
        }
    }
}
