using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Flow;
using DriveTown.Game.State;

namespace DriveTown.Game.Progress;

/// <summary>One button of the level list: its label, its cleared / locked mark, and entering its level.</summary>
public sealed class LevelManager : Behaviour
{
    public int Level;

    /// <summary>Shown on a cleared level.</summary>
    public GameObject? Check;

    /// <summary>Shown on a level not yet open.</summary>
    public GameObject? Lock;

    public Text? LevelLable;

    protected override void Start()
    {
        if (LevelLable is not null)
        {
            LevelLable.Value = "LEVEL" + Level;
        }
        var button = GetComponent<Button>();
        int cleared = Prefs.GetInt(PlayKeys.Level);
        if (cleared >= Level)
        {
            Check?.SetActive(true);
        }
        else
        {
            Lock?.SetActive(true);
            if (button is not null)
            {
                button.Interactable = false;
            }
        }
        if (cleared + 1 == Level)
        {
            Lock?.SetActive(false);
            Check?.SetActive(false);
            if (button is not null)
            {
                button.Interactable = true;
            }
        }
    }

    /// <summary>Bound to the button: a level always starts at the origin, so the resume pose is zeroed.</summary>
    public void StartLevel()
    {
        Prefs.SetFloat(PlayKeys.Mx, 0f);
        Prefs.SetFloat(PlayKeys.My, 0f);
        Prefs.SetFloat(PlayKeys.Mz, 0f);
        Prefs.SetFloat(PlayKeys.Rx, 0f);
        Prefs.SetFloat(PlayKeys.Ry, 0f);
        Prefs.SetFloat(PlayKeys.Rz, 0f);
        Prefs.SetInt(PlayKeys.SkyMap, 1);
        Prefs.SetInt(PlayKeys.ThisLevel, Level);
        Scenes.LoadScene(SceneNames.SkyMap);
    }
}
