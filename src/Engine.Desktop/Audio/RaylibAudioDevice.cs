/*
 * Each Sync compares the world's audio sources with the raylib sounds held here and starts,
 * adjusts, pauses or frees them to match. A clip is loaded once as a Sound; a source's own clip
 * plays through one lasting alias, its Voice, and each one-shot through a short-lived alias.
 * Aliases share the sample data of the clip's Sound, so Dispose frees aliases first, then the
 * clips, and closes the device last.
 */
using Raylib_cs;

namespace DriveTown.Engine.Desktop.Audio;

using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

/// <summary>Mirrors the world's audio sources onto raylib sounds. Each source gets its own alias of the clip's sound.</summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Keyed by object identity, so two clips with equal contents are loaded separately. Entries
    /// stay until Dispose, since aliases may still use their samples.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sound> oneShots = [];
    /// <summary>
    /// This and gone are scratch collections for Sync, kept as fields so that it need not allocate
    /// them each time.
    /// </summary>
    private readonly HashSet<AudioSource> seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = [];

    private RaylibAudioDevice()
    {
    }

    public bool IsAvailable => true;

    /// <summary>Opens the sound device; null when there is none (the caller falls back to silence).</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }

        return new RaylibAudioDevice();
    }

    public void Sync(World world)
    {
        var registry = AudioRegistry.Of(world);
        // Without a listener the main camera is the ear; with neither it is null, and
        // EffectiveVolume is given that.
        var ear = registry.ActiveListener?.Transform.Position ?? world.MainCamera?.Transform.Position;
        seen.Clear();
        foreach (var source in registry.Sources)
        {
            seen.Add(source);
            var shots = source.TakeOneShots();
            foreach (var shot in shots)
            {
                var alias = Raylib.LoadSoundAlias(SoundOf(shot.Clip));
                Raylib.SetSoundVolume(alias, source.EffectiveVolume(ear) * shot.VolumeScale);
                // Playback needs a positive pitch: -1 plays as 1, and 0 is raised to 0.01.
                Raylib.SetSoundPitch(alias, Math.Max(0.01f, MathF.Abs(source.Pitch)));
                Raylib.PlaySound(alias);
                oneShots.Add(alias);
            }

            // Empties the source's queue, so the next Sync does not play the same shots again.
            shots.Clear();
            SyncVoice(source, ear);
        }

        foreach (var source in voices.Keys)
        {
            if (!seen.Contains(source))
            {
                // Collected first and released afterwards, so the dictionary is not changed while
                // its keys are being walked.
                gone.Add(source);
            }
        }

        foreach (var source in gone)
        {
            Release(voices[source]);
            voices.Remove(source);
        }

        gone.Clear();
        // Walks backwards so that RemoveAt shifts only entries already checked.
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!Raylib.IsSoundPlaying(oneShots[i]))
            {
                Raylib.UnloadSoundAlias(oneShots[i]);
                oneShots.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var voice in voices.Values)
        {
            Release(voice);
        }

        voices.Clear();
        foreach (var alias in oneShots)
        {
            Raylib.UnloadSoundAlias(alias);
        }

        oneShots.Clear();
        foreach (var sound in clips.Values)
        {
            Raylib.UnloadSound(sound);
        }

        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private void SyncVoice(AudioSource source, System.Numerics.Vector3? ear)
    {
        var clip = source.Clip;
        voices.TryGetValue(source, out var voice);
        // An inactive source is silenced but keeps its voice, ready for a later play of the same
        // clip.
        if (!source.ClipActive || clip is null)
        {
            if (voice is not null && Raylib.IsSoundPlaying(voice.Sound))
            {
                Raylib.StopSound(voice.Sound);
            }

            return;
        }

        // A changed clip needs a new alias. The new voice has generation -1, so the check below
        // starts it.
        if (voice is null || !ReferenceEquals(voice.Clip, clip))
        {
            if (voice is not null)
            {
                Release(voice);
            }

            voice = new Voice(clip, Raylib.LoadSoundAlias(SoundOf(clip)));
            voices[source] = voice;
        }

        Raylib.SetSoundVolume(voice.Sound, source.EffectiveVolume(ear));
        Raylib.SetSoundPitch(voice.Sound, Math.Max(0.01f, MathF.Abs(source.Pitch)));
        // Returns before the generation check, so a play requested during a pause starts only once
        // the pause ends.
        if (source.IsPaused)
        {
            if (!voice.Paused)
            {
                Raylib.PauseSound(voice.Sound);
                voice.Paused = true;
            }

            return;
        }

        if (voice.Paused)
        {
            Raylib.ResumeSound(voice.Sound);
            voice.Paused = false;
        }

        // A changed play count means a new play request, which restarts the sound even if it is
        // still running.
        if (voice.Generation != source.PlayGeneration)
        {
            voice.Generation = source.PlayGeneration;
            Raylib.PlaySound(voice.Sound);
        }
        else if (source.Loop && !Raylib.IsSoundPlaying(voice.Sound))
        {
            // raylib sounds do not loop by themselves.
            Raylib.PlaySound(voice.Sound);
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var sound))
        {
            // Pinning for the length of the load is enough, because raylib copies the samples into
            // its own buffer.
            fixed (float* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }

            clips[clip] = sound;
        }

        return sound;
    }

    /// <summary>
    /// Frees only the alias; the clip's Sound stays loaded for other voices.
    /// </summary>
    private static void Release(Voice voice)
    {
        Raylib.StopSound(voice.Sound);
        Raylib.UnloadSoundAlias(voice.Sound);
    }

    private sealed class Voice(AudioClip clip, Sound sound)
    {
        public AudioClip Clip { get; } = clip;

        public Sound Sound { get; } = sound;

        /// <summary>
        /// The last play request acted on; -1 makes a first count of 0 or more look new.
        /// </summary>
        public int Generation { get; set; } = -1;

        public bool Paused { get; set; }
    }
}
