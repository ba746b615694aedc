using DriveTown.Engine.Core;
namespace DriveTown.Game.State;

/// <summary>Makes sure a valid interface language is stored; a fresh install gets Korean.</summary>
public sealed class FirstLang : Behaviour
{
    protected override void Start()
    {
        int language = Prefs.GetInt(LanguageCodes.Key);
        if (language != LanguageCodes.Korean && language != LanguageCodes.English && language != LanguageCodes.Vietnamese)
        {
            Prefs.SetInt(LanguageCodes.Key, LanguageCodes.Korean);
        }
    }
}
