using DriveTown.Engine.Animations;
using DriveTown.Engine.Core;

namespace DriveTown.Game.Ui.Switches;

/// <summary>Plays a menu's clips: an opening one at start if asked, another on the bound button.</summary>
public sealed class UIAnimController : Behaviour
{
    public GameObject? ha;
    public Animation? anim;
    public string option1 = "";
    public string option2 = "";
    public bool IsStarting;

    protected override void Start()
    {
        ha?.SetActive(true);
        if (IsStarting)
        {
            anim?.Play(option1);
        }
    }

    public void play() => anim?.Play(option2);
}
