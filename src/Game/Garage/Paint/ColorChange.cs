using DriveTown.Engine.Core;
using DriveTown.Game.State;

namespace DriveTown.Game.Garage.Paint;

/// <summary>The lock sign of one car's paint: shown open for the selected car once the player's level is past the one required.</summary>
public sealed class ColorChange : Behaviour
{
    /// <summary>The car this sign belongs to.</summary>
    public int Carnum;

    /// <summary>The level required; 0 needs none.</summary>
    public int Level;

    /// <summary>Shown while the paint is open.</summary>
    public GameObject? Hide;

    /// <summary>Tells what is required; may be missing.</summary>
    public GameObject? Text;

    protected override void Update()
    {
        if (Carnum != StateShare.a)
        {
            Hide?.SetActive(false);
            Text?.SetActive(false);
            return;
        }
        if (Level == 0)
        {
            Hide?.SetActive(true);
            return;
        }
        bool open = Prefs.GetInt(PlayKeys.Level) > Level;
        Hide?.SetActive(open);
        Text?.SetActive(!open);
    }
}
