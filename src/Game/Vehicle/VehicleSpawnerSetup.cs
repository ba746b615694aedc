namespace DriveTown.Game.Vehicle;

/// <summary>
/// How a scene wants its car put down (see <see cref="VehicleSpawner.Install"/>). The driving school's level scene:
/// <c>is4_0</c> false, <c>isCarOnly</c> false, <c>SpawnFire</c> and <c>CameraStart</c> at the origin facing +z,
/// <c>StoresResumePose</c> false.
/// </summary>
public sealed record VehicleSpawnerSetup
{
    /// <summary>The spawner of the current city over "Car": the garage return, else "SpawnWongag".</summary>
    public bool is4_0 { get; init; }

    /// <summary>Showroom: a still copy at "SpawnWongag"; no vehicle manager or chase camera is installed.</summary>
    public bool isCarOnly { get; init; }

    public VehicleSpawnerPoint? SpawnFire { get; init; }
    public VehicleSpawnerPoint? SpawnWongag { get; init; }
    public VehicleSpawnerPoint? nong { get; init; }
    public VehicleSpawnerPoint? un { get; init; }

    /// <summary>
    /// Where the chase camera waits, looking along the heading, until it follows the car. It is map entry 0's start
    /// point, and every start point's heading (the spawner turns a car the way the camera faces).
    /// </summary>
    public VehicleSpawnerPoint CameraStart { get; init; }

    /// <summary>Quitting the game stores the car's pose as the resume pose: the free city only.</summary>
    public bool StoresResumePose { get; init; }

    /// <summary>The chase camera's far clip plane.</summary>
    public float ViewDistance { get; init; } = 400f;
}
