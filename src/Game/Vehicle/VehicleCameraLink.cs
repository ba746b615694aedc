/*
 * Attaches to the camera once, in Awake or else in Start, then copies each view code it reports to
 * the blackboard. Separately, Update sets chase distance and height every frame from Gow, so the
 * view follows coupling and uncoupling without an event.
 */
using DriveTown.Engine.Core;
using DriveTown.Game.State;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Vehicle;

/// <summary>
/// Publishes the chase camera's view in <see cref="StateShare.cam"/> and pulls the view back while the
/// truck tows its trailer. Sits on the <see cref="VehicleCamera"/>'s object.
/// </summary>
public sealed class VehicleCameraLink : Behaviour
{
    public const float TowingDistance = 10f;
    public const float TowingHeight = 2f;
    public const float SoloDistance = 5f;
    public const float SoloHeight = 1.35f;

    private VehicleCamera? _camera;

    protected override void Awake()
    {
        // TrailerCoupling refuses to couple while Gow is true, so a leftover true would block it.
        StateShare.Gow = false;
        StateShare.cam = 0;
        Attach();
    }

    protected override void Start() => Attach();

    protected override void OnDestroy()
    {
        if (_camera is not null)
        {
            _camera.ViewChanged -= OnViewChanged;
        }
    }

    protected override void Update()
    {
        if (_camera is null || _camera.CameraMode != VehicleCameraMode.Chase || !CarLists.Has(CarLists.TrailerTruck, StateShare.car))
        {
            return;
        }
        _camera.ChaseDistance = StateShare.Gow ? TowingDistance : SoloDistance;
        _camera.ChaseHeight = StateShare.Gow ? TowingHeight : SoloHeight;
    }

    private void Attach()
    {
        // A second subscription would outlive the single removal in OnDestroy.
        if (_camera is not null)
        {
            return;
        }
        _camera = GetComponent<VehicleCamera>();
        if (_camera is not null)
        {
            _camera.ViewChanged += OnViewChanged;
            // Publishes the current view now, so cam does not stay 0 until the next change.
            StateShare.cam = _camera.CamCode;
        }
    }

    private void OnViewChanged(VehicleCamera camera, int code) => StateShare.cam = code;
}
