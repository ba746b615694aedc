namespace DriveTown.Engine.Animations;

/// <summary>
/// A switch to <see cref="Destination"/> when every condition holds and, with an exit time, once the
/// state's normalized time has reached it. Switches are instant (no blending).
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string destination, params AnimatorCondition[] conditions)
    {
        ArgumentNullException.ThrowIfNull(destination);
        Destination = destination;
        Conditions = conditions;
    }

    public string Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>Normalized time of the source state at which the transition may fire; null = any time.</summary>
    public float? ExitTime { get; init; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; init; } = true;
}
