namespace DriveTown.Engine.Core;

/// <summary>Which per-frame methods a behaviour type overrides, so the loop skips the rest.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}
