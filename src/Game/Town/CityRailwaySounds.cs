/*
 * Computes three clips sample by sample as floats at one shared rate, building a fresh buffer on
 * each call. The horn sums sawtooth waves under one envelope, while the bell and the greeting let
 * Strike mix decaying tones into a silent buffer, so later notes ring over earlier ones.
 */
using DriveTown.Engine.Audio;

namespace DriveTown.Game.Town;

/// <summary>The railway's and the toll gate's sounds, generated.</summary>
internal static class CityRailwaySounds
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>The locomotive's two-note air horn.</summary>
    public static AudioClip TrainHorn()
    {
        const float seconds = 1.4f;
        int n = (int)(seconds * Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // The weights add up to 1, so v stays within -1 to 1 and the 0.3 below sets the peak.
            float v = (0.5f * Saw(311f * t)) + (0.35f * Saw(370f * t)) + (0.15f * Saw(466f * t));
            // Fades in over 0.05 s and out over the last 0.15 s, so neither end clicks.
            float envelope = MathF.Min(1f, t / 0.05f) * MathF.Min(1f, (seconds - t) / 0.15f);
            s[i] = v * 0.3f * envelope;
        }
        return new AudioClip("train horn", s, Rate);
    }

    /// <summary>The locomotive's bell: two strokes.</summary>
    public static AudioClip TrainBell()
    {
        const float seconds = 1.2f;
        int n = (int)(seconds * Rate);
        var s = new float[n];
        Strike(s, 0, 880f, 0.6f);
        Strike(s, (int)(0.5f * Rate), 880f, 0.6f);
        return new AudioClip("train bell", s, Rate);
    }

    /// <summary>The toll gate's greeting: a rising three-note chime, the way a station announcement begins.</summary>
    public static AudioClip TollGreeting()
    {
        const float seconds = 2.2f;
        int n = (int)(seconds * Rate);
        var s = new float[n];
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int k = 0; k < notes.Length; k++)
        {
            // The four notes start at 0, 0.32, 0.64 and 0.96 s, leaving the last 1.24 s to ring.
            Strike(s, (int)(k * 0.32f * Rate), notes[k], k == notes.Length - 1 ? 0.5f : 0.4f);
        }
        return new AudioClip("toll greeting", s, Rate);
    }

    // A struck bar: the fundamental and a soft octave, dying away.
    private static void Strike(float[] into, int start, float frequency, float volume)
    {
        for (int i = start; i < into.Length; i++)
        {
            float t = (i - start) / (float)Rate;
            float attack = MathF.Min(1f, t / 0.004f);
            float v = (MathF.Sin(2f * MathF.PI * frequency * t) * MathF.Exp(-t * 2.5f))
                + (0.3f * MathF.Sin(4f * MathF.PI * frequency * t) * MathF.Exp(-t * 5f));
            // Adds to what is there, clamped because overlapping strokes can sum past full scale.
            into[i] = Math.Clamp(into[i] + (v * volume * attack), -1f, 1f);
        }
    }

    private static float Saw(float cycles) => (2f * (cycles - MathF.Floor(cycles))) - 1f;
}
