using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Rendering;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// The player's driving camera, on the camera object: chase view with a speed-dependent field of
/// view, driver's (steering-wheel) view, in-car view at the car's "HoodCamera" anchor and a fixed
/// roadside view. <see cref="ChangeCamera"/> steps through the views; <see cref="CamCode"/> is the
/// view code the game publishes (0 chase or wheel, 1 fixed, 2 in-car).
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    /// <summary>Child of the car whose pose is the in-car view.</summary>
    public const string HoodCameraName = "HoodCamera";

    /// <summary>Child of the car whose pose is the driver's view; without it the hood anchor is used, slightly raised.</summary>
    public const string DriverCameraName = "DriverCamera";

    /// <summary>Speed in km/h at which the chase view reaches <see cref="maximumChaseFieldOfView"/>.</summary>
    public const float FieldOfViewFullSpeed = 150f;

    // The fixed camera moves ahead once the car is this far away.
    private const float FixedViewRange = 40f;

    private Transform? _anchorHood;
    private Transform? _anchorDriver;
    private float _chaseYaw;
    private bool _placed;

    /// <summary>The object the camera follows (the player's car).</summary>
    public GameObject? Target { get; private set; }

    /// <summary>The current view.</summary>
    public VehicleCameraMode CameraMode { get; private set; } = VehicleCameraMode.Chase;

    /// <summary>0 for the chase and wheel views, 1 for the fixed view, 2 for the in-car view.</summary>
    public int CamCode => CodeOf(CameraMode);

    /// <summary>Chase distance behind the car, world units.</summary>
    public float ChaseDistance { get; set; } = 6f;

    /// <summary>Chase height above the car's origin, world units.</summary>
    public float ChaseHeight { get; set; } = 2f;

    /// <summary>How quickly the chase view swings behind the car, per second.</summary>
    public float ChaseRotationSpeed { get; set; } = 5f;

    /// <summary>Field of view at rest in the chase view; the lower end of its speed-dependent range.</summary>
#pragma warning disable IDE1006 // the name the game's camera tools use
    public float minimumChaseFieldOfView { get; set; } = 55f;

    /// <summary>Field of view at full speed in the chase view.</summary>
    public float maximumChaseFieldOfView { get; set; } = 70f;
#pragma warning restore IDE1006

    /// <summary>Field of view in the wheel and in-car views.</summary>
    public float InCarFieldOfView { get; set; } = 60f;

    /// <summary>Listens for the <see cref="VehicleBindings.ChangeCamera"/> action.</summary>
    public bool UseKeyboard { get; set; } = true;

    /// <summary>Raised with the new <see cref="CamCode"/> whenever the view changes.</summary>
    public event Action<VehicleCamera, int>? ViewChanged;

    /// <summary>The camera this behaviour moves (on its object or a child).</summary>
    public Camera? Camera => GetComponent<Camera>() ?? GetComponentInChildren<Camera>();

    /// <summary>The view code of <paramref name="mode"/>.</summary>
    public static int CodeOf(VehicleCameraMode mode) => mode switch
    {
        VehicleCameraMode.Fixed => 1,
        VehicleCameraMode.InCar => 2,
        _ => 0,
    };

    /// <summary>Follows <paramref name="target"/> (null stops following).</summary>
    public void SetTarget(GameObject? target)
    {
        Target = target;
        _anchorHood = target?.Transform.FindDeep(HoodCameraName);
        _anchorDriver = target?.Transform.FindDeep(DriverCameraName);
        _placed = false;
        if (target is not null)
        {
            _chaseYaw = MathX.ToEuler(target.Transform.Rotation).Y;
        }
    }

    /// <summary>Steps to the next view: chase → wheel → in-car → fixed → chase.</summary>
    public void ChangeCamera() => SetMode((VehicleCameraMode)(((int)CameraMode + 1) % 4));

    /// <summary>Switches to <paramref name="mode"/> and raises <see cref="ViewChanged"/>.</summary>
    public void SetMode(VehicleCameraMode mode)
    {
        CameraMode = mode;
        _placed = false;
        ViewChanged?.Invoke(this, CamCode);
    }

    protected override void Awake() => VehicleBindings.Install(Input.Bindings);

    protected override void Update()
    {
        if (UseKeyboard && Input.GetActionDown(VehicleBindings.ChangeCamera))
        {
            ChangeCamera();
        }
    }

    protected override void LateUpdate()
    {
        if (Target is null || Target.IsDestroyed)
        {
            return;
        }
        float dt = Time.DeltaTime;
        var car = Target.Transform;
        var controller = Target.GetComponent<VehicleController>();
        float speed = controller?.Speed ?? 0f;
        var cam = Camera;
        switch (CameraMode)
        {
            case VehicleCameraMode.Chase:
                Chase(car, dt, controller);
                if (cam is not null)
                {
                    cam.FieldOfView = MathX.Lerp(minimumChaseFieldOfView, maximumChaseFieldOfView, speed / FieldOfViewFullSpeed);
                }
                break;
            case VehicleCameraMode.Wheel:
                Mount(car, _anchorDriver ?? _anchorHood, new Vector3(-0.35f, 1.15f, 0.1f), _anchorDriver is null ? new Vector3(0f, 0.1f, -0.3f) : Vector3.Zero);
                if (cam is not null)
                {
                    cam.FieldOfView = InCarFieldOfView;
                }
                break;
            case VehicleCameraMode.InCar:
                Mount(car, _anchorHood, new Vector3(0f, 1.2f, 0.5f), Vector3.Zero);
                if (cam is not null)
                {
                    cam.FieldOfView = InCarFieldOfView;
                }
                break;
            case VehicleCameraMode.Fixed:
                FixedView(car, controller);
                if (cam is not null)
                {
                    cam.FieldOfView = minimumChaseFieldOfView;
                }
                break;
        }
    }

    private void Chase(Transform car, float dt, VehicleController? controller)
    {
        float carYaw = MathX.ToEuler(car.Rotation).Y;
        // Looking back while reversing keeps the car in view.
        if (controller is { Direction: -1, ForwardSpeed: < -1f })
        {
            carYaw += 180f;
        }
        float diff = MathX.WrapSigned(carYaw - _chaseYaw);
        _chaseYaw = _placed ? _chaseYaw + diff * Math.Clamp(ChaseRotationSpeed * dt, 0f, 1f) : carYaw;
        _placed = true;
        var back = Vector3.Transform(-Vector3.UnitZ, MathX.Euler(0f, _chaseYaw, 0f));
        var pos = car.Position + back * ChaseDistance + Vector3.UnitY * ChaseHeight;
        Transform.Position = pos;
        Transform.LookAt(car.Position + Vector3.UnitY * (ChaseHeight * 0.4f));
    }

    private void Mount(Transform car, Transform? anchor, Vector3 fallback, Vector3 offset)
    {
        if (anchor is not null)
        {
            Transform.Position = anchor.TransformPoint(offset);
            Transform.Rotation = anchor.Rotation;
        }
        else
        {
            Transform.Position = car.TransformPoint(fallback);
            Transform.Rotation = car.Rotation;
        }
        _placed = true;
    }

    private void FixedView(Transform car, VehicleController? controller)
    {
        if (!_placed || Vector3.Distance(Transform.Position, car.Position) > FixedViewRange)
        {
            // Stand ahead of the car at the roadside, so it drives past the camera.
            var ahead = car.Forward * (FixedViewRange * 0.5f);
            if (controller is { ForwardSpeed: < -0.5f })
            {
                ahead = -ahead;
            }
            Transform.Position = car.Position + ahead + car.Right * 4f + Vector3.UnitY * 2f;
            _placed = true;
        }
        Transform.LookAt(car.Position + Vector3.UnitY);
    }
}
