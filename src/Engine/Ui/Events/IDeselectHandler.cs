namespace DriveTown.Engine.Ui.Events;

/// <summary>A press elsewhere took the selection away.</summary>
public interface IDeselectHandler
{
    void OnDeselect(PointerEventData? eventData);
}
