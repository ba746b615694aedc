using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Events;

namespace DriveTown.Game.Ui;

/// <summary>Reports a press and the following release on its UI element, for controls held down (horn, pedals, clutch).</summary>
public sealed class PressRelease : Behaviour, IPointerDownHandler, IPointerUpHandler, IHoldable
{
    public UiEvent Pressed { get; } = new();

    public UiEvent Released { get; } = new();

    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Press();

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void Press()
    {
        IsHeld = true;
        Pressed.Invoke();
    }

    public void Release()
    {
        if (!IsHeld)
        {
            return;
        }
        IsHeld = false;
        Released.Invoke();
    }

    protected override void OnDisable()
    {
        // A control hidden while held must not stay held.
        if (IsHeld)
        {
            IsHeld = false;
            Released.Invoke();
        }
    }
}
