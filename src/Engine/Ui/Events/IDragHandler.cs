namespace DriveTown.Engine.Ui.Events;

/// <summary>The dragging pointer moved; see Delta and Position.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
