using System.Collections.Concurrent;
using DriveTown.Engine.Audio;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// Procedural engine and skid sounds. Every partial is a whole number of cycles over the clip, so
/// the clips loop without a click; the same seed gives the same samples.
/// </summary>
public static class EngineSoundSynth
{
    /// <summary>Engine speed the engine clip is recorded at; pitch = rpm / this.</summary>
    public const float RecordedRpm = 1500f;

    /// <summary>Length of the generated loops, seconds.</summary>
    public const float LoopSeconds = 1f;

    // Every car plays the same few loops: made once, they cost neither a second's synthesis nor
    // their samples per car, and the audio device, which keeps each clip it has played loaded,
    // holds one of each instead of one a car. Concurrent because test classes build cars in parallel.
    private static readonly ConcurrentDictionary<int, AudioClip> SharedEngines = new();
    private static readonly Lazy<AudioClip> SharedSkidClip = new(() => Skid("skid"));

    /// <summary>The engine loop of <paramref name="cylinders"/> cylinders that every car shares; its samples are not to be written.</summary>
    public static AudioClip SharedEngine(int cylinders) => SharedEngines.GetOrAdd(cylinders, c => Engine("engine", c));

    /// <summary>The tyre squeal that every car shares; its samples are not to be written.</summary>
    public static AudioClip SharedSkid => SharedSkidClip.Value;

    /// <summary>
    /// A four-stroke engine of <paramref name="cylinders"/> cylinders at <see cref="RecordedRpm"/>: the
    /// firing pulse and its harmonics, a half-order rumble and a little combustion noise.
    /// </summary>
    public static AudioClip Engine(string name, int cylinders = 4, int seed = 7, int sampleRate = AudioClip.DefaultSampleRate)
    {
        int n = (int)(sampleRate * LoopSeconds);
        var samples = new float[n];
        // Firing frequency: cylinders / 2 pulses per revolution.
        int firing = (int)MathF.Round(RecordedRpm / 60f * cylinders / 2f);
        int rumble = Math.Max(1, firing / 2);
        var rng = new Random(seed);
        float noise = 0f;
        float peak = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float phase = 2f * MathF.PI * t;
            float s = 0.55f * MathF.Sin(phase * firing)
                + 0.3f * MathF.Sin(phase * firing * 2 + 0.7f)
                + 0.18f * MathF.Sin(phase * firing * 3 + 1.9f)
                + 0.1f * MathF.Sin(phase * firing * 5 + 0.3f)
                + 0.25f * MathF.Sin(phase * rumble);
            // Low-passed noise, gated by the firing pulse, gives the combustion rasp.
            noise += ((float)rng.NextDouble() * 2f - 1f - noise) * 0.2f;
            float pulse = 0.5f + 0.5f * MathF.Sin(phase * firing);
            s += noise * 0.35f * pulse;
            samples[i] = s;
            peak = Math.Max(peak, MathF.Abs(s));
        }
        Normalise(samples, peak, 0.8f);
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Tyre squeal: a wavering high tone over band-limited noise.</summary>
    public static AudioClip Skid(string name, int seed = 11, int sampleRate = AudioClip.DefaultSampleRate)
    {
        int n = (int)(sampleRate * LoopSeconds);
        var samples = new float[n];
        var rng = new Random(seed);
        float lp = 0f;
        float hp = 0f;
        float peak = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float phase = 2f * MathF.PI * t;
            float white = (float)rng.NextDouble() * 2f - 1f;
            lp += (white - lp) * 0.35f;
            hp = lp - hp * 0.2f;
            float squeal = MathF.Sin(phase * 900f + 3f * MathF.Sin(phase * 6f)) * 0.5f;
            float s = hp * 0.5f + squeal;
            samples[i] = s;
            peak = Math.Max(peak, MathF.Abs(s));
        }
        Normalise(samples, peak, 0.6f);
        return new AudioClip(name, samples, sampleRate);
    }

    private static void Normalise(float[] samples, float peak, float target)
    {
        if (peak <= 0f)
        {
            return;
        }
        float k = target / peak;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= k;
        }
    }
}
