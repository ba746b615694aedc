namespace DriveTown.Engine.Ui.Events;

/// <summary>A press made the object the selected one.</summary>
public interface ISelectHandler
{
    void OnSelect(PointerEventData? eventData);
}
