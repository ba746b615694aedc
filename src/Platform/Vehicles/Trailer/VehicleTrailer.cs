using DriveTown.Engine;

namespace DriveTown.Platform.Vehicles;

/// <summary>
/// A trailer that couples to a vehicle with a ball joint at its attach point. <see cref="AttachTo"/>
/// and <see cref="Detach"/> are the operations; the coupling rules of the game listen to the
/// attach point's contacts and decide when to call them.
/// </summary>
public sealed class VehicleTrailer : Behaviour
{
    /// <summary>Speed (m/s) and turning speed (rad/s) below which the trailer counts as standing still.</summary>
    public const float StillThreshold = 0.01f;

    /// <summary>The vehicle it is coupled to, or null.</summary>
    public VehicleController? AttachedVehicle { get; private set; }

    public bool IsAttached => AttachedVehicle is not null;

    /// <summary>Speed and turning speed both below <see cref="StillThreshold"/>.</summary>
    public bool IsStill { get; private set; }

    /// <summary>Raised after the trailer coupled to a vehicle.</summary>
    public event Action<VehicleTrailer, VehicleController>? Attached;

    /// <summary>Raised after the trailer was uncoupled.</summary>
    public event Action<VehicleTrailer>? Detached;

    /// <summary>Couples to <paramref name="vehicle"/> (uncoupling first from any other).</summary>
    public void AttachTo(VehicleController vehicle)
    {
        if (AttachedVehicle == vehicle)
        {
            return;
        }
        Detach();
        AttachedVehicle = vehicle;
        vehicle.AttachedTrailer = this;
        Attached?.Invoke(this, vehicle);
    }

    /// <summary>Releases the coupling; does nothing when not coupled.</summary>
    public void Detach()
    {
        if (AttachedVehicle is not { } v)
        {
            return;
        }
        AttachedVehicle = null;
        if (v.AttachedTrailer == this)
        {
            v.AttachedTrailer = null;
        }
        Detached?.Invoke(this);
    }

    protected override void OnDestroy() => Detach();
}
