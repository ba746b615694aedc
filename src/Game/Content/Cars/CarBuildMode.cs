namespace DriveTown.Game.Content.Cars;

/// <summary>What a built car is for, which decides how much of the vehicle it gets.</summary>
public enum CarBuildMode
{
    /// <summary>A drivable car: rigid body, collider, wheels and vehicle controller.</summary>
    Drivable,

    /// <summary>A car standing in the world: a fixed collider and meshes the renderer may batch.</summary>
    Parked,

    /// <summary>A showroom copy: meshes only, no physics.</summary>
    Display,

    /// <summary>
    /// A traffic car: the parked car's one merged mesh, drawn where it moves (not batched), and its collider; the
    /// traffic system gives it the rigid body it moves.
    /// </summary>
    Traffic,
}
