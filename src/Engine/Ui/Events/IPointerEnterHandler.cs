namespace DriveTown.Engine.Ui.Events;

/// <summary>A pointer moved onto the object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
