namespace DriveTown.Platform.Railroad;

/// <summary>What a train on its timetable is doing.</summary>
public enum TrainPhase
{
    /// <summary>On the way to the next station: cruising, or braking to stop at it.</summary>
    Running,

    /// <summary>Standing at a station until its dwell is over.</summary>
    Dwelling,
}
