using DriveTown.Engine.Core;
using DriveTown.Game.State;

namespace DriveTown.Game.Garage.Hats;

/// <summary>
/// The police hat: worn on the police cars (2 and 13); on car 30 it comes and goes with the siren; other cars
/// never show it.
/// </summary>
public sealed class Hat : Behaviour
{
    public const int SirenCar = 30;

    public GameObject? PoliceHat;

    protected override void Start()
    {
        int car = Prefs.GetInt(PrefKeys.User(AccountKeys.Car));
        PoliceHat?.SetActive(car is 13 or 2);
        if (car != SirenCar)
        {
            Enabled = false;
        }
    }

    protected override void Update() => PoliceHat?.SetActive(StateShare.siren);
}
