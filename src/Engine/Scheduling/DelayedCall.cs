using DriveTown.Engine.Core;
namespace DriveTown.Engine.Scheduling;

/// <summary>A pending call made by a behaviour's Invoke; it dies with its owner.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Behaviour owner, Action action, string? name, double due, double interval, int createdFrame)
    {
        Owner = owner;
        Action = action;
        Name = name;
        Due = due;
        Interval = interval;
        CreatedFrame = createdFrame;
    }

    public Behaviour Owner { get; }

    public string? Name { get; }

    internal Action Action { get; }

    internal double Due { get; set; }

    /// <summary>Seconds between repeats; negative for a single call.</summary>
    internal double Interval { get; }

    internal int CreatedFrame { get; set; }

    public bool Cancelled { get; private set; }

    public bool Finished { get; internal set; }

    public bool IsPending => !Cancelled && !Finished && !Owner.IsDestroyed;

    public void Cancel() => Cancelled = true;
}
