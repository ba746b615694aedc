namespace DriveTown.Engine.Ui.Events;

/// <summary>Released over the same object it went down on, without a drag taking the press away.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
