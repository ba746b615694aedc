/*
 * Tells Scheduler.Park which list or heap takes a suspended routine.
 */
namespace DriveTown.Engine.Scheduling;

internal enum RoutineWait
{
    NextFrame,
    Seconds,
    FixedStep,
    Instruction,
}
