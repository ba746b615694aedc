using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Vehicle.Doors;

/// <summary>
/// The keys of the door buttons. One key works every door a car has (a bus's front and back door
/// together), so unlike the HUD's other shortcuts it presses each shown button of its action.
/// </summary>
public sealed class DoorKeys : Behaviour
{
    public static readonly IReadOnlyList<(string Action, string Target)> Keys =
    [
        (GameBindings.Doors, DoorButtons.FrontDoorName),
        (GameBindings.Doors, DoorButtons.FrontDoorCarName),
        (GameBindings.Doors, DoorButtons.BackDoorName),
        (GameBindings.Doors, DoorButtons.BackDoorCarName),
        (GameBindings.Trunk, DoorButtons.TrunckName),
        (GameBindings.Trunk, DoorButtons.TrunkName),
        (GameBindings.Window, DoorButtons.WindowName),
        (GameBindings.EngineLid, DoorButtons.EngineName),
    ];

    protected override void Awake() => GameBindings.Install(Input.Bindings);

    protected override void Update()
    {
        foreach (var (action, target) in Keys)
        {
            if (Input.GetActionDown(action) && Transform.FindDeep(target) is { } found
                && ButtonShortcuts.IsReachable(World, found.GameObject)
                && found.GameObject.GetComponent<Button>() is { Interactable: true } button)
            {
                button.OnClick.Invoke();
            }
        }
    }
}
