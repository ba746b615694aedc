using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
namespace DriveTown.Game.Ui.Hud;

/// <summary>Shows a button's caption exactly while its face is shown, for buttons that hide by switching their images off.</summary>
public sealed class CaptionFollower : Behaviour
{
    public Graphic? Face;
    public Text? Caption;

    protected override void LateUpdate()
    {
        if (Face is not null && Caption is not null && Caption.Enabled != Face.Enabled)
        {
            Caption.Enabled = Face.Enabled;
        }
    }
}
