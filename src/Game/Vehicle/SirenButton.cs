using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.State;

namespace DriveTown.Game.Vehicle;

/// <summary>
/// The siren button, or with <see cref="iswiper"/> the wiper button: decides 0.3 s after creation whether it
/// is offered, once the vehicle has declared its siren, and toggles <see cref="StateShare.siren"/>.
/// </summary>
public sealed class SirenButton : Behaviour
{
    /// <summary>Long enough for the vehicle's behaviours of the same level to have declared a siren.</summary>
    private const float DecideAfter = 0.3f;

    public Image? a;
    public Image? b;
    public bool iswiper;

    protected override void Awake()
    {
        StateShare.CustomSiren = false;
        StateShare.sirenbt = false;
        StateShare.siren = false;
        Invoke(up, DecideAfter);
    }

    public void click()
    {
        StateShare.siren = !StateShare.siren;
        Log.Info(StateShare.siren.ToString());
    }

    private void up()
    {
        if (!StateShare.sirenbt)
        {
            Show(false);
        }
        int car = CarIndex.Read(Prefs);
        if (!iswiper)
        {
            if (StateShare.CustomSiren || CarLists.Has(CarLists.Siren, car))
            {
                Show(true);
            }
        }
        else if (CarLists.Has(CarLists.Wiper, car))
        {
            Show(true);
        }
    }

    private void Show(bool shown)
    {
        if (a is not null)
        {
            a.Enabled = shown;
        }
        if (b is not null)
        {
            b.Enabled = shown;
        }
    }
}
