using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Game.State;

namespace DriveTown.Game.Activities;

/// <summary>
/// One zone of a parking sensor: zones of levels 1, 2, 3 … nest inside each other, and
/// <see cref="StateShare.backing"/> counts how deep the car is. A zone beeps while its level is the current one.
/// </summary>
public sealed class Sencer : Behaviour
{
    /// <summary>Nesting level, 1 outermost.</summary>
    public int ThisLevel;

    /// <summary>This level's beep.</summary>
    public AudioSource? me;

    protected override void OnTriggerEnter(Collider other)
    {
        if (ThisLevel >= StateShare.backing)
        {
            StateShare.backing += 1;
        }
        Sound();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (StateShare.backing >= ThisLevel)
        {
            StateShare.backing -= 1;
        }
        Sound();
    }

    private void Sound()
    {
        if (me is not null)
        {
            if (ThisLevel == StateShare.backing)
            {
                me.Play();
            }
            else
            {
                me.Stop();
            }
        }
        Log.Info(StateShare.backing.ToString());
    }
}
