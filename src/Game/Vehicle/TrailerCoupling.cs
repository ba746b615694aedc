using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Game.State;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Vehicle;

/// <summary>
/// The coupling handshake of the truck's trailer on the blackboard: <see cref="StateShare.Sow"/> says a
/// coupling may happen now, <see cref="StateShare.Gow"/> that one has, <see cref="StateShare.Now"/> that the
/// player asked to uncouple. Sits on the trailer's root next to its <see cref="VehicleTrailer"/>; only the
/// trailer truck keeps it.
/// </summary>
public sealed class TrailerCoupling : Behaviour
{
    /// <summary>Seconds after a coupling or uncoupling before the next one may start.</summary>
    public const float RearmDelay = 1f;

    private VehicleTrailer? _trailer;

    // A coupling made while an older uncouple request is still pending must not be undone by it:
    // that would leave Gow set with nothing on the hook, and no trailer could couple again.
    private bool _coupledDuringRequest;

    // The vehicle this trailer just let go of: while the uncouple request is still pending it is
    // usually still inside the attach point, and must not be hooked again at once.
    private VehicleController? _releasedFrom;

    public VehicleTrailer? Trailer => _trailer ??= GetComponent<VehicleTrailer>();

    protected override void Start()
    {
        if (!CarLists.Has(CarLists.TrailerTruck, StateShare.car))
        {
            DestroyComponent();
        }
    }

    /// <summary>Something touched the attach point: couples to it if it is a vehicle and a coupling may happen now.</summary>
    public bool TryCouple(Collider other)
    {
        if (IsDestroyed || !StateShare.Sow || StateShare.Gow || Trailer is not { } trailer)
        {
            return false;
        }
        var vehicle = other.GameObject.GetComponentInParent<VehicleController>();
        if (vehicle is null || (vehicle == _releasedFrom && StateShare.Now))
        {
            return false;
        }
        trailer.AttachTo(vehicle);
        _coupledDuringRequest = StateShare.Now;
        StateShare.Gow = true;
        StateShare.Sow = false;
        Invoke(static () => StateShare.Sow = true, RearmDelay);
        return true;
    }

    protected override void Update()
    {
        if (!StateShare.Now)
        {
            _coupledDuringRequest = false;
            _releasedFrom = null;
        }
        if (Trailer is { IsAttached: true } trailer && StateShare.Now && !_coupledDuringRequest)
        {
            _releasedFrom = trailer.AttachedVehicle;
            trailer.Detach();
            Invoke(static () =>
            {
                StateShare.Sow = true;
                StateShare.Now = false;
            }, RearmDelay);
        }
    }
}
