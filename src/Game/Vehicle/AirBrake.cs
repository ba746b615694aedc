using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Game.State;

namespace DriveTown.Game.Vehicle;

/// <summary>
/// A brake press hisses about one time in three, on vehicles with air brakes. The behaviour sits in every
/// vehicle's scene and removes itself after 5 s on the others.
/// </summary>
public sealed class AirBrake : Behaviour
{
    private const float DecideAfter = 5f;

    public AudioSource? a;

    protected override void Start() => Invoke(KeepOnlyOnAirBrakes, DecideAfter);

    public void brake()
    {
        // The brake control keeps its binding after this behaviour has removed itself.
        if (IsDestroyed)
        {
            return;
        }
        if (Random.Range(0, 3) == 1)
        {
            a?.Play();
        }
    }

    private void KeepOnlyOnAirBrakes()
    {
        int car = CarIndex.Read(Prefs);
        StateShare.car = car;
        if (!CarLists.Has(CarLists.AirBrakes, car))
        {
            DestroyComponent();
        }
    }
}
