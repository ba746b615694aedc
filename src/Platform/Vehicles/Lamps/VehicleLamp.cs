using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scheduling;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// A lamp of a vehicle: drives its light's intensity and its renderer's glow from the controller's
/// state (headlights, brake, reverse, indicators), easing by <see cref="inertia"/>. A reverse lamp
/// follows the car's direction one second late, and only while the reverse lamps are enabled.
/// </summary>
#pragma warning disable IDE1006 // the lamp's field name in the scenes
public sealed class VehicleLamp : Behaviour
{
    /// <summary>Indicator blink half-period, seconds.</summary>
    public const float BlinkHalfPeriod = 0.4f;

    /// <summary>Delay of the reverse lamp's update, seconds.</summary>
    public const float ReverseUpdateDelay = 1f;

    /// <summary>Brake lamps glow this much as tail lamps while the headlights are on.</summary>
    public const float TailLampLevel = 0.3f;

    // A scheduler slack the same as the engine's, so frame-time sums meet the due times they aim at.
    private const double DueTolerance = 1e-5;

    private VehicleController? _vehicle;
    private float _level;
    private readonly Action _runDueReverseUpdates;

    // The reverse lamp's delayed updates, one per frame, are due times in a ring drained by one repeating
    // call: a delayed call per frame would allocate every frame.
    private DelayedCall? _reverseDrain;
    private double[] _reverseDue = [];
    private int _reverseHead;
    private int _reverseCount;
    private double _clock;
    private int _clockFrame = -1;

    public VehicleLamp() => _runDueReverseUpdates = RunDueReverseUpdates;

    /// <summary>Which state the lamp shows.</summary>
    public VehicleLampType LampType { get; set; }

    /// <summary>How quickly the lamp follows its target (the lerp factor is frame time × inertia × 20).</summary>
    public float inertia { get; set; } = 1f;

    /// <summary>Light intensity when fully on.</summary>
    public float MaxIntensity { get; set; } = 1f;

    /// <summary>The light; defaults to the object's own.</summary>
    public Light? Light { get; set; }

    /// <summary>Renderer whose material glows with the lamp; defaults to the object's own.</summary>
    public MeshRenderer? Renderer { get; set; }

    /// <summary>Which of the renderer's materials glows.</summary>
    public int MaterialIndex { get; set; }

    /// <summary>Glow colour at full brightness.</summary>
    public Color GlowColor { get; set; } = Color.White;

    /// <summary>Per-pixel (true) or per-vertex lighting, as the game's lamp setting asks.</summary>
    public bool PerPixel { get; set; } = true;

    /// <summary>Brightness now, 0..1.</summary>
    public float Level => _level;

    private Material? _material;

    protected override void Awake()
    {
        _vehicle = GameObject.GetComponentInParent<VehicleController>();
        Light ??= GetComponent<Light>();
        Renderer ??= GetComponent<MeshRenderer>();
        var materials = Renderer?.Materials;
        if (materials is not null && MaterialIndex < materials.Length)
        {
            // Own copy, so one lamp's glow does not light every car sharing the material.
            _material = new Material(materials[MaterialIndex]);
            materials[MaterialIndex] = _material;
            Renderer!.Materials = materials;
        }
        if (Light is not null)
        {
            _level = Light.Intensity / Math.Max(1e-4f, MaxIntensity);
        }
    }

    protected override void Update()
    {
        var v = _vehicle;
        if (v is null || v.IsDestroyed)
        {
            return;
        }
        if (LampType == VehicleLampType.Reverse)
        {
            ScheduleReverseUpdate();
            Apply();
            return;
        }
        float target = TargetOf(v);
        _level = MathX.Lerp(_level, target, Time.DeltaTime * inertia * 20f);
        Apply();
    }

    private float TargetOf(VehicleController v)
    {
        bool blinkOn = (int)(Time.Time / BlinkHalfPeriod) % 2 == 0;
        return LampType switch
        {
            VehicleLampType.Headlight => v.HeadlightsOn ? 1f : 0f,
            VehicleLampType.HighBeam => v.HighBeamHeadlightsOn ? 1f : 0f,
            VehicleLampType.Brake => v.BrakeLightsOn ? 1f : v.HeadlightsOn ? TailLampLevel : 0f,
            VehicleLampType.IndicatorLeft => blinkOn && v.Indicators is IndicatorState.Left or IndicatorState.All ? 1f : 0f,
            VehicleLampType.IndicatorRight => blinkOn && v.Indicators is IndicatorState.Right or IndicatorState.All ? 1f : 0f,
            _ => 0f,
        };
    }

    private void ScheduleReverseUpdate()
    {
        if (_reverseDrain is not { IsPending: true })
        {
            // First use, or the lamp's delayed calls were cancelled: what was pending is dropped.
            _reverseHead = _reverseCount = 0;
            if (_reverseDue.Length == 0)
            {
                _reverseDue = new double[64];
            }
            _clock = 0;
            _clockFrame = Time.FrameCount;
            _reverseDrain = InvokeRepeating(_runDueReverseUpdates, 0f, 0f);
        }
        AdvanceClock();
        if (_reverseCount == _reverseDue.Length)
        {
            var grown = new double[_reverseDue.Length * 2];
            for (int i = 0; i < _reverseCount; i++)
            {
                grown[i] = _reverseDue[(_reverseHead + i) % _reverseDue.Length];
            }
            _reverseDue = grown;
            _reverseHead = 0;
        }
        _reverseDue[(_reverseHead + _reverseCount) % _reverseDue.Length] = _clock + ReverseUpdateDelay;
        _reverseCount++;
    }

    /// <summary>Runs after the frame's updates, like any delayed call, also while the lamp is disabled.</summary>
    private void RunDueReverseUpdates()
    {
        AdvanceClock();
        double now = _clock + DueTolerance;
        while (_reverseCount > 0 && _reverseDue[_reverseHead] <= now)
        {
            _reverseHead = (_reverseHead + 1) % _reverseDue.Length;
            _reverseCount--;
            UpdateReverse();
        }
    }

    // Game time since the ring started, summed from frame times so the due times compare exactly.
    private void AdvanceClock()
    {
        int frame = Time.FrameCount;
        if (frame != _clockFrame)
        {
            _clockFrame = frame;
            _clock += Time.DeltaTime;
        }
    }

    private void UpdateReverse()
    {
        var v = _vehicle;
        if (v is null || v.IsDestroyed || !v.ReverseLampsEnabled)
        {
            return;
        }
        _level = MathX.Lerp(_level, v.Direction == -1 ? 1f : 0f, Time.DeltaTime * inertia * 20f);
    }

    private void Apply()
    {
        if (Light is not null)
        {
            Light.Intensity = _level * MaxIntensity;
        }
        if (_material is not null)
        {
            _material.EmissionColor = new Color(GlowColor.R * _level, GlowColor.G * _level, GlowColor.B * _level, 1f);
        }
    }
}
#pragma warning restore IDE1006
