using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Vehicle;

/// <summary>
/// The P/R/N/D selector on the package's Gear dashboard button: each new scrollbar position parks, reverses,
/// frees or drives the player car and shows its letter. Reverse is asked for a second time 0.6 s later,
/// in case the first request was lost to a gear change still under way. Sits on the Gear button's object.
/// </summary>
public sealed class AutomaticGearSelector : Behaviour
{
    public const int Park = 0;
    public const int Reverse = 1;
    public const int Neutral = 2;
    public const int Drive = 3;
    public const float ReverseRepeatDelay = 0.6f;

    private VehicleDashboardButton? _button;

    protected override void Awake() => Attach();

    protected override void Start() => Attach();

    protected override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.GearSelectorMoved -= OnMoved;
        }
    }

    /// <summary>Selector position of a scrollbar value: the smallest whole number not below 3 × value.</summary>
    public static int PositionOf(float value) => (int)MathF.Ceiling(3f * value);

    private void Attach()
    {
        if (_button is not null)
        {
            return;
        }
        _button = GetComponent<VehicleDashboardButton>();
        if (_button is not null)
        {
            _button.GearSelectorMoved += OnMoved;
        }
    }

    private void OnMoved(VehicleDashboardButton button, float value)
    {
        int p = PositionOf(value);
        if (p == button.gearDirection)
        {
            return;
        }
        button.gearDirection = p;
        var car = button.Vehicle;
        if (car is not null)
        {
            car.SemiAutomaticGear = true;
        }
        button.indicat?.Play();

        switch (p)
        {
            case Park:
                Show(button, button.P);
                button.peoplebutton?.SetActive(true);
                if (car is not null)
                {
                    car.StartParking();
                    car.ReverseLampsEnabled = false;
                }
                Log.Info("P");
                break;
            case Reverse:
                ApplyReverse(button);
                if (car is not null)
                {
                    car.ReverseLampsEnabled = true;
                }
                break;
            case Neutral:
                if (car is not null)
                {
                    car.NeutralGear = true;
                    car.ReverseLampsEnabled = true;
                }
                button.peoplebutton?.SetActive(false);
                Show(button, button.N);
                break;
            case Drive:
                Show(button, button.D);
                button.peoplebutton?.SetActive(false);
                if (car is not null)
                {
                    car.ChangeGear(Gearbox.First);
                    car.NeutralGear = false;
                    car.ReverseLampsEnabled = true;
                }
                break;
        }

        Invoke(() =>
        {
            if (button.gearDirection == Reverse)
            {
                ApplyReverse(button);
            }
        }, ReverseRepeatDelay);
    }

    private static void ApplyReverse(VehicleDashboardButton button)
    {
        if (button.Vehicle is { } car)
        {
            car.ChangeGear(Gearbox.Reverse);
            car.NeutralGear = false;
        }
        Show(button, button.R);
        button.peoplebutton?.SetActive(false);
    }

    private static void Show(VehicleDashboardButton button, Texture2D? letter)
    {
        if (button.gear is not null)
        {
            button.gear.Texture = letter;
        }
    }
}
