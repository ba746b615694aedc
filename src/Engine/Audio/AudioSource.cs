using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Engine.Audio;

/// <summary>
/// Plays a clip from the object's position. Keeps its own playback clock (advanced each frame by the world,
/// scaled by pitch), so <see cref="IsPlaying"/> turns false when a non-looping clip ends, with or without a device.
/// </summary>
public sealed class AudioSource : Component, IFrameTicker
{
    private readonly List<AudioOneShot> oneShots = [];
    private readonly List<AudioOneShot> newOneShots = [];
    private bool playing;
    private bool awakePending;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set => field = Math.Clamp(value, 0f, 1f); } = 1f;

    /// <summary>Playback speed; 1 is normal. Changes the sound's pitch and how fast the clip ends.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>0 = flat 2-D sound, 1 = fully placed in 3-D by the listener's position.</summary>
    public float SpatialBlend { get; set => field = Math.Clamp(value, 0f, 1f); }

    /// <summary>Distance up to which a spatial sound keeps full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Distance beyond which a spatial sound is silent.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>Starts the clip when the object first becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    public bool Enabled { get; set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>True while the main clip or a one-shot is sounding (paused counts as not playing).</summary>
    public bool IsPlaying => !IsPaused && (playing || oneShots.Count > 0);

    /// <summary>Position in the main clip, seconds.</summary>
    public float Time { get; set; }

    /// <summary>Increases on every <see cref="Play"/>, so a device can tell a restart from a continuation.</summary>
    public int PlayGeneration { get; private set; }

    /// <summary>Main clip is started (maybe paused); the device mirrors this.</summary>
    public bool ClipActive => playing;

    public void Play()
    {
        awakePending = false;
        if (Clip is null)
        {
            return;
        }

        playing = true;
        IsPaused = false;
        Time = 0f;
        PlayGeneration++;
    }

    public void Stop()
    {
        awakePending = false;
        playing = false;
        IsPaused = false;
        Time = 0f;
        oneShots.Clear();
        newOneShots.Clear();
    }

    public void Pause() => IsPaused = playing || oneShots.Count > 0;

    public void UnPause() => IsPaused = false;

    /// <summary>Plays a clip once over whatever is playing; it does not change <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var shot = new AudioOneShot(clip, Math.Clamp(volumeScale, 0f, 1f)) { Remaining = clip.Length };
        oneShots.Add(shot);
        newOneShots.Add(shot);
    }

    /// <summary>Volume after distance fall-off from a listener at <paramref name="listener"/>.</summary>
    public float EffectiveVolume(Vector3? listener)
    {
        if (Mute || !Enabled)
        {
            return 0f;
        }

        if (listener is not { } ear || SpatialBlend <= 0f)
        {
            return Volume;
        }

        var d = Vector3.Distance(ear, Transform.Position);
        var fall = d <= MinDistance ? 1f : d >= MaxDistance ? 0f : MinDistance / d;
        return Volume * ((1f - SpatialBlend) + (SpatialBlend * fall));
    }

    /// <summary>One-shots started since the device last looked; the caller clears the list.</summary>
    public List<AudioOneShot> TakeOneShots() => newOneShots;

    void IFrameTicker.Tick(float deltaTime)
    {
        if (awakePending)
        {
            // Checked on the first frame, after the scene has set the clip and flags.
            awakePending = false;
            if (PlayOnAwake && !playing)
            {
                Play();
                return;
            }
        }

        if (IsPaused)
        {
            return;
        }

        var advance = deltaTime * MathF.Abs(Pitch);
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            oneShots[i].Remaining -= advance;
            if (oneShots[i].Remaining <= 0f)
            {
                oneShots.RemoveAt(i);
            }
        }

        if (!playing || Clip is null)
        {
            playing = false;
            return;
        }

        Time += advance;
        var length = Clip.Length;
        if (Time >= length)
        {
            if (Loop && length > 0f)
            {
                Time %= length;
            }
            else
            {
                playing = false;
                Time = 0f;
            }
        }
    }

    protected internal override void OnAttached() => AudioRegistry.Of(World).Add(this);

    protected internal override void OnRemoved()
    {
        Stop();
        AudioRegistry.Of(World).Remove(this);
    }

    internal override void HierarchyActivated() => awakePending = true;

    internal override void HierarchyDeactivated() => Stop();
}
