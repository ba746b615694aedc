using System.Collections;
using DriveTown.Engine.Core;
using DriveTown.Engine.Scheduling;
using DriveTown.Game.State;

namespace DriveTown.Game.Town;

/// <summary>
/// The walker's spawn point on the player's car: shows the driver model <see cref="person"/> except in the in-car
/// view and while the player walks, and publishes its own position in <see cref="StateShare.x"/>, <c>y</c>, <c>z</c>
/// every 0.5 s.
/// </summary>
public sealed class PeopleSpawn : Behaviour
{
    /// <summary>The in-car view code, in which the driver would fill the screen.</summary>
    public const int InCarView = 2;

    public GameObject? person;

    protected override void Start() => StartCoroutine(Watch());

    /// <summary>Copies this point's position into the blackboard now.</summary>
    public void Publish()
    {
        var p = Transform.Position;
        StateShare.x = p.X;
        StateShare.y = p.Y;
        StateShare.z = p.Z;
    }

    private IEnumerator Watch()
    {
        while (true)
        {
            if (person is { IsDestroyed: false } && !StateShare.people)
            {
                person.SetActive(StateShare.cam != InCarView);
            }
            yield return new WaitForSeconds(0.5f);
            // Without a driver model the position is still published.
            if (person is { IsDestroyed: false })
            {
                person.SetActive(!StateShare.people);
            }
            Publish();
        }
    }
}
