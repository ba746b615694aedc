using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Scheduling;
using DriveTown.Engine.Ui.Events;
using DriveTown.Game.Cameras;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Town;

/// <summary>
/// Switches the player between driving and walking. Getting out stops the car and takes the player's hands off
/// it, summons the walker beside the driver's door, looks through the walker's eyes and hides the car's controls;
/// getting back in, close to the car, removes the walker and gives everything back as it was.
/// </summary>
public sealed class CityWalkingSwitch : Behaviour
{
    /// <summary>How close to the car's body the walker must stand to get in, metres.</summary>
    public const float ReachDistance = 4f;

    public const float HintSeconds = 2.5f;

    /// <summary>The HUD's car controls, hidden while walking; the menu, the get-out button and other panels stay.</summary>
    public static readonly IReadOnlyList<string> CarControls =
    [
        "Gauges", "Gas", "Brake", "WheelControl", "Equipment", "LeftIndicator", "HazardLights", "RightIndicator",
        "LampsButton", "ChangeCamera", "GearSelector", "GearLever", "Clutch", "DetachButton",
    ];

    /// <summary>Hidden while the pointer is held for mouse look, so the back key frees the pointer first.</summary>
    public const string MenuButtonName = "MenuButton";

    public PeopleSpawn2? spawner;
    public GameObject? hud;
    public GameObject? hint;

    private readonly List<GameObject> _hidden = [];
    private List<FpsCamera> _looks = [];
    private VehicleSceneManager? _manager;
    private VehicleController? _car;
    private VehicleCamera? _chase;
    private bool _chaseWasEnabled;
    private bool _cameraWasEnabled;
    private bool _listenerWasEnabled;
    private bool _carWasControllable;
    private GameObject? _menuButton;
    private DelayedCall? _hintCall;

    /// <summary>The player is out of the car with a walker of this switch's.</summary>
    public bool Walking => _car is not null;

    /// <summary>The walker, while walking.</summary>
    public GameObject? Walker => spawner?.mine;

    protected override void Start()
    {
        _manager = VehicleSceneManager.Find(World);
        if (_manager is not null)
        {
            _manager.PlayerVehicleChanged += FitCar;
            FitCar(_manager.ActivePlayerVehicle);
        }
    }

    protected override void OnDestroy()
    {
        if (_manager is not null)
        {
            _manager.PlayerVehicleChanged -= FitCar;
        }
        Input.CursorLocked = false;
    }

    /// <summary>Bound to the get-out / get-in button.</summary>
    public void Press()
    {
        if (Walking)
        {
            GetIn();
        }
        else
        {
            GetOut();
        }
    }

    protected override void Update()
    {
        if (!Walking)
        {
            return;
        }
        if (Walker is null or { IsDestroyed: true } || _car is null or { IsDestroyed: true })
        {
            // The walker or the car went away (a reset, a removal): drive again.
            if (spawner is { a: true })
            {
                spawner.Summon();
            }
            Restore();
            return;
        }
        if (Input.CursorLocked && Input.GetActionDown(GameBindings.Back))
        {
            Input.CursorLocked = false;
        }
        else if (!Input.CursorLocked && Input.GetMouseButtonDown(0) && !EventSystem.Of(World).IsPointerOverUi())
        {
            Input.CursorLocked = true;
        }
        _menuButton?.SetActive(!Input.CursorLocked);
        // Looking around follows the held pointer; a free pointer is on its way to a button.
        foreach (var look in _looks)
        {
            look.Enabled = Input.CursorLocked;
        }
    }

    private void FitCar(VehicleController? car)
    {
        if (car is not null && !car.IsDestroyed)
        {
            CityWalkingCar.Fit(car.GameObject);
        }
    }

    private void GetOut()
    {
        var car = (_manager ??= VehicleSceneManager.Find(World))?.ActivePlayerVehicle;
        if (spawner is null || car is null || car.IsDestroyed)
        {
            return;
        }
        var point = CityWalkingCar.Fit(car.GameObject);
        // Step out where the door is now, not where it was at the last half-second copy.
        point.Publish();
        spawner.Summon();
        if (spawner.mine is not { } walker)
        {
            return;
        }
        walker.Transform.Rotation = MathX.Euler(0f, MathX.ToEuler(car.Transform.Rotation).Y, 0f);
        point.person?.SetActive(false);
        _looks = walker.GetComponentsInChildren<FpsCamera>();

        _car = car;
        _carWasControllable = car.CanControl;
        car.CanControl = false;
        car.GasInput = 0f;
        car.BoostInput = 0f;
        car.HandbrakeInput = 1f;

        _chase = _manager!.ActivePlayerCamera;
        if (_chase is not null)
        {
            _chaseWasEnabled = _chase.Enabled;
            _chase.Enabled = false;
            if (_chase.Camera is { } camera)
            {
                _cameraWasEnabled = camera.Enabled;
                camera.Enabled = false;
            }
            if (_chase.GetComponent<AudioListener>() is { } ears)
            {
                _listenerWasEnabled = ears.Enabled;
                ears.Enabled = false;
            }
        }
        HideCarControls();
        Input.CursorLocked = true;
    }

    private void GetIn()
    {
        if (Walker is { IsDestroyed: false } walker && _car is { IsDestroyed: false } car && !InReach(walker, car))
        {
            ShowHint();
            return;
        }
        if (spawner is { a: true })
        {
            spawner.Summon();
        }
        Restore();
    }

    private static bool InReach(GameObject walker, VehicleController car)
    {
        var p = walker.Transform.Position;
        float best = float.MaxValue;
        foreach (var body in car.GameObject.GetComponents<Engine.Physics.BoxCollider>())
        {
            var (min, max) = body.Bounds;
            // Across the ground to the body's outline: a coach is reached at its door as a hatchback is.
            float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
            float dz = MathF.Max(0f, MathF.Max(min.Z - p.Z, p.Z - max.Z));
            best = MathF.Min(best, MathF.Sqrt((dx * dx) + (dz * dz)));
        }
        if (best == float.MaxValue)
        {
            best = System.Numerics.Vector3.Distance(p, car.Transform.Position);
        }
        return best <= ReachDistance;
    }

    private void ShowHint()
    {
        if (hint is null)
        {
            return;
        }
        hint.SetActive(true);
        _hintCall?.Cancel();
        _hintCall = Invoke(() => hint.SetActive(false), HintSeconds);
    }

    private void Restore()
    {
        if (_car is { IsDestroyed: false } car)
        {
            car.CanControl = _carWasControllable;
            car.HandbrakeInput = 0f;
            // The driver is back in his seat as the view demands, without waiting for the half-second check.
            if (car.Transform.Find(CityWalkingCar.SpawnPointName)?.GameObject.GetComponent<PeopleSpawn>()?.person is { } driver)
            {
                driver.SetActive(StateShare.cam != PeopleSpawn.InCarView);
            }
        }
        if (_chase is { IsDestroyed: false } chase)
        {
            chase.Enabled = _chaseWasEnabled;
            if (chase.Camera is { } camera)
            {
                camera.Enabled = _cameraWasEnabled;
            }
            if (chase.GetComponent<AudioListener>() is { } ears)
            {
                ears.Enabled = _listenerWasEnabled;
            }
        }
        foreach (var go in _hidden)
        {
            if (!go.IsDestroyed)
            {
                go.SetActive(true);
            }
        }
        _hidden.Clear();
        if (_menuButton is { IsDestroyed: false })
        {
            _menuButton.SetActive(true);
        }
        _menuButton = null;
        hint?.SetActive(false);
        _hintCall?.Cancel();
        _car = null;
        _chase = null;
        _looks = [];
        Input.CursorLocked = false;
    }

    private void HideCarControls()
    {
        _hidden.Clear();
        if (hud is null)
        {
            return;
        }
        foreach (var name in CarControls)
        {
            if (hud.Transform.Find(name)?.GameObject is { ActiveSelf: true } control)
            {
                control.SetActive(false);
                _hidden.Add(control);
            }
        }
        _menuButton = hud.Transform.Find(MenuButtonName)?.GameObject is { ActiveSelf: true } menu ? menu : null;
    }
}
