using DriveTown.Engine.Audio;

namespace DriveTown.Game.Vehicle.Doors;

/// <summary>The doors' sounds, made once: the latch and swing of opening, the thud of closing.</summary>
public static class DoorSounds
{
    private const int Rate = AudioClip.DefaultSampleRate;

    public static AudioClip Open { get; } = new("door open", Make(0.35f, 900f, 18f, 0.5f), Rate);

    public static AudioClip Close { get; } = new("door close", Make(0.3f, 110f, 22f, 0.9f), Rate);

    /// <summary>A decaying tone under a burst of noise: the hinge's swing or the panel meeting the frame.</summary>
    private static float[] Make(float seconds, float pitch, float decay, float loudness)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        uint state = 0x2545F491u;
        for (int i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float noise = (state / (float)uint.MaxValue * 2f) - 1f;
            float t = i / (float)Rate;
            float envelope = MathF.Min(1f, t / 0.003f) * MathF.Exp(-t * decay);
            s[i] = ((MathF.Sin(2f * MathF.PI * pitch * t) * 0.7f) + (noise * 0.3f)) * envelope * loudness;
        }
        return s;
    }
}
