/*
 * Restores two stored choices onto a model at start, then saves and applies each change made
 * through the slider or toggle. Start only switches parts on, so the unchosen ones must already be
 * inactive; click and toggleclick also switch parts off.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Game.Garage.Hats;

/// <summary>Two variant switches of a model: one of several alternative parts, and a high version against a normal one.</summary>
public sealed class Props_test : Behaviour
{
    public GameObject[] Sheets = [];
    public GameObject? High;
    public GameObject? NotHigh;
    public Slider? SheetSelect;
    public Toggle? tog;

    /// <summary>The words beside <see cref="tog"/>, told when the stored state is put on it quietly.</summary>
    public DriveTown.Game.Ui.Switches.toggleon? Mirror;
    public bool UsingSheet = true;
    public string carnisheet = "carnisheet";
    public string carnihigh = "carnihigh";

    protected override void Start()
    {
        int sheet = Prefs.GetInt(carnisheet);
        bool high = Prefs.GetInt(carnihigh) == 1;
        if (SheetSelect is not null)
        {
            // Controls are set quietly so that restoring does not run their change handlers;
            // Mirror is therefore told by hand, after the toggle holds its new state.
            SheetSelect.SetValueWithoutNotify(sheet);
            tog?.SetIsOnWithoutNotify(high);
            Mirror?.on();
        }
        if (UsingSheet && sheet >= 0 && sheet < Sheets.Length)
        {
            Sheets[sheet].SetActive(true);
        }
        if (high)
        {
            High?.SetActive(true);
        }
        else
        {
            NotHigh?.SetActive(true);
        }
    }

    public void click()
    {
        if (SheetSelect is null)
        {
            return;
        }
        int sheet = (int)SheetSelect.Value;
        Prefs.SetInt(carnisheet, sheet);
        foreach (var part in Sheets)
        {
            part.SetActive(false);
        }
        // An index outside the list is still stored but leaves every sheet hidden: with three
        // sheets, 3 shows none.
        if (sheet >= 0 && sheet < Sheets.Length)
        {
            Sheets[sheet].SetActive(true);
        }
    }

    public void toggleclick()
    {
        // A missing toggle counts as off, so 0 is stored and NotHigh is shown.
        bool on = tog?.IsOn ?? false;
        Prefs.SetInt(carnihigh, on ? 1 : 0);
        High?.SetActive(on);
        NotHigh?.SetActive(!on);
    }
}
