/*
 * Tracks the audio components attached in a world, so that sound output can find them without
 * searching the scene. Sources and listeners add themselves when attached and remove themselves
 * when removed.
 */
using DriveTown.Engine.Core;
namespace DriveTown.Engine.Audio;

/// <summary>Every audio source and listener of one world, for the audio device.</summary>
public sealed class AudioRegistry
{
    private readonly List<AudioSource> sources = [];
    /// <summary>
    /// Kept in order of attachment, which decides the active listener when several qualify.
    /// </summary>
    private readonly List<AudioListener> listeners = [];

    public IReadOnlyList<AudioSource> Sources => sources;

    public IReadOnlyList<AudioListener> Listeners => listeners;

    /// <summary>The first active listener, or null.</summary>
    public AudioListener? ActiveListener => listeners.FirstOrDefault(l => l.Enabled && !l.IsDestroyed && l.GameObject.ActiveInHierarchy);

    public static AudioRegistry Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The factory runs only when the world has no registry yet, so its components share one.
        return world.GetOrAddService(() => new AudioRegistry());
    }

    internal void Add(AudioSource s) => sources.Add(s);

    internal void Remove(AudioSource s) => sources.Remove(s);

    internal void Add(AudioListener l) => listeners.Add(l);

    internal void Remove(AudioListener l) => listeners.Remove(l);
}
