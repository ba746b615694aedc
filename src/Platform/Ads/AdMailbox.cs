using DriveTown.Engine.Core;

namespace DriveTown.Platform.Ads;

/// <summary>
/// Delivers an ad client's callbacks at the start of a later frame, once their time on the world's unscaled
/// clock has come: never inside the call that caused them, never on another thread, and on time while a
/// full-screen ad holds the game's time scale at 0.
/// </summary>
internal sealed class AdMailbox : IFrameSystem
{
    private readonly World _world;
    private readonly List<(double Due, long Order, int Frame, Action Deliver)> _pending = new();
    private readonly List<Action> _due = new();
    private long _order;

    public AdMailbox(World world)
    {
        _world = world;
        world.AddSystem(this);
    }

    public int Pending => _pending.Count;

    /// <summary>Runs <paramref name="deliver"/> at the first frame start at least <paramref name="seconds"/> from now.</summary>
    public void Post(Action deliver, float seconds = 0f) =>
        _pending.Add((_world.Time.UnscaledTime + Math.Max(0f, seconds), _order++, _world.Time.FrameCount, deliver));

    public void PreUpdate(World world)
    {
        if (_pending.Count == 0)
        {
            return;
        }

        double now = world.Time.UnscaledTime;
        int frame = world.Time.FrameCount;
        _pending.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        // Entries posted in this very frame (by a start before this point) wait for the next one.
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var entry = _pending[i];
            if (entry.Due <= now + 1e-6 && entry.Frame < frame)
            {
                _due.Add(entry.Deliver);
            }
            else
            {
                _pending[kept++] = entry;
            }
        }

        _pending.RemoveRange(kept, _pending.Count - kept);
        foreach (var deliver in _due)
        {
            try
            {
                deliver();
            }
            catch (Exception ex)
            {
                world.Log.Error($"ad callback failed: {ex}");
            }
        }

        _due.Clear();
    }
}
