using DriveTown.Engine.Core;
using DriveTown.Game.Garage.Custom;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Garage.Paint;

/// <summary>Opens and closes the paint tab from the keyboard or the pad, as its tab button does.</summary>
public sealed class PaintTabKey : Behaviour
{
    public GarageTabs? Tabs;

    protected override void Awake() => GameBindings.Install(Input.Bindings);

    protected override void Update()
    {
        if (Tabs is not null && Input.GetActionDown(GameBindings.PaintTab))
        {
            Tabs.Toggle(PaintTab.TabName);
        }
    }
}
