namespace DriveTown.Engine.Ui;

/// <summary>The dragging pointer moved; see Delta and Position.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
