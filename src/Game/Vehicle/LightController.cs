using System.Collections;
using DriveTown.Engine.Core;
using DriveTown.Engine.Scheduling;
using DriveTown.Game.State;

namespace DriveTown.Game.Vehicle;

/// <summary>
/// Shows a lamp only at night. It looks again every 6 to 9 s, so lamps on different objects switch at
/// different moments.
/// </summary>
public sealed class LightController : Behaviour
{
    public GameObject? Light;

    protected override void OnEnable() => StartCoroutine(Follow());

    private IEnumerator Follow()
    {
        while (true)
        {
            yield return new WaitForSeconds(Random.Range(6, 10));
            Light?.SetActive(StateShare.Night);
        }
    }
}
