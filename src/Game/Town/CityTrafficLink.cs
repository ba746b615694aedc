using DriveTown.Engine.Core;
using DriveTown.Game.State;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Town;

/// <summary>
/// The city traffic's link to the game: online play removes the controller, its cars and the traffic lights when
/// they start; offline, the traffic looks for walkers while <see cref="StateShare.peopleon"/> says one exists.
/// </summary>
internal sealed class CityTrafficLink : Behaviour
{
    public TrafficController? Controller;
    public GameObject? Lights;

    protected override void Start()
    {
        if (!StateShare.online)
        {
            return;
        }
        // Deactivated at once, so the controller never starts and builds no cars.
        if (Controller is not null)
        {
            Controller.GameObject.SetActive(false);
            World.Destroy(Controller.GameObject);
        }
        if (Lights is not null)
        {
            Lights.SetActive(false);
            World.Destroy(Lights);
        }
        World.Destroy(GameObject);
    }

    protected override void Update()
    {
        if (Controller is { IsDestroyed: false })
        {
            // Walkers are looked for only while one exists.
            Controller.LookForWalkers = StateShare.peopleon;
        }
    }
}
