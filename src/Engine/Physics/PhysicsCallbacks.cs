namespace DriveTown.Engine.Physics;

/// <summary>Which contact callbacks a behaviour type overrides, so dispatch skips the rest.</summary>
[Flags]
internal enum PhysicsCallbacks
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,
}
