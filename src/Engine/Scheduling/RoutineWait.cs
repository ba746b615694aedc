namespace DriveTown.Engine;

internal enum RoutineWait
{
    NextFrame,
    Seconds,
    FixedStep,
    Instruction,
}
