using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;

namespace DriveTown.Game.Town;

/// <summary>Shows one traffic light's lamp group only while the player is inside the trigger around its junction.</summary>
public sealed class TrafficLightOptimaize : Behaviour
{
    /// <summary>The lamp group of one traffic light.</summary>
    public GameObject? Light;

    protected override void Start() => Light?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player"))
        {
            Light?.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("Player"))
        {
            Light?.SetActive(false);
        }
    }
}
