using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Game.Flow;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Garage;

/// <summary>
/// The trigger inside the garage: the player's car driving in remembers where it will come back out
/// (<see cref="respawnpoint"/>) and goes to the customisation scene a second later, once per visit.
/// </summary>
public sealed class GarageTP : Behaviour
{
    /// <summary>Seconds between driving in and the customisation scene.</summary>
    public const float LoadDelay = 1f;

    public Transform? respawnpoint;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerCar.PlayerTag) || StateShare.iscus)
        {
            return;
        }
        if (respawnpoint is null)
        {
            World.Log.Warn($"{nameof(GarageTP)} on '{GameObject.Name}' has no respawn point; the garage stays shut");
            return;
        }
        StateShare.spawnPos = respawnpoint.Position;
        StateShare.iscus = true;
        Invoke(Customise, LoadDelay);
    }

    private void Customise() => Scenes.LoadScene(SceneNames.CarCustom);
}
