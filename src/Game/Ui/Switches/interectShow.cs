using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.State;

namespace DriveTown.Game.Ui.Switches;

/// <summary>The highlight of a tappable car part, drawn while the highlights are switched on.</summary>
public sealed class interectShow : Behaviour
{
    public MeshRenderer? limbs;

    protected override void Update()
    {
        if (limbs is not null)
        {
            limbs.Enabled = StateShare.ToggleInt;
        }
    }
}
