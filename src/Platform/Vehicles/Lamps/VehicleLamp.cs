using DriveTown.Engine;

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

    private VehicleController? _vehicle;
    private float _level;
    private readonly Action _reverseUpdate;

    public VehicleLamp() => _reverseUpdate = UpdateReverse;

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
            Invoke(_reverseUpdate, ReverseUpdateDelay);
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
