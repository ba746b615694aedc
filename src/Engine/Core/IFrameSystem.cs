namespace DriveTown.Engine.Core;

/// <summary>A world-wide system (UI events, physics) that the frame loop calls at fixed points.</summary>
public interface IFrameSystem
{
    /// <summary>After input is read, before fixed steps and updates.</summary>
    void PreUpdate(World world) { }

    /// <summary>Once per fixed step, after every behaviour's fixed update.</summary>
    void FixedStep(World world, float dt) { }

    /// <summary>After the frame's fixed steps (there may be none), before updates.</summary>
    void AfterFixedSteps(World world) { }

    /// <summary>After late update, before the frame's deferred work (destroys and scene loads).</summary>
    void PostUpdate(World world) { }
}
