using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Progress;

/// <summary>
/// A level's parking goal: every collider of the player's car that enters it asks for the clear test 3 s later,
/// which passes when the car is still inside then. Anything else (a cone pushed in, a parked car) is not the player
/// and is ignored.
/// </summary>
public sealed class LevelScript : Behaviour
{
    /// <summary>Seconds the car must still be inside after entering.</summary>
    public const float ClearDelay = 3f;

    public AudioSource? ClearSound;

    /// <summary>Makes the level-cleared banner.</summary>
    public Func<GameObject>? Clear;

    /// <summary>The player's car is inside the goal.</summary>
    public bool a;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other))
        {
            Invoke(b, ClearDelay);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (IsPlayer(other))
        {
            a = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other))
        {
            a = false;
        }
    }

    /// <summary>The clear test.</summary>
    public void b() => LevelClearTest.Run(this, a, ClearSound, Clear);

    /// <summary>A collider of the body tagged as the player's car.</summary>
    public static bool IsPlayer(Collider other)
    {
        var body = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        return body.CompareTag(PlayerCar.PlayerTag) || other.GameObject.CompareTag(PlayerCar.PlayerTag);
    }
}
