using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Events;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Ui.Hud;

/// <summary>
/// Keeps the H-lever's knob on the gear the car is in when the gear is changed by anything but the lever
/// (keys, gamepad, the selector, the automatic box). It only moves the knob and the lever's slot state; it
/// never asks the car for a gear, so the lever cannot answer it with a request of its own. Sits on the gate
/// next to the lever, and keeps still while a finger is on the lever.
/// </summary>
public sealed class LeverKnobFollower : Behaviour, IBeginDragHandler, IEndDragHandler
{
    public GearUnAuto? Lever;

    /// <summary>The car followed; null uses the vehicle scene manager's player car.</summary>
    public VehicleController? Car;

    private VehicleController? _seen;
    private bool _seenNeutral;
    private int _seenGear;
    private bool _dragging;

    public void OnBeginDrag(PointerEventData eventData) => _dragging = true;

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected override void LateUpdate()
    {
        var car = Car ?? VehicleSceneManager.Find(World)?.ActivePlayerVehicle;
        if (Lever is null || car is null || car.IsDestroyed)
        {
            return;
        }
        bool neutral = car.NeutralGear;
        int gear = GearHeading(car);
        bool changed = car == _seen && (neutral != _seenNeutral || gear != _seenGear);
        // A new car is taken as it stands: the lever keeps its place until the car's gear moves.
        _seen = car;
        _seenNeutral = neutral;
        _seenGear = gear;
        if (!changed || _dragging)
        {
            return;
        }
        var slot = neutral ? Vector2.Zero : SlotOf(gear);
        if (Lever.KnobPosition == slot)
        {
            // The lever made this change itself, or already shows it.
            return;
        }
        bool wasReverse = Lever.KnobPosition == SlotOf(-1);
        Lever.KnobPosition = slot;
        Lever.gear1 = slot.X == -GearUnAuto.Column && slot.Y != 0f;
        Lever.peoplebutton?.SetActive(neutral);
        if (wasReverse)
        {
            // The warning belongs to the reverse slot the knob has just left.
            Lever.beep?.Stop();
        }
    }

    /// <summary>The lever slot of a gear: −1 reverse, 0 first … 4 fifth.</summary>
    public static Vector2 SlotOf(int gear)
    {
        if (gear < 0)
        {
            return new Vector2(GearUnAuto.Column, -GearUnAuto.Row);
        }
        int g = Math.Min(gear, 4);
        return new Vector2(-GearUnAuto.Column + (GearUnAuto.Column * (g / 2)), g % 2 == 0 ? GearUnAuto.Row : -GearUnAuto.Row);
    }

    // During a timed change the knob goes where the box is heading, as a real lever does.
    private static int GearHeading(VehicleController car)
    {
        var box = car.Drivetrain.Gearbox;
        return box.Shifting ? box.TargetGear : box.Gear;
    }
}
