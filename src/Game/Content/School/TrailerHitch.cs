using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Content.School;

/// <summary>
/// On a level trailer's attach point, beside <see cref="TrailerAttachPoint"/>: couples the trailer to the player's
/// tractor unit when the truck reaches the kingpin, while the trailer's own handshake (<see cref="TrailerCoupling"/>)
/// is gone. That handshake only serves the truck chosen in the garage, and a level puts the tractor unit down
/// whatever the garage holds; while the handshake is there, it does the coupling and this hitch stands aside.
/// While coupled to the player's vehicle the trailer carries the player's tag, so the rig counts as the player's
/// car: backing the trailer into a level's goal clears it.
/// </summary>
public sealed class TrailerHitch : Behaviour
{
    /// <summary>The tag a trailer carries when nobody tows it.</summary>
    public const string Untagged = "Untagged";

    private VehicleTrailer? _trailer;
    private TrailerCoupling? _coupling;

    protected override void Awake()
    {
        var root = Transform.Root.GameObject;
        _trailer = root.GetComponent<VehicleTrailer>();
        _coupling = root.GetComponent<TrailerCoupling>();
        if (_trailer is not null)
        {
            _trailer.Attached += OnAttached;
            _trailer.Detached += OnDetached;
        }
    }

    protected override void OnDestroy()
    {
        if (_trailer is not null)
        {
            _trailer.Attached -= OnAttached;
            _trailer.Detached -= OnDetached;
        }
    }

    private void OnAttached(VehicleTrailer trailer, VehicleController vehicle)
    {
        if (vehicle.GameObject.CompareTag(PlayerCar.PlayerTag))
        {
            trailer.GameObject.Tag = PlayerCar.PlayerTag;
        }
    }

    private void OnDetached(VehicleTrailer trailer) => trailer.GameObject.Tag = Untagged;

    // Stay as well as enter: a truck that starts under the kingpin is already inside when the handshake leaves.
    protected override void OnTriggerEnter(Collider other) => TryHitch(other);

    protected override void OnTriggerStay(Collider other) => TryHitch(other);

    private void TryHitch(Collider other)
    {
        if (_trailer is not { IsAttached: false } trailer || _coupling is { IsDestroyed: false })
        {
            return;
        }
        var truck = other.GameObject.GetComponentInParent<VehicleController>();
        if (truck is null || truck != VehicleSceneManager.Find(World)?.ActivePlayerVehicle || truck.Transform.FindDeep(CarPartNames.FifthWheel) is null)
        {
            return;
        }
        trailer.AttachTo(truck);
        StateShare.Gow = true;
    }
}
