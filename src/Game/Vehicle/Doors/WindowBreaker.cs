using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Vehicle.Doors;

/// <summary>
/// Crash damage that shows: cracked then shattered side glass, the airbag, smoke and (with the crash-fire
/// setting) fire, escalating with the hardest crash since the last repair; a repair undoes it all.
/// </summary>
public sealed class WindowBreaker : Behaviour
{
    /// <summary>The crash-fire setting; 1 lets the hardest crashes set the car alight.</summary>
    public const string FireKey = "fire";

    public const float CrackAbove = 50f;
    public const float AirBagAbove = 60f;
    public const float ShatterAbove = 70f;
    public const float SmokeAbove = 75f;
    public const float FireAbove = 160f;

    public bool UseGlassBrake;

    /// <summary>Main textures of <see cref="Window"/>: intact, cracked, shattered.</summary>
    public Texture2D? Glass;
    public Texture2D? Glassbreak;
    public Texture2D? Glassgone;
    public Material? Window;

    /// <summary>Glass models: intact, cracked, shattered.</summary>
    public GameObject? Glass1;
    public GameObject? Glassbreak1;
    public GameObject? Glassgone1;

    public GameObject? AirBag;
    public GameObject? Smoke;
    public GameObject? Fire;
    public GameObject? inglass;

    /// <summary>The hardest crash (km/h, whole) since the last repair.</summary>
    public int max;

    /// <summary>
    /// Makes the damage's objects and fills in the fields above, before the first crash that shows: a car
    /// that never crashes carries none of them.
    /// </summary>
    public Action<WindowBreaker>? Prepare;

    private VehicleController? _controller;

    protected override void Awake()
    {
        _controller = GetComponent<VehicleController>();
        if (_controller is not null)
        {
            _controller.DamagingCollision += OnCrash;
            _controller.Repaired += OnRepaired;
        }
    }

    protected override void OnDestroy()
    {
        if (_controller is not null)
        {
            _controller.DamagingCollision -= OnCrash;
            _controller.Repaired -= OnRepaired;
        }
    }

    /// <summary>A damaging crash at <paramref name="speed"/> km/h; only a crash harder than any since the repair adds damage.</summary>
    public void Break(float speed)
    {
        // A speed that is not a number would truncate to garbage and block every later crash.
        if (!UseGlassBrake || !float.IsFinite(speed) || speed <= max)
        {
            return;
        }
        max = (int)speed;
        if (Prepare is { } prepare && speed > CrackAbove)
        {
            Prepare = null;
            prepare(this);
        }
        if (speed > CrackAbove)
        {
            SetTexture(Glassbreak);
            if (Glassbreak1 is not null)
            {
                Show(Glass1, false);
                Show(Glassbreak1, true);
            }
        }
        if (speed > AirBagAbove)
        {
            Show(AirBag, true);
            Show(inglass, true);
        }
        if (speed > ShatterAbove)
        {
            SetTexture(Glassgone);
            if (Glassgone1 is not null)
            {
                Show(Glassgone1, true);
                Show(Glassbreak1, false);
            }
        }
        if (speed > SmokeAbove)
        {
            Show(Smoke, true);
        }
        if (speed > FireAbove && Prefs.GetInt(FireKey) == 1)
        {
            Show(Fire, true);
        }
    }

    /// <summary>Back to intact glass with nothing showing; the next crash at any speed acts again.</summary>
    public void Fix()
    {
        max = 0;
        if (!UseGlassBrake)
        {
            return;
        }
        Show(inglass, false);
        Show(AirBag, false);
        Show(Smoke, false);
        Show(Fire, false);
        SetTexture(Glass);
        if (Glass1 is not null)
        {
            Show(Glassgone1, false);
            Show(Glassbreak1, false);
            Show(Glass1, true);
        }
    }

    private void OnCrash(VehicleController car, VehicleHit hit) => Break(hit.SpeedKmh);

    private void OnRepaired(VehicleController car) => Fix();

    private void SetTexture(Texture2D? texture)
    {
        if (texture is not null && Window is not null)
        {
            Window.MainTexture = texture;
        }
    }

    private static void Show(GameObject? go, bool shown) => go?.SetActive(shown);
}
