using DriveTown.Engine.Ui.Events;
namespace DriveTown.Engine.Ui.Selectables;

/// <summary>A control that raises <see cref="OnClick"/> when tapped while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (MayInteract && eventData.Button == PointerButton.Left)
        {
            OnClick.Invoke();
        }
    }
}
