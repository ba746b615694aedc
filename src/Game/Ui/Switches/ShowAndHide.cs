using DriveTown.Engine.Core;

namespace DriveTown.Game.Ui.Switches;

/// <summary>A button that shows its object on the first press and hides it on the next.</summary>
public sealed class ShowAndHide : Behaviour
{
    public GameObject? obj;
    public bool a = true;

    public void click()
    {
        obj?.SetActive(a);
        a = !a;
    }
}
