using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Game.Garage.Hats;

/// <summary>The hair or hat choice: the slider shows one entry of the list and hides its neighbours.</summary>
public sealed class Hat_Cus : Behaviour
{
    /// <summary>The stored choice (per player).</summary>
    public const string ChoiceKey = "haircus";

    public GameObject[] Hair = [];
    public Slider? selection;

    protected override void Start()
    {
        if (selection is not null)
        {
            selection.SetValueWithoutNotify(Prefs.GetInt(State.PrefKeys.User(ChoiceKey)));
        }
        Up();
    }

    public void Up()
    {
        if (selection is null)
        {
            return;
        }
        int s = (int)selection.Value;
        Prefs.SetInt(State.PrefKeys.User(ChoiceKey), s);
        Show(s + 1, false);
        Show(s, true);
        Show(s - 1, false);
    }

    private void Show(int index, bool shown)
    {
        if (index >= 0 && index < Hair.Length)
        {
            Hair[index].SetActive(shown);
        }
    }
}
