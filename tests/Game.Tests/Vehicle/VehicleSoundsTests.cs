/*
 * Checks the generated vehicle sounds as raw samples, without playing them. One test runs over the
 * clip names, each turned into its clip by Make, and checks name, length and loudness. The others
 * measure pitch by comparing Power at a wanted frequency with Power at one that should be nearly
 * silent, and check that the horn loop joins end to start.
 */
using DriveTown.Engine.Audio;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Tests.Vehicle;

public sealed class VehicleSoundsTests
{
    public static TheoryData<string> Clips => new() { "horn loop", "horn end", "air horn loop", "air horn end", "siren loop", "bell ding", "air hiss", "indicator tick", "reverse beep" };

    private static AudioClip Make(string name) => name switch
    {
        "horn loop" => VehicleSounds.HornLoop(),
        "horn end" => VehicleSounds.HornEnd(),
        "air horn loop" => VehicleSounds.AirHornLoop(),
        "air horn end" => VehicleSounds.AirHornEnd(),
        "siren loop" => VehicleSounds.SirenLoop(),
        "bell ding" => VehicleSounds.BellDing(),
        "air hiss" => VehicleSounds.AirHiss(),
        "indicator tick" => VehicleSounds.IndicatorTick(),
        "reverse beep" => VehicleSounds.ReverseBeep(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_are_audible_and_never_clip(string name)
    {
        var clip = Make(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.2f, 3f);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.05f, 1f);
    }

    [Fact]
    public void Horn_sounds_its_two_tones_and_the_bell_rings_high()
    {
        var horn = VehicleSounds.HornLoop();
        // 300 Hz is the quiet reference: in 10 ms it makes 3 whole cycles against the voices' 4
        // and 5, so over a whole number of such periods pure tones at 400 and 500 Hz cancel out of
        // it.
        float off = Power(horn, 300f);
        Assert.True(Power(horn, 400f) > 20 * off, "400 Hz voice");
        Assert.True(Power(horn, 500f) > 20 * off, "500 Hz voice");

        var bell = VehicleSounds.BellDing();
        Assert.True(Power(bell, 1320f) > 20 * Power(bell, 700f));
    }

    [Fact]
    public void Horn_loop_repeats_without_a_jump()
    {
        var s = VehicleSounds.HornLoop().Samples;
        // The sample after the last is the first again: no larger step than inside the clip.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep);
        // Both voices complete whole cycles: the clip is a whole number of their common 10 ms period.
        Assert.Equal(0, s.Length * 100 % AudioClip.DefaultSampleRate);
    }

    // Goertzel: the clip's power at one frequency.
    private static float Power(AudioClip clip, float frequency)
    {
        double w = 2 * Math.PI * frequency / clip.SampleRate;
        double coeff = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (float x in clip.Samples)
        {
            double s0 = x + (coeff * s1) - s2;
            s2 = s1;
            s1 = s0;
        }
        // The result is not divided by the clip's length, so it grows with length as well as
        // loudness; compare only powers taken from the same clip.
        return (float)((s1 * s1) + (s2 * s2) - (coeff * s1 * s2));
    }
}
