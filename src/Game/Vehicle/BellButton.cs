using DriveTown.Engine.Core;
using DriveTown.Game.State;

namespace DriveTown.Game.Vehicle;

/// <summary>The bus bell switch; only the buses that have a bell keep it.</summary>
public sealed class BellButton : Behaviour
{
    private const float DecideAfter = 0.3f;

    protected override void Start() => Invoke(HideUnlessBus, DecideAfter);

    public void click()
    {
        StateShare.bell = !StateShare.bell;
        Log.Info(StateShare.bell.ToString());
    }

    private void HideUnlessBus()
    {
        if (!CarLists.Has(CarLists.Bell, CarIndex.Read(Prefs)))
        {
            GameObject.SetActive(false);
        }
    }
}
