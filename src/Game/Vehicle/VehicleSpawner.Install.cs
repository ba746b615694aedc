using DriveTown.Engine.Core;
using DriveTown.Engine.Scenes;

namespace DriveTown.Game.Vehicle;

public sealed partial class VehicleSpawner
{
    /// <summary>
    /// What a driving scene needs for its car, in order: the vehicle manager, the chase camera waiting at
    /// <see cref="VehicleSpawnerSetup.CameraStart"/>, the start points, and the spawner, which puts the car down as
    /// it is made. The showroom gets only its start point and spawner.
    /// </summary>
    public static VehicleSpawner Install(Scene scene, VehicleSpawnerSetup setup)
    {
        if (setup.is4_0 || !setup.isCarOnly)
        {
            VehicleSetup.Install(scene);
            var chase = ChaseCamera.Install(scene, setup.CameraStart.Position, setup.ViewDistance);
            chase.Transform.SetPositionAndRotation(setup.CameraStart.Position, MathX.Euler(0f, setup.CameraStart.Heading, 0f));
        }
        var holder = scene.CreateObject(ObjectName);
        return holder.AddComponent(new VehicleSpawner
        {
            is4_0 = setup.is4_0,
            isCarOnly = setup.isCarOnly,
            SpawnFire = Point(scene, holder, nameof(SpawnFire), setup.SpawnFire),
            SpawnWongag = Point(scene, holder, nameof(SpawnWongag), setup.SpawnWongag),
            nong = Point(scene, holder, nameof(nong), setup.nong),
            un = Point(scene, holder, nameof(un), setup.un),
            storesResumePose = setup.StoresResumePose,
        });
    }

    private static Transform? Point(Scene scene, GameObject holder, string name, VehicleSpawnerPoint? point)
    {
        if (point is not { } p)
        {
            return null;
        }
        var marker = scene.CreateObject(name, holder);
        marker.Transform.SetPositionAndRotation(p.Position, MathX.Euler(0f, p.Heading, 0f));
        return marker.Transform;
    }
}
