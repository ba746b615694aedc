using DriveTown.Engine.Core;
using DriveTown.Game.State;

namespace DriveTown.Game.Vehicle;

/// <summary>Publishes the horn button's state for the networked horn.</summary>
public sealed class HornButton : Behaviour
{
    public GameObject? Me;

    public void StartBang() => StateShare.horn = 1;

    public void EndBang()
    {
        StateShare.horn = 0;
        if (Me is null)
        {
            return;
        }
        // Hiding and re-showing the button drops the finger, so a held press cannot stick.
        var me = Me;
        me.SetActive(false);
        Invoke(() => me.SetActive(true), 0f);
    }
}
