using DriveTown.Engine.Physics;
namespace DriveTown.Platform.Vehicles;

// Where a recorder taps the car, and what its wheels may stand on.
public sealed partial class VehicleController
{
    /// <summary>
    /// Raised at the top of every physics step, once this step's inputs are settled (the player's input read and
    /// the control rules applied) and before the car uses them: a recorder reads or replaces them here.
    /// </summary>
    public event Action<VehicleController>? StepInputsReady;

    /// <summary>Raised by every <see cref="ChangeGear"/> request (the lever, the selector, the keys), not by the automatic shifter.</summary>
    public event Action<VehicleController, int>? GearRequested;

    /// <summary>Raised when the car is put somewhere rather than driven there (<see cref="PutBack"/>, <see cref="ResetUpright"/>).</summary>
    public event Action<VehicleController>? Repositioned;

    /// <summary>Layers the wheels' ground rays hit.</summary>
    public int GroundLayers { get; set; } = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>
    /// When set, the wheels stand only on colliders it accepts (a ghost car that drives through everything but
    /// the ground); unset, on the nearest collider of <see cref="GroundLayers"/>.
    /// </summary>
    public Predicate<Collider>? GroundFilter { get; set; }

    // The driver's pedal itself: ClutchInput reads 1 while in neutral, which would be written back as the pedal.
    internal float ClutchPedal => _clutch;
}
