using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Scenes;
using DriveTown.Game.State;

namespace DriveTown.Game.Online.Cars;

/// <summary>A driving scene's networked cars: the room's template builder, and the spawner of the player's car at its point.</summary>
public static class OnlineCars
{
    public const string SpawnPointName = "PhotonSpawnPoint";

    /// <summary>Online only (offline the local spawner puts the car down): null and nothing added offline.</summary>
    public static PhotonMultiy? Install(Scene scene, (Vector3 Position, Quaternion Rotation) spawnPoint)
    {
        if (!StateShare.online)
        {
            return null;
        }
        NetTemplates.Install(scene.World);
        var holder = scene.CreateObject(PhotonMultiy.ObjectName);
        var point = scene.CreateObject(SpawnPointName, holder);
        point.Transform.SetPositionAndRotation(spawnPoint.Position, spawnPoint.Rotation);
        return holder.AddComponent(new PhotonMultiy { spawnPoint = point.Transform });
    }
}
