using DriveTown.Engine.Physics;

namespace DriveTown.Game.Content.School;

/// <summary>
/// Physics layers of a level. The player's car stays on the default layer 0; everything a level builds (ground,
/// walls, cones, parked cars) is on <see cref="Pieces"/>, and the goal's trigger on <see cref="Goal"/>, which meets
/// the default layer only: a toppled cone or a pushed parked car sliding into the bay never counts as the car.
/// (The city's details use 8, traffic 10 and 11, the railway 27 to 29.)
/// </summary>
public static class SchoolLayers
{
    public const int Player = 0;

    public const int Goal = 12;

    public const int Pieces = 13;

    /// <summary>Lets the goal layer meet the player's layer and nothing else.</summary>
    public static void Apply(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        for (int layer = 0; layer < 32; layer++)
        {
            physics.IgnoreLayerCollision(Goal, layer, layer != Player);
        }
    }
}
