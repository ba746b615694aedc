using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Ui.Switches;

/// <summary>Shows an object together with the camera that looks at it, and hides both again.</summary>
public sealed class AppearAndDissapear : Behaviour
{
    public GameObject? obj;
    public Camera? CAM1;
    public bool ha;

    protected override void Start()
    {
        if (obj is null)
        {
            GameObject.SetActive(false);
        }
    }

    public void click()
    {
        ha = !ha;
        obj?.SetActive(ha);
        if (CAM1 is not null)
        {
            CAM1.Enabled = ha;
        }
    }
}
