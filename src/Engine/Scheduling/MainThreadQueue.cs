using System.Collections.Concurrent;
using DriveTown.Engine.Core;

namespace DriveTown.Engine.Scheduling;

/// <summary>
/// Hands work from any thread to the frame loop: each posted action runs on the thread that steps the world,
/// at the start of a frame (before fixed steps and updates), never inside the call that posted it.
/// </summary>
public sealed class MainThreadQueue : IFrameSystem
{
    private readonly ConcurrentQueue<Action> _pending = new();
    private readonly ILog _log;

    private MainThreadQueue(World world)
    {
        _log = world.Log;
        world.AddSystem(this);
    }

    /// <summary>Actions posted and not yet run.</summary>
    public int Pending => _pending.Count;

    /// <summary>The world's queue, made and registered on first use; call it from the main thread.</summary>
    /// <param name="world">The world whose frames run the work.</param>
    /// <returns>The one queue of <paramref name="world"/>.</returns>
    public static MainThreadQueue Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(() => new MainThreadQueue(world));
    }

    /// <summary>Queues <paramref name="work"/> for the next frame start; safe from any thread.</summary>
    /// <param name="work">Runs on the main thread; an exception it throws is logged, not passed on.</param>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _pending.Enqueue(work);
    }

    /// <inheritdoc/>
    public void PreUpdate(World world)
    {
        // Only what was there when the frame began: work posted by work waits a frame, so a chain cannot stall one.
        for (int n = _pending.Count; n > 0 && _pending.TryDequeue(out var work); n--)
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                _log.Error($"main-thread work failed: {ex}");
            }
        }
    }
}
