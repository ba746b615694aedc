namespace DriveTown.Engine.Ui.Events;

/// <summary>A pointer went down on the object (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
