/*
 * Runs an iterator body in slices. Scheduler.Begin calls Advance, which steps the iterator on top
 * of a stack until one yields a wait, then leaves that wait in Wait, ResumeAt and WaitingOn for
 * the scheduler to park by. The routine ends as Done when the stack empties, or as Stopped through
 * Stop or an exception. Either end turns KeepWaiting false, so a routine that yielded this one
 * goes on.
 */
using System.Collections;
using DriveTown.Engine.Core;

namespace DriveTown.Engine.Scheduling;

/// <summary>A timed routine: an iterator that yields waits. Nested iterators run as sub-routines.</summary>
public sealed class Routine : IYieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsRunning => !Stopped && !Done;

    public bool Done { get; private set; }

    internal bool Stopped { get; private set; }

    internal RoutineWait Wait { get; private set; }

    internal double ResumeAt { get; private set; }

    internal IYieldInstruction? WaitingOn { get; private set; }

    /// <summary>Frame in which the routine last suspended; it never resumes in that same pass.</summary>
    internal int SuspendedFrame { get; private set; }

    bool IYieldInstruction.KeepWaiting => IsRunning;

    internal void Stop() => Stopped = true;

    /// <summary>Runs until the next yield. Returns false when the routine ended.</summary>
    internal bool Advance(World world)
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                world.Log.Error($"routine of {Owner.GetType().Name} on '{Owner.GameObject.Name}' threw: {ex}");
                // Ends the whole routine, not just the nested iterator: the outer ones only wait
                // on the stack and cannot catch this.
                Stopped = true;
                return false;
            }
            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // ignored.
            if (Stopped)
            {
                return false;
            }
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            SuspendedFrame = world.Time.FrameCount;
            WaitingOn = null;
            switch (top.Current)
            {
                case null:
                    Wait = RoutineWait.NextFrame;
                    return true;
                case WaitForSeconds w:
                    Wait = RoutineWait.Seconds;
                    ResumeAt = world.Time.TimeExact + w.Seconds;
                    return true;
                case WaitForFixedUpdate:
                    Wait = RoutineWait.FixedStep;
                    return true;
                case IEnumerator nested:
                    // The nested iterator takes its first step in this same call, and once it is
                    // popped its parent goes on without losing a frame.
                    _stack.Push(nested);
                    continue;
                case IYieldInstruction instruction:
                    Wait = RoutineWait.Instruction;
                    WaitingOn = instruction;
                    return true;
                default:
                    Wait = RoutineWait.NextFrame;
                    return true;
            }
        }
        Done = true;
        return false;
    }
}
