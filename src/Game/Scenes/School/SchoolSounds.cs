/*
 * Synthesises the school's two clips from sine tones: Music and Clear each hand a list of
 * frequencies to Notes, which renders one decaying tone per entry into a fresh buffer.
 */
using DriveTown.Engine.Audio;

namespace DriveTown.Game.Scenes.School;

/// <summary>The driving school's sounds, made from tones: a quiet looping tune and the clear fanfare.</summary>
public static class SchoolSounds
{
    private const int Rate = AudioClip.DefaultSampleRate;

    // A gentle C major walk, a note every quarter second, eight bars round.
    private static readonly float[] Tune =
    [
        261.6f, 329.6f, 392.0f, 329.6f, 293.7f, 349.2f, 440.0f, 349.2f,
        261.6f, 329.6f, 392.0f, 523.3f, 493.9f, 392.0f, 293.7f, 246.9f,
    ];

    private static readonly float[] Fanfare = [523.3f, 659.3f, 784.0f, 1046.5f];

    public static AudioClip Music() => new("school music", Notes(Tune, 0.25f, 0.12f, 6f), Rate);

    public static AudioClip Clear() => new("level clear", Notes(Fanfare, 0.16f, 0.4f, 3f, lastHold: 0.6f), Rate);

    private static float[] Notes(float[] notes, float step, float volume, float decay, float lastHold = 0f)
    {
        // Each note owns a slice of step seconds and the last adds the tail, so the fanfare lasts
        // 4 × 0.16 + 0.6 = 1.24 s.
        int perNote = (int)(step * Rate);
        int tail = (int)(lastHold * Rate);
        var samples = new float[(perNote * notes.Length) + tail];
        for (int n = 0; n < notes.Length; n++)
        {
            int length = perNote + (n == notes.Length - 1 ? tail : 0);
            for (int i = 0; i < length; i++)
            {
                float t = i / (float)Rate;
                // The ramp over the first 200 samples starts each note from silence and so avoids
                // a click.
                float envelope = MathF.Exp(-decay * t) * MathF.Min(1f, i / 200f);
                float wave = MathF.Sin(2f * MathF.PI * notes[n] * t) + (0.3f * MathF.Sin(4f * MathF.PI * notes[n] * t));
                // The sine and its octave at 0.3 cannot sum past 1.3, so the division keeps
                // samples within volume.
                samples[(n * perNote) + i] += volume * envelope * wave / 1.3f;
            }
        }
        return samples;
    }
}
