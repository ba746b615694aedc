using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
namespace DriveTown.Platform.Vehicles;

/// <summary>Tyre squeal, on the car: its volume follows the hardest-skidding grounded wheel.</summary>
public sealed class SkidSound : Behaviour
{
    private VehicleController? _vehicle;

    /// <summary>The source; created on the object when not set.</summary>
    public AudioSource? Source { get; set; }

    /// <summary>Volume of a full skid.</summary>
    public float MaxVolume { get; set; } = 0.8f;

    /// <summary>Skid amount of the wheel that slides most, 0..1.</summary>
    public float Amount { get; private set; }

    protected override void Awake()
    {
        _vehicle = GameObject.GetComponentInParent<VehicleController>();
        if (Source is null)
        {
            Source = GameObject.AddComponent<AudioSource>();
            Source.Clip = EngineSoundSynth.SharedSkid;
            Source.Loop = true;
            Source.SpatialBlend = 1f;
            Source.MinDistance = 5f;
            Source.MaxDistance = 80f;
        }
    }

    protected override void Update()
    {
        var v = _vehicle;
        var source = Source;
        if (v is null || source is null)
        {
            return;
        }
        float amount = 0f;
        foreach (var w in v.Wheels)
        {
            if (w.IsGrounded)
            {
                amount = Math.Max(amount, w.SkidAmount);
            }
        }
        // No squeal at walking pace.
        amount *= MathX.InverseLerp(2f, 15f, v.Speed);
        Amount = amount;
        if (amount > 0.02f)
        {
            source.Volume = amount * MaxVolume;
            source.Pitch = 0.9f + 0.2f * amount;
            if (!source.IsPlaying)
            {
                source.Play();
            }
        }
        else if (source.IsPlaying)
        {
            source.Stop();
        }
    }
}
