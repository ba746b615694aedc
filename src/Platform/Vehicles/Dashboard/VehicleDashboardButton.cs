using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// One on-screen dashboard control of the player vehicle. A <see cref="Button"/> on the same object
/// calls <see cref="OnClicked"/>; a Gear button listens to <see cref="gearSlider"/> instead and
/// reports its moves through <see cref="GearSelectorMoved"/>. Indicator buttons keep the vehicle's
/// indicator state and their ticking sound; the game maps the state changes to its own codes.
/// </summary>
#pragma warning disable IDE1006 // field names the scenes and the game's additions use
public sealed class VehicleDashboardButton : Behaviour
{
    /// <summary>Grey tint of a pressed or switched-off button.</summary>
    public static readonly Color PressedTint = new(0.25f, 0.25f, 0.25f, 1f);

    /// <summary>Quality levels of the Low, Med and High buttons.</summary>
    public const int LowQuality = 1;
    /// <summary>Quality level of the Med button.</summary>
    public const int MedQuality = 3;
    /// <summary>Quality level of the High button.</summary>
    public const int HighQuality = 5;

    /// <summary>Seconds from <see cref="stop"/> to the indicator switching off.</summary>
    public const float IndicatorStopDelay = 3f;

    /// <summary>Time scale while slow motion is on.</summary>
    public const float SlowMotionScale = 0.2f;

    /// <summary>Prefs string that reads "true" in online play.</summary>
    public const string OnlinePrefKey = "online1";

    private VehicleSceneManager? _manager;

    /// <summary>What the button does.</summary>
    public VehicleDashboardButtonType ButtonType { get; set; }

    /// <summary>The gear selector's scrollbar (type Gear).</summary>
    public Scrollbar? gearSlider { get; set; }

    /// <summary>Pressed state shown by the tint.</summary>
    public bool pressed { get; set; }

    /// <summary>Tint state toggled by <see cref="clicker"/>.</summary>
    public bool a { get; set; }

    /// <summary>Last selector position: 0 P, 1 R, 2 N, 3 D.</summary>
    public int gearDirection { get; set; }

    /// <summary>The get-out button, shown while parked.</summary>
    public GameObject? peoplebutton { get; set; }

    /// <summary>The button is removed in online play.</summary>
    public bool slow { get; set; }

    /// <summary>The button never starts pressed in online play.</summary>
    public bool Key { get; set; }

    /// <summary>Image showing the selector letter; <see cref="D"/>, <see cref="R"/>, <see cref="N"/>, <see cref="P"/> are its pictures.</summary>
    public Image? gear { get; set; }

    /// <summary>Selector letter D.</summary>
    public Texture2D? D { get; set; }

    /// <summary>Selector letter R.</summary>
    public Texture2D? R { get; set; }

    /// <summary>Selector letter N.</summary>
    public Texture2D? N { get; set; }

    /// <summary>Selector letter P.</summary>
    public Texture2D? P { get; set; }

    /// <summary>The indicator ticking sound.</summary>
    public AudioSource? indicat { get; set; }

    /// <summary>The image tinted by <see cref="clicker"/>; defaults to the object's own image.</summary>
    public Image? TintImage { get; set; }

    /// <summary>Guards <see cref="clicker1"/>: the tint toggles only while this returns true (or it is unset).</summary>
    public Func<bool>? ClickerAllowed { get; set; }

    /// <summary>Raised after an indicator button changed the vehicle's indicator state, with the new state.</summary>
    public event Action<VehicleDashboardButton, IndicatorState>? IndicatorChanged;

    /// <summary>Raised with the scrollbar value whenever the gear selector moves (type Gear).</summary>
    public event Action<VehicleDashboardButton, float>? GearSelectorMoved;

    /// <summary>The player vehicle the button acts on, or null.</summary>
    public VehicleController? Vehicle => Manager?.ActivePlayerVehicle;

    private VehicleSceneManager? Manager => _manager is { IsDestroyed: false } ? _manager : _manager = VehicleSceneManager.Find(World);

    private bool Online => Prefs.GetString(OnlinePrefKey) == "true";

    /// <summary>Whether the feature of a toggle button is on (null for buttons that are not toggles).</summary>
    public bool? FeatureOn => Vehicle is not { } v ? null : ButtonType switch
    {
        VehicleDashboardButtonType.ABS => v.ABS,
        VehicleDashboardButtonType.ESP => v.ESP,
        VehicleDashboardButtonType.TCS => v.TCS,
        VehicleDashboardButtonType.SH => v.SteeringHelper,
        VehicleDashboardButtonType.Headlights => v.HeadlightsOn,
        _ => null,
    };

    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(OnClicked);
        TintImage ??= GetComponent<Image>();
    }

    protected override void OnEnable()
    {
        if (FeatureOn is bool on)
        {
            Tint(on ? Color.White : PressedTint);
        }
        if (peoplebutton is not null)
        {
            peoplebutton.SetActive(true);
            Vehicle?.StartParking();
        }
    }

    protected override void Start()
    {
        if (slow && Online)
        {
            World.Destroy(GameObject);
            return;
        }
        if (Key && Online)
        {
            pressed = false;
        }
        if (pressed)
        {
            clicker();
        }
        if (ButtonType == VehicleDashboardButtonType.Gear)
        {
            gearSlider?.OnValueChanged.AddListener(v => GearSelectorMoved?.Invoke(this, v));
        }
    }

    /// <summary>The button's action.</summary>
    public void OnClicked()
    {
        var v = Vehicle;
        switch (ButtonType)
        {
            case VehicleDashboardButtonType.Low:
                QualitySettings.Of(World).QualityLevel = LowQuality;
                return;
            case VehicleDashboardButtonType.Med:
                QualitySettings.Of(World).QualityLevel = MedQuality;
                return;
            case VehicleDashboardButtonType.High:
                QualitySettings.Of(World).QualityLevel = HighQuality;
                return;
            case VehicleDashboardButtonType.SlowMo:
                Time.TimeScale = Time.TimeScale < 1f ? 1f : SlowMotionScale;
                return;
            case VehicleDashboardButtonType.ChangeCamera:
                Manager?.ActivePlayerCamera?.ChangeCamera();
                return;
        }
        if (v is null)
        {
            return;
        }
        switch (ButtonType)
        {
            case VehicleDashboardButtonType.Start:
                v.ToggleEngine();
                break;
            case VehicleDashboardButtonType.ABS:
                v.ABS = !v.ABS;
                break;
            case VehicleDashboardButtonType.ESP:
                v.ESP = !v.ESP;
                break;
            case VehicleDashboardButtonType.TCS:
                v.TCS = !v.TCS;
                break;
            case VehicleDashboardButtonType.SH:
                v.SteeringHelper = !v.SteeringHelper;
                break;
            case VehicleDashboardButtonType.Headlights:
                v.HeadlightsOn = !v.HeadlightsOn;
                break;
            case VehicleDashboardButtonType.LeftIndicator:
                ToggleIndicator(v, IndicatorState.Left);
                break;
            case VehicleDashboardButtonType.RightIndicator:
                ToggleIndicator(v, IndicatorState.Right);
                break;
            case VehicleDashboardButtonType.HazardLights:
                ToggleIndicator(v, IndicatorState.All);
                break;
            case VehicleDashboardButtonType.GearUp:
                v.GearShiftUp();
                break;
            case VehicleDashboardButtonType.GearDown:
                v.GearShiftDown();
                break;
            case VehicleDashboardButtonType.Neutral:
                v.NeutralGear = !v.NeutralGear;
                break;
            case VehicleDashboardButtonType.Record:
                ToggleRecording(v);
                break;
            case VehicleDashboardButtonType.Replay:
                ToggleReplay();
                break;
        }
        if (FeatureOn is bool on)
        {
            Tint(on ? Color.White : PressedTint);
        }
    }

    /// <summary>Switches the indicator off <see cref="IndicatorStopDelay"/> seconds from now (bound to steering events).</summary>
    public void stop()
    {
        Invoke(StopIndicator, IndicatorStopDelay);
    }

    /// <summary>Inverts <see cref="a"/> and tints the image grey while it is set, white otherwise.</summary>
    public void clicker()
    {
        a = !a;
        Tint(a ? PressedTint : Color.White);
    }

    /// <summary><see cref="clicker"/>, only while <see cref="ClickerAllowed"/> permits.</summary>
    public void clicker1()
    {
        if (ClickerAllowed?.Invoke() ?? true)
        {
            clicker();
        }
    }

    private void ToggleRecording(VehicleController v)
    {
        var recorder = Manager?.Recorder;
        if (recorder is null)
        {
            return;
        }
        if (recorder.Recording)
        {
            recorder.StopRecording();
        }
        else
        {
            recorder.StartRecording(v);
        }
    }

    private void ToggleReplay()
    {
        var recorder = Manager?.Recorder;
        if (recorder is null)
        {
            return;
        }
        if (recorder.Replaying)
        {
            recorder.StopReplay();
        }
        else
        {
            recorder.StartReplay();
        }
    }

    private void ToggleIndicator(VehicleController v, IndicatorState state)
    {
        if (v.Indicators == state)
        {
            indicat?.Stop();
            v.Indicators = IndicatorState.Off;
        }
        else
        {
            indicat?.Play();
            v.Indicators = state;
        }
        IndicatorChanged?.Invoke(this, v.Indicators);
    }

    private void StopIndicator()
    {
        indicat?.Stop();
        if (Vehicle is { } v)
        {
            v.Indicators = IndicatorState.Off;
        }
        IndicatorChanged?.Invoke(this, IndicatorState.Off);
    }

    private void Tint(Color color)
    {
        if (TintImage is not null)
        {
            TintImage.Color = color;
        }
    }
}
#pragma warning restore IDE1006
