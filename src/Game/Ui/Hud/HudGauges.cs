/*
 * Reads the car late in each frame, after the normal updates, and rewrites a label only when its
 * rounded value differs from the one last written. Without a car the labels keep their last text.
 */
using System.Globalization;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Ui.Hud;

/// <summary>Speed, engine speed and gear of the player's car, written only when the shown value changes.</summary>
public sealed class HudGauges : Behaviour
{
    public Text? Speed;
    public Text? Revs;
    public Text? Gear;

    /// <summary>The car read; null uses the vehicle scene manager's player car.</summary>
    public VehicleController? Car;

    /// <summary>
    /// Differ from a standing car's 0 and from any gear name, so the first reading is written.
    /// </summary>
    private int _speed = -1;
    private int _revs = -1;
    private string _gear = "";

    protected override void LateUpdate()
    {
        var car = Car ?? VehicleSceneManager.Find(World)?.ActivePlayerVehicle;
        if (car is null)
        {
            return;
        }
        int speed = (int)MathF.Round(car.Speed);
        if (speed != _speed && Speed is not null)
        {
            _speed = speed;
            Speed.Value = speed.ToString(CultureInfo.InvariantCulture) + " km/h";
        }
        // Rounded to steps of 50 so the figure does not flicker: 1130 / 50 = 22.6 becomes 23,
        // shown as 1150.
        int revs = (int)(MathF.Round(car.EngineRpm / 50f) * 50f);
        if (revs != _revs && Revs is not null)
        {
            _revs = revs;
            Revs.Value = revs.ToString(CultureInfo.InvariantCulture) + " rpm";
        }
        string gear = GearName(car);
        if (gear != _gear && Gear is not null)
        {
            _gear = gear;
            Gear.Value = gear;
        }
    }

    /// <summary>
    /// Parking wins over neutral, and neutral over the gear number. Gears count from 0, so 0 shows
    /// "1".
    /// </summary>
    internal static string GearName(VehicleController car)
    {
        if (car.Parking == 1)
        {
            return "P";
        }
        if (car.NeutralGear)
        {
            return "N";
        }
        return car.CurrentGear < 0 ? "R" : (car.CurrentGear + 1).ToString(CultureInfo.InvariantCulture);
    }
}
