/*
 * Holds PCM samples in memory and synthesises simple sounds. Each generator turns seconds into a
 * frame count, fills a mono array one sample at a time, shapes it with a volume and an edge fade,
 * and passes it to the constructor, which checks the format. Silence skips the filling, since a
 * new array is already zero.
 */
namespace DriveTown.Engine.Audio;

/// <summary>A sound as interleaved PCM float samples in -1..1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        }

        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "clips are mono or stereo");
        }

        Name = name;
        // The array is kept, not copied, so later changes by the caller show up in the clip.
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>Sample rate the generators use.</summary>
    public const int DefaultSampleRate = 22050;

    public string Name { get; }

    /// <summary>Interleaved by channel.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>
    /// One frame is one sample per channel: 10 stereo samples make 5 frames, and an incomplete last
    /// frame is not counted.
    /// </summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>Sine tone with short fades so it starts and stops without clicks.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f, int sampleRate = DefaultSampleRate)
    {
        var n = FrameCountFor(seconds, sampleRate);
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            samples[i] = MathF.Sin(2f * MathF.PI * frequency * i / sampleRate) * volume * Fade(i, n, sampleRate);
        }

        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Two alternating tones (sirens, bells): switches every <paramref name="period"/> seconds.</summary>
    public static AudioClip TwoTone(string name, float low, float high, float period, float seconds, float volume = 0.5f, int sampleRate = DefaultSampleRate)
    {
        var n = FrameCountFor(seconds, sampleRate);
        var samples = new float[n];
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            // Even periods play low, odd ones high: with a period of 0.5 s, t = 0.7 gives (int)1.4
            // = 1, so high. The minimum keeps a zero period from dividing by zero.
            var f = ((int)(t / MathF.Max(period, 1e-3f)) % 2 == 0) ? low : high;
            // Phase is accumulated instead of computed from t, so the wave continues without a
            // jump, heard as a click, when f switches.
            phase += 2f * MathF.PI * f / sampleRate;
            samples[i] = MathF.Sin(phase) * volume * Fade(i, n, sampleRate);
        }

        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Square-ish horn: a sine with its odd harmonics.</summary>
    public static AudioClip Horn(string name, float frequency, float seconds, float volume = 0.4f, int sampleRate = DefaultSampleRate)
    {
        var n = FrameCountFor(seconds, sampleRate);
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            var w = 2f * MathF.PI * frequency * i / sampleRate;
            // The harmonic weights sum to about 1.53, so the 0.7 below limits the wave to about
            // 1.07 before volume.
            var s = MathF.Sin(w) + (MathF.Sin(3f * w) / 3f) + (MathF.Sin(5f * w) / 5f);
            samples[i] = s * 0.7f * volume * Fade(i, n, sampleRate);
        }

        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Seeded white noise (engine rumble, water, wind); the same seed gives the same clip.</summary>
    public static AudioClip Noise(string name, float seconds, int seed, float volume = 0.3f, int sampleRate = DefaultSampleRate)
    {
        var n = FrameCountFor(seconds, sampleRate);
        var samples = new float[n];
        // Xorshift never leaves zero, so the lowest bit is forced on; seeds 4 and 5 therefore give
        // the same noise.
        var state = (uint)seed | 1u;
        for (var i = 0; i < n; i++)
        {
            // xorshift: tiny, deterministic and independent of the game's random source.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            // Maps the 32-bit state from 0..1 to -1..1 before volume and fade.
            samples[i] = ((state / (float)uint.MaxValue * 2f) - 1f) * volume * Fade(i, n, sampleRate);
        }

        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Silence of a given length.</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultSampleRate) =>
        new(name, new float[FrameCountFor(seconds, sampleRate)], sampleRate);

    private static int FrameCountFor(float seconds, int sampleRate)
    {
        // Written as a negated comparison so that NaN is rejected too.
        if (!(seconds > 0f) || sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "clip length must be positive");
        }

        // The fraction is cut off, and a very short length still yields one frame.
        return Math.Max(1, (int)(seconds * sampleRate));
    }

    private static float Fade(int i, int n, int sampleRate)
    {
        var edge = Math.Max(1, sampleRate / 200); // 5 ms
        // Rises from 0 at the first frame and falls to 0 at the last. At 22050 Hz the edge is 110
        // frames, so frame 55 of a long clip gets 0.5.
        return Math.Min(1f, Math.Min(i / (float)edge, (n - 1 - i) / (float)edge));
    }
}
