using System.Runtime.CompilerServices;
using DriveTown.Engine.Audio;
namespace DriveTown.Game.Vehicle;

/// <summary>
/// The vehicle's sounds, generated instead of recorded. Loop clips hold whole periods of every tone and
/// carry no fades, so they repeat without a click.
/// </summary>
public static class VehicleSounds
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>Car horn held down: two detuned buzzy tones a major third apart.</summary>
    public static AudioClip HornLoop() => new("horn loop", HornSamples(400f, 500f, 0.5f, decay: 0f), Rate);

    /// <summary>The short tail heard when the horn is let go.</summary>
    public static AudioClip HornEnd() => new("horn end", HornSamples(400f, 500f, 0.25f, decay: 12f), Rate);

    /// <summary>Truck air horn: lower and with a third voice.</summary>
    public static AudioClip AirHornLoop() => new("air horn loop", AirHornSamples(0.5f, decay: 0f), Rate);

    public static AudioClip AirHornEnd() => new("air horn end", AirHornSamples(0.3f, decay: 10f), Rate);

    /// <summary>Rising and falling wail, 2 s a cycle.</summary>
    public static AudioClip SirenLoop()
    {
        const float seconds = 2f;
        int n = (int)(seconds * Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)n;
            // Triangle sweep 650 → 1500 → 650 Hz; the phase is integrated so the pitch glides.
            double sweep = t < 0.5 ? t * 2 : (1 - t) * 2;
            double f = 650 + (850 * sweep);
            phase += 2 * Math.PI * f / Rate;
            s[i] = (float)(Math.Sin(phase) * 0.45);
        }
        return new AudioClip("siren loop", s, Rate);
    }

    /// <summary>Bus bell: a struck metal ding with inharmonic partials.</summary>
    public static AudioClip BellDing()
    {
        const float seconds = 1.2f;
        int n = (int)(seconds * Rate);
        var s = new float[n];
        float[] partials = [1f, 2.76f, 5.4f, 8.93f];
        float[] weights = [0.6f, 0.25f, 0.1f, 0.05f];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v = 0f;
            for (int p = 0; p < partials.Length; p++)
            {
                // Higher partials die away faster, as on a real bell.
                v += weights[p] * MathF.Sin(2f * MathF.PI * 1320f * partials[p] * t) * MathF.Exp(-t * (3f + (4f * p)));
            }
            s[i] = v * 0.7f * Attack(i);
        }
        return new AudioClip("bell ding", s, Rate);
    }

    /// <summary>Air-brake release: band-limited noise that bursts and fades.</summary>
    // Long loop that runs once per build: optimised at first compile (the warm-up's), not replaced mid-loop on the main thread.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip AirHiss()
    {
        const float seconds = 0.9f;
        int n = (int)(seconds * Rate);
        var s = new float[n];
        uint state = 0x9E3779B9u;
        float low = 0f, lowSlow = 0f;
        for (int i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = (state / (float)uint.MaxValue * 2f) - 1f;
            // Two one-pole low-passes; their difference keeps the hissy band of a few kHz.
            low += 0.6f * (white - low);
            lowSlow += 0.08f * (white - lowSlow);
            float t = i / (float)Rate;
            float envelope = MathF.Min(1f, t / 0.02f) * MathF.Exp(-t * 3.5f);
            s[i] = (low - lowSlow) * envelope * 0.9f;
        }
        return new AudioClip("air hiss", s, Rate);
    }

    /// <summary>Indicator relay: a tick and a softer tock, one blink cycle (0.92 s) long, for looping.</summary>
    public static AudioClip IndicatorTick()
    {
        int n = (int)(0.92f * Rate);
        var s = new float[n];
        AddClick(s, 0, 1f);
        AddClick(s, (int)(0.46f * Rate), 0.6f);
        return new AudioClip("indicator tick", s, Rate);
    }

    /// <summary>Reversing warning: 1 kHz beep, 0.4 s on and 0.4 s off, for looping.</summary>
    public static AudioClip ReverseBeep()
    {
        int n = (int)(0.8f * Rate);
        int on = n / 2;
        var s = new float[n];
        for (int i = 0; i < on; i++)
        {
            float edge = MathF.Min(1f, MathF.Min(i, on - i) / (0.005f * Rate));
            s[i] = MathF.Sin(2f * MathF.PI * 1000f * i / Rate) * 0.35f * edge;
        }
        return new AudioClip("reverse beep", s, Rate);
    }

    // Long loop that runs once per build: optimised at first compile (the warm-up's), not replaced mid-loop on the main thread.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] HornSamples(float low, float high, float seconds, float decay)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v = (0.55f * Square(low * t)) + (0.45f * Saw(high * t));
            s[i] = v * 0.3f * Envelope(i, t, decay);
        }
        return s;
    }

    // Long loop that runs once per build: optimised at first compile (the warm-up's), not replaced mid-loop on the main thread.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] AirHornSamples(float seconds, float decay)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v = (0.4f * Saw(220f * t)) + (0.35f * Saw(277f * t)) + (0.25f * Square(330f * t));
            s[i] = v * 0.3f * Envelope(i, t, decay);
        }
        return s;
    }

    private static float Envelope(int i, float t, float decay) => decay > 0f ? Attack(i) * MathF.Exp(-t * decay) : 1f;

    private static float Attack(int i) => MathF.Min(1f, i / (0.004f * Rate));

    // Whole cycles of phase: the wave starts every cycle at the same value, which keeps loops seamless.
    private static float Square(float cycles) => cycles - MathF.Floor(cycles) < 0.5f ? 1f : -1f;

    private static float Saw(float cycles) => (2f * (cycles - MathF.Floor(cycles))) - 1f;

    private static void AddClick(float[] s, int start, float gain)
    {
        int len = (int)(0.012f * Rate);
        for (int i = 0; i < len && start + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[start + i] += MathF.Sin(2f * MathF.PI * 2400f * t) * MathF.Exp(-t * 500f) * 0.6f * gain;
        }
    }
}
