using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// The engine's sound, on the car or one of its children: a looping procedural clip whose pitch
/// follows the revs and whose volume follows the throttle. Silent while the engine is off.
/// </summary>
public sealed class EngineSound : Behaviour
{
    private VehicleController? _vehicle;

    /// <summary>The source; created on the object when not set.</summary>
    public AudioSource? Source { get; set; }

    /// <summary>Cylinders of the generated clip (more sound smoother).</summary>
    public int Cylinders { get; set; } = 4;

    /// <summary>Lowest pitch.</summary>
    public float MinPitch { get; set; } = 0.35f;

    /// <summary>Highest pitch.</summary>
    public float MaxPitch { get; set; } = 4.5f;

    /// <summary>Volume at idle, no throttle.</summary>
    public float IdleVolume { get; set; } = 0.35f;

    /// <summary>Volume at full throttle.</summary>
    public float MaxVolume { get; set; } = 0.9f;

    /// <summary>Pitch now.</summary>
    public float Pitch => Source?.Pitch ?? 0f;

    /// <summary>Volume now.</summary>
    public float Volume => Source?.Volume ?? 0f;

    protected override void Awake()
    {
        _vehicle = GameObject.GetComponentInParent<VehicleController>();
        if (Source is null)
        {
            Source = GameObject.AddComponent<AudioSource>();
            Source.Clip = EngineSoundSynth.SharedEngine(Cylinders);
            Source.Loop = true;
            Source.SpatialBlend = 1f;
            Source.MinDistance = 5f;
            Source.MaxDistance = 120f;
        }
    }

    protected override void Update()
    {
        var source = Source;
        var v = _vehicle;
        if (source is null || v is null || v.IsDestroyed)
        {
            return;
        }
        if (!v.EngineRunning && v.EngineRpm < v.MinEngineRpm * 0.3f)
        {
            if (source.IsPlaying)
            {
                source.Stop();
            }
            return;
        }
        if (!source.IsPlaying)
        {
            source.Play();
        }
        source.Pitch = Math.Clamp(v.EngineRpm / EngineSoundSynth.RecordedRpm, MinPitch, MaxPitch);
        float load = v.EngineRunning ? v.GasInput : 0f;
        source.Volume = MathX.Lerp(IdleVolume, MaxVolume, load);
    }
}
