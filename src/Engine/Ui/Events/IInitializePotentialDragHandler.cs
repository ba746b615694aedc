namespace DriveTown.Engine.Ui.Events;

/// <summary>A press landed on this drag target; it may turn off the drag threshold.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
