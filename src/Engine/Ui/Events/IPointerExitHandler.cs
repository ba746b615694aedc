namespace DriveTown.Engine.Ui.Events;

/// <summary>A pointer left the object and its children (touches also leave when lifted).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
