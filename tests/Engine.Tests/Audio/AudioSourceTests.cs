/*
 * Checks playback timing, pausing, one-shots and clip generation against simulated time. The
 * playback tests each build their own TestHost, get a source from the Source helper and advance
 * the play clock with Step or StepSeconds, so the results depend on the frame lengths passed in.
 * The generator tests at the end need no host and look straight at the clips.
 */
using DriveTown.Engine.Audio;
using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private static AudioSource Source(TestHost host, AudioClip clip)
    {
        var source = host.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Each row brackets the moment the clip ends. At double pitch the 0.5 s clip lasts 0.25 s: it
    /// must still play after 0.22 s and be silent after a further 0.06 s, at 0.28 s.
    /// </summary>
    [Theory]
    [InlineData("normal pitch ends after the clip", 1f, 0.5f, 0.52f)]
    [InlineData("double pitch ends twice as soon", 2f, 0.24f, 0.26f)]
    public void Non_looping_clip_stops_when_it_ends(string name, float pitch, float stillPlayingAt, float stoppedAt)
    {
        using var host = new TestHost();
        var source = Source(host, AudioClip.Tone("beep", 440f, 0.5f));
        source.Pitch = pitch;
        source.Play();
        host.StepSeconds(stillPlayingAt - 0.02f, 0.01f);
        Assert.True(source.IsPlaying, name);
        host.StepSeconds(stoppedAt - stillPlayingAt + 0.04f, 0.01f);
        Assert.False(source.IsPlaying, name);
    }

    [Fact]
    public void Looping_clip_keeps_playing_and_wraps()
    {
        using var host = new TestHost();
        var source = Source(host, AudioClip.Tone("hum", 110f, 0.3f));
        source.Loop = true;
        source.Play();
        // One second is more than three passes of the 0.3 s clip, so a clock that did not wrap
        // would read far beyond the clip's length.
        host.StepSeconds(1.0f, 0.02f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.3f);
    }

    [Fact]
    public void Pause_holds_the_clock_and_stop_resets_it()
    {
        using var host = new TestHost();
        var source = Source(host, AudioClip.Tone("beep", 440f, 1f));
        source.Play();
        host.StepSeconds(0.2f, 0.02f);
        source.Pause();
        var at = source.Time;
        // The wait is longer than the whole 1 s clip, so a clock that kept running during the
        // pause would show up here.
        host.StepSeconds(2f, 0.02f);
        Assert.Equal(at, source.Time);
        Assert.False(source.IsPlaying);
        source.UnPause();
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void One_shot_plays_over_the_clip_without_replacing_it()
    {
        using var host = new TestHost();
        var clip = AudioClip.Tone("engine", 80f, 1f);
        var source = Source(host, clip);
        // Play is not called, so the one-shot alone makes IsPlaying true, and it ends after its
        // own 0.2 s rather than the clip's 1 s.
        source.PlayOneShot(AudioClip.Tone("honk", 400f, 0.2f));
        Assert.True(source.IsPlaying);
        Assert.Same(clip, source.Clip);
        host.StepSeconds(0.3f, 0.02f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_on_the_first_frame_and_deactivation_stops()
    {
        using var host = new TestHost();
        var source = Source(host, AudioClip.Tone("siren", 600f, 2f));
        // Set after AddComponent but before the first frame, which is early enough because the
        // flag is acted on when that frame runs.
        source.PlayOnAwake = true;
        host.Step();
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Null_device_drains_one_shots()
    {
        using var host = new TestHost();
        var source = Source(host, AudioClip.Tone("beep", 440f, 0.1f));
        source.PlayOneShot(source.Clip!);
        using var device = new NullAudioDevice();
        // Sync must take the queued one-shots even with no output, or they would pile up on the
        // source.
        device.Sync(host.World);
        Assert.Empty(source.TakeOneShots());
        Assert.False(device.IsAvailable);
    }

    [Theory]
    [InlineData("zero length", 0f)]
    [InlineData("negative length", -1f)]
    [InlineData("not a number", float.NaN)]
    public void Generators_refuse_bad_lengths(string name, float seconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Tone(name, 440f, seconds));
    }

    [Fact]
    public void Generated_clips_stay_in_range_and_noise_is_repeatable()
    {
        var noise = AudioClip.Noise("wind", 0.5f, seed: 3);
        Assert.Equal(noise.Samples, AudioClip.Noise("wind", 0.5f, seed: 3).Samples);
        Assert.NotEqual(noise.Samples, AudioClip.Noise("wind", 0.5f, seed: 4).Samples);
        foreach (var clip in new[] { noise, AudioClip.Horn("horn", 300f, 0.5f), AudioClip.TwoTone("siren", 600f, 900f, 0.25f, 1f) })
        {
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            // The product is a float and FrameCount is whole, so they are compared to one decimal
            // place.
            Assert.Equal(clip.SampleRate * clip.Length, clip.FrameCount, 1);
        }
    }
}
