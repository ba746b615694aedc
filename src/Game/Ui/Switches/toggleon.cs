using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Game.Ui.Switches;

/// <summary>Shows one pair of objects while a toggle is on and the other pair while it is off.</summary>
#pragma warning disable CS8981 // the game's own lower-case name
public sealed class toggleon : Behaviour
#pragma warning restore CS8981
{
    public Toggle? me;
    public Toggle? other;
    public GameObject? truer;
    public GameObject? truer1;
    public GameObject? falser;
    public GameObject? falser1;

    public void click()
    {
        var isOn = me?.IsOn ?? false;
        truer?.SetActive(isOn);
        truer1?.SetActive(isOn);
    }

    public void on()
    {
        var isOn = me?.IsOn ?? false;
        falser?.SetActive(!isOn);
        truer?.SetActive(isOn);
        falser1?.SetActive(!isOn);
        truer1?.SetActive(isOn);
    }
}
