using DriveTown.Engine.Audio;

namespace DriveTown.Game.Activities;

/// <summary>The parking sensor's beeps, generated: the deeper the level, the quicker and higher the beeping.</summary>
public static class SensorBeeps
{
    private const int Rate = AudioClip.DefaultSampleRate;
    private const float BeepSeconds = 0.07f;
    private const float EdgeSeconds = 0.004f;

    /// <summary>A loop of one beep and its pause for <paramref name="level"/> (1 outermost); level 3 and deeper beep fastest.</summary>
    public static AudioClip Level(int level)
    {
        int l = Math.Clamp(level, 1, 3);
        float period = l switch { 1 => 0.6f, 2 => 0.3f, _ => 0.14f };
        float pitch = 1500f + (250f * l);
        int n = (int)(period * Rate);
        int on = (int)(BeepSeconds * Rate);
        var s = new float[n];
        for (int i = 0; i < on; i++)
        {
            // Soft edges, so the loop never clicks.
            float edge = MathF.Min(1f, MathF.Min(i, on - i) / (EdgeSeconds * Rate));
            s[i] = MathF.Sin(2f * MathF.PI * pitch * i / Rate) * 0.4f * edge;
        }
        return new AudioClip("sensor beep " + l, s, Rate);
    }
}
