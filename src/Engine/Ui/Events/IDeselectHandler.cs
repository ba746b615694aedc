namespace DriveTown.Engine.Ui;

/// <summary>A press elsewhere took the selection away.</summary>
public interface IDeselectHandler
{
    void OnDeselect(PointerEventData? eventData);
}
