using System.Numerics;

namespace DriveTown.Platform.Traffic;

/// <summary>A junction: signalled (its phases give green in turn) or not (cars give way to traffic inside it).</summary>
public sealed class TrafficJunction
{
    public required string Name { get; init; }

    /// <summary>Centre of the junction box on the road surface.</summary>
    public required Vector3 Position { get; init; }

    /// <summary>Half the width of the junction box: a car within it is inside the junction.</summary>
    public float Radius { get; init; } = 10f;

    /// <summary>Number of signal phases; 0 for a junction without lights.</summary>
    public int PhaseCount { get; init; }

    public float GreenSeconds { get; init; } = 14f;

    public float AmberSeconds { get; init; } = 3f;

    /// <summary>All approaches red between two phases, so the box clears.</summary>
    public float AllRedSeconds { get; init; } = 2f;

    /// <summary>
    /// Seconds into its cycle the junction's signals start at (phase 0's green begins the cycle); null gives each
    /// junction a random start, so neighbours do not all switch together.
    /// </summary>
    public float? SignalOffset { get; init; }

    /// <summary>
    /// A level crossing: no cycle and no give-way of its own; its stop lines are open unless the game closes it
    /// (<see cref="TrafficController.SetClosed"/>).
    /// </summary>
    public bool Crossing { get; init; }
}
