/*
 * Keeps delayed calls in one heap and suspended routines in another for timed waits, or in lists
 * for the next frame or fixed step. Begin advances a routine, then parks it by its wait or reports
 * its end to the owner; RunFixedStep and RunFrame bring it back through Resume. RunFrame takes
 * calls first, then frame waiters, then sleepers. An entry created or suspended during a frame is
 * not run by that frame's RunFrame, so work that reschedules itself cannot loop within it.
 */
using DriveTown.Engine.Core;
namespace DriveTown.Engine.Scheduling;

/// <summary>
/// Delayed calls and timed routines of one world. Timed entries sit in heaps so a frame only looks
/// at what is due; cancelled or orphaned entries are dropped lazily when they surface.
/// </summary>
internal sealed class Scheduler
{
    private readonly World _world;
    private readonly PriorityQueue<DelayedCall, (double Due, long Seq)> _calls = new();
    private readonly PriorityQueue<Routine, (double Due, long Seq)> _sleeping = new();
    private readonly List<DelayedCall> _held = new();
    private List<Routine> _frameWaiters = new();
    private List<Routine> _frameWaitersNext = new();
    private List<Routine> _fixedWaiters = new();
    private List<Routine> _fixedWaitersNext = new();
    private const double DueTolerance = 1e-5;
    /// <summary>
    /// Breaks ties between equal due times in enqueue order, which PriorityQueue alone does not
    /// promise.
    /// </summary>
    private long _seq;

    public Scheduler(World world)
    {
        _world = world;
    }

    /// <summary>
    /// Includes cancelled and orphaned calls until their due time brings them to the top of the
    /// heap.
    /// </summary>
    public int PendingCallCount => _calls.Count;

    public DelayedCall Schedule(Behaviour owner, Action action, string? name, float delay, float interval)
    {
        var call = new DelayedCall(owner, action, name, _world.Time.TimeExact + Math.Max(0f, delay), interval, _world.Time.FrameCount);
        _calls.Enqueue(call, (call.Due, _seq++));
        (owner.OwnedCalls ??= new List<DelayedCall>()).Add(call);
        return call;
    }

    public void CancelOwned(Behaviour owner, string? name)
    {
        if (owner.OwnedCalls is null)
        {
            return;
        }
        foreach (var call in owner.OwnedCalls)
        {
            if (name is null || call.Name == name)
            {
                call.Cancel();
            }
        }
        // Only the owner's list is cleaned here; the heap entries stay until RunFrame finds them
        // cancelled.
        owner.OwnedCalls.RemoveAll(c => c.Cancelled);
    }

    public bool IsInvoking(Behaviour owner, string name)
    {
        if (owner.OwnedCalls is null)
        {
            return false;
        }
        foreach (var call in owner.OwnedCalls)
        {
            // A single call still counts as pending while its own action runs, because Finished is
            // set afterwards.
            if (call.Name == name && call.IsPending)
            {
                return true;
            }
        }
        return false;
    }

    public void Begin(Routine routine)
    {
        if (routine.Advance(_world))
        {
            Park(routine);
        }
        else
        {
            routine.Owner.RoutineFinished(routine);
        }
    }

    private void Park(Routine routine)
    {
        switch (routine.Wait)
        {
            case RoutineWait.Seconds:
                _sleeping.Enqueue(routine, (routine.ResumeAt, _seq++));
                break;
            case RoutineWait.FixedStep:
                _fixedWaitersNext.Add(routine);
                break;
            default:
                _frameWaitersNext.Add(routine);
                break;
        }
    }

    private void Resume(Routine routine)
    {
        if (!routine.IsRunning || routine.Owner.IsDestroyed)
        {
            return;
        }
        Begin(routine);
    }

    /// <summary>Called after the physics of each fixed step.</summary>
    public void RunFixedStep()
    {
        (_fixedWaiters, _fixedWaitersNext) = (_fixedWaitersNext, _fixedWaiters);
        // Routines that wait for a fixed step again are added to the other list, so this one is
        // not modified while enumerated and they resume a step later.
        foreach (var r in _fixedWaiters)
        {
            Resume(r);
        }
        _fixedWaiters.Clear();
    }

    /// <summary>Runs due delayed calls and resumes routines; part of every frame, after the updates.</summary>
    public void RunFrame()
    {
        // A hair of tolerance so that sums of float frame times meet the due times they aim at.
        double now = _world.Time.TimeExact + DueTolerance;
        int frame = _world.Time.FrameCount;

        while (_calls.TryPeek(out var call, out var key) && key.Due <= now)
        {
            _calls.Dequeue();
            if (call.Cancelled || call.Owner.IsDestroyed)
            {
                call.Owner.OwnedCalls?.Remove(call);
                continue;
            }
            if (call.CreatedFrame >= frame)
            {
                // Scheduled during this frame: it runs on a later one.
                _held.Add(call);
                continue;
            }
            try
            {
                call.Action();
            }
            catch (Exception ex)
            {
                _world.ReportFailure(call.Owner, ex);
            }
            if (call.Interval >= 0 && !call.Cancelled && !call.Owner.IsDestroyed)
            {
                // Counts from the old due time, so late frames add no drift: due 2.0 with interval
                // 0.5, run at 2.1, is next due at 2.5. With interval 0 the current time takes
                // over, giving one run per frame.
                call.Due = Math.Max(call.Due + call.Interval, call.Interval == 0 ? _world.Time.TimeExact : 0);
                call.CreatedFrame = frame;
                _held.Add(call);
            }
            else
            {
                call.Finished = true;
                call.Owner.OwnedCalls?.Remove(call);
            }
        }
        // Requeued only after the loop: a held call that is still due would surface again at once
        // and keep the loop from ending.
        foreach (var held in _held)
        {
            _calls.Enqueue(held, (held.Due, _seq++));
        }
        _held.Clear();

        (_frameWaiters, _frameWaitersNext) = (_frameWaitersNext, _frameWaiters);
        foreach (var r in _frameWaiters)
        {
            if (!r.IsRunning)
            {
                continue;
            }
            if (r.SuspendedFrame >= frame || (r.WaitingOn is not null && r.WaitingOn.KeepWaiting))
            {
                _frameWaitersNext.Add(r);
                continue;
            }
            Resume(r);
        }
        _frameWaiters.Clear();

        while (_sleeping.TryPeek(out var sleeper, out var key) && key.Due <= now)
        {
            _sleeping.Dequeue();
            if (!sleeper.IsRunning)
            {
                continue;
            }
            if (sleeper.SuspendedFrame >= frame)
            {
                // A wait already due in the frame that began it, such as zero seconds, moves to
                // the frame list: suspended in frame 10, it resumes in frame 11.
                _frameWaitersNext.Add(sleeper);
                continue;
            }
            Resume(sleeper);
        }
    }
}
