using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Game.Vehicle.Doors;

/// <summary>
/// A driving-screen button that asks the car to toggle one part: it stays only on the cars that have the
/// part, and is greyed out while its request waits to be served.
/// </summary>
public abstract class RequestButton : Behaviour
{
    /// <summary>The button's own control; greyed out while a request is pending.</summary>
    public Button? btn;

    public abstract DoorRequest Field { get; }

    /// <summary>Whether the button follows its pending request; the liftgate truck's button never greys out.</summary>
    protected virtual bool FollowsRequest => true;

    /// <summary>Whether the button stays on the car with this catalogue index.</summary>
    public abstract bool StaysOn(int carIndex);

    protected override void Start() => Decide(CarIndex.Read(Prefs));

    /// <summary>Shows or hides the button's object for the driven car.</summary>
    protected virtual void Decide(int carIndex) => GameObject.SetActive(StaysOn(carIndex));

    protected override void Update()
    {
        if (FollowsRequest && btn is not null)
        {
            btn.Interactable = !DoorRequests.IsPending(Field);
        }
    }

    public void click()
    {
        if (!DoorRequests.IsPending(Field))
        {
            DoorRequests.Set(Field, DoorRequests.Pending);
        }
    }
}
