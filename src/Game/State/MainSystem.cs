using DriveTown.Engine.Core;
namespace DriveTown.Game.State;

/// <summary>Shows the single-player or the multiplayer panel of the main menu.</summary>
public sealed class MainSystem : Behaviour
{
    public GameObject? Single;
    public GameObject? Multiy;

    protected override void Awake()
    {
        // Only one panel is switched on; the other keeps whatever state the scene gave it.
        if (Prefs.GetString("online") == "true")
        {
            Multiy?.SetActive(true);
        }
        else
        {
            Single?.SetActive(true);
        }
    }
}
