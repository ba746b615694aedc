using System.Collections;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Scheduling;
using DriveTown.Game.State;

namespace DriveTown.Game.Vehicle;

/// <summary>
/// The local horn: the long sound loops from 0.2 s into a press, the end sound plays on release. The air-horn
/// instance lives only on the cars that have one and the normal one everywhere else.
/// </summary>
public sealed class Honk : Behaviour
{
    private const float HoldBeforeLoop = 0.2f;

    public bool a;
    public bool air;
    public AudioSource? along;
    public AudioSource? end;

    protected override void Start()
    {
        bool airCar = CarLists.Has(CarLists.AirHorn, CarIndex.Read(Prefs));
        if (air != airCar)
        {
            GameObject.SetActive(false);
        }
    }

    public void HornStart()
    {
        // The horn withdraws a pending request to right the car.
        if (StateShare.reset == 1)
        {
            StateShare.reset = 2;
        }
        a = true;
        StartCoroutine(Hold());
    }

    public void HornEnd()
    {
        a = false;
        along?.Stop();
        end?.Play();
    }

    private IEnumerator Hold()
    {
        yield return new WaitForSeconds(HoldBeforeLoop);
        while (a)
        {
            if (along is not null && !along.IsPlaying)
            {
                along.Loop = true;
                along.Play();
            }
            yield return null;
        }
    }
}
