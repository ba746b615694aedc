using DriveTown.Engine.Core;
using DriveTown.Game.State;

namespace DriveTown.Game.Content.Props;

/// <summary>
/// The taxi roof sign: tells the taxi work a sign is on the car, and lights the one of its four lamps that
/// matches the taxi state (0 off duty, 1 vacant, 2 in service, 3 reserved).
/// </summary>
public sealed class custompropTaxi : Behaviour
{
    public GameObject[] states = [];

    protected override void Awake() => StateShare.taxilight1 = true;

    protected override void Update()
    {
        int state = StateShare.taxilight;
        if (state < 0 || state > 3 || states.Length < 4)
        {
            return;
        }
        for (int i = 0; i < 4; i++)
        {
            states[i].SetActive(i == state);
        }
    }
}
