namespace DriveTown.Engine.Ui.Events;

/// <summary>The pointer that went down on the object was released, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
