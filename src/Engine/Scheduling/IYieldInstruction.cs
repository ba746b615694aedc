namespace DriveTown.Engine.Scheduling;

/// <summary>Something a routine can wait on; it resumes in the first frame where this stops waiting.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
