using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;

namespace DriveTown.Game.Activities;

/// <summary>
/// A zone that streams the city section <see cref="a"/> in while the player's car is inside and out when it
/// leaves. "HighWay" is loaded again on every entry; any other section only when it is not loaded yet.
/// </summary>
public sealed class MoveIt : Behaviour
{
    public const string PlayerTag = "Player";
    public const string HighWay = "HighWay";

    /// <summary>Name of the section's scene.</summary>
    public string a = "";

    // The engine delivers the leave even when the car is disabled or destroyed inside the zone.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag))
        {
            return;
        }
        if (Scenes.IsLoaded(a) && a != HighWay)
        {
            return;
        }
        Scenes.LoadSceneAsync(a, additive: true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag))
        {
            Scenes.UnloadScene(a);
        }
    }
}
