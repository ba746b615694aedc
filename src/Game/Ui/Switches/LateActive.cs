using DriveTown.Engine.Core;

namespace DriveTown.Game.Ui.Switches;

/// <summary>Swaps two panels a moment after the press, so the pressed button's own animation can finish.</summary>
public sealed class LateActive : Behaviour
{
    public const float Delay = 0.4f;

    public GameObject? target;
    public GameObject? me;

    public void True() => Invoke(() => Swap(true), Delay);

    public void Fasle() => Invoke(() => Swap(false), Delay);

    private void Swap(bool showTarget)
    {
        target?.SetActive(showTarget);
        me?.SetActive(!showTarget);
    }
}
