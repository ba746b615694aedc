using System.Globalization;
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.State;

namespace DriveTown.Game.Garage;

/// <summary>
/// The garage selector: steps through the cars the current user owns (the owned-cars string split at every "A")
/// and shows the chosen one on the stand <see cref="la"/>, remembering the choice per user.
/// </summary>
/// <remarks>
/// A piece that names no catalogue car (position 0 of "A12", the empty piece of "0A", "x", "99", or a stored
/// "car" index outside the catalogue) shows and stores the starter car, car 0, which every player has: the garage
/// never throws, never shows an empty stand, and never hands the city a car the player was not given.
/// </remarks>
public sealed partial class CarSelecter : Behaviour
{
    /// <summary>The wait between the garage opening and the owned list being read.</summary>
    public const float LoadDelay = 0.5f;

    /// <summary>The car every player has; shown for a piece that names no catalogue car.</summary>
    public const int StarterCar = 0;

    public CarList? Carlist;

    /// <summary>The display stand: the shown car stands at its position, as its child.</summary>
    public Transform? la;

    /// <summary>The slider over the owned list.</summary>
    public Slider? Carslide;

    /// <summary>The shown copy.</summary>
    public GameObject? currentCar;

    /// <summary>Position in the owned list.</summary>
    public int current = 1;

    /// <summary>The owned list: the pieces of the owned-cars string. Empty until the delayed load.</summary>
    public string[] Temp = [];

    // Limit changes during the load move the slider's value; they are not the player's moves.
    private bool _loading;

    /// <summary>The car index of <see cref="currentCar"/>, or -1 before the first car is shown.</summary>
    public int ShownIndex { get; private set; } = -1;

    /// <summary>Whether the delayed load has read the owned list.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Raised after a car is put on the stand (the new <see cref="currentCar"/>), so the garage's editors follow it.</summary>
    public event Action<GameObject>? CarShown;

    protected override void Awake()
    {
        Carlist ??= CarList.Of(World);
        Invoke(Load, LoadDelay);
    }

    /// <summary>Reads the owned list, sets the slider over it and shows the stored choice.</summary>
    public void Load()
    {
        Temp = OwnedCars.Split(Prefs.GetString(PrefKeys.User(AccountKeys.EarnCars)));
        int last = Temp.Length - 1;
        Show(Prefs.GetInt(PrefKeys.User(AccountKeys.Car)));
        current = Prefs.GetInt(PrefKeys.User(AccountKeys.CarCurrentNum));
        // A stored position past a list that has since become shorter (a cloud restore) would refuse every step.
        if (current > last)
        {
            current = last;
        }
        if (Carslide is not null)
        {
            _loading = true;
            Carslide.WholeNumbers = true;
            Carslide.MaxValue = last;
            Carslide.MinValue = last >= 1 ? 1 : 0;
            Carslide.SetValueWithoutNotify(current);
            _loading = false;
        }
        IsLoaded = true;
    }

    /// <summary>Previous (-1) or next (+1) owned car; nothing past either end, and never onto position 0.</summary>
    public void click(int nummer)
    {
        int n = current + nummer;
        if (n <= 0 || n >= Temp.Length)
        {
            return;
        }
        current = n;
        Choose(n);
    }

    /// <summary>The owned car under the slider's value, its fraction dropped.</summary>
    public void ClickSlider()
    {
        if (_loading || Carslide is null)
        {
            return;
        }
        int n = (int)Carslide.Value;
        // Only before the load (an empty list) can the value lie outside it.
        if (n < 0 || n >= Temp.Length)
        {
            return;
        }
        current = n;
        Choose(n);
    }

    /// <summary>The car index the piece at <paramref name="position"/> names, or the starter car when it names none.</summary>
    public int CarAt(int position)
    {
        if (position < 0 || position >= Temp.Length)
        {
            return StarterCar;
        }
        return int.TryParse(Temp[position], NumberStyles.None, CultureInfo.InvariantCulture, out int index) && IsCatalogueCar(index)
            ? index
            : StarterCar;
    }

    /// <summary>How many owned cars the buttons reach (positions 1 to the last naming a catalogue car); 1, the starter, when none.</summary>
    public int OwnedCount()
    {
        int count = 0;
        for (int position = 1; position < Temp.Length; position++)
        {
            if (int.TryParse(Temp[position], NumberStyles.None, CultureInfo.InvariantCulture, out int index) && IsCatalogueCar(index))
            {
                count++;
            }
        }
        return Math.Max(count, 1);
    }

    private bool IsCatalogueCar(int index) => index >= 0 && index < Carlist!.Car.Count;

    private void Choose(int position)
    {
        int index = CarAt(position);
        Show(index);
        Prefs.WriteTogether(() =>
        {
            Prefs.SetInt(PrefKeys.User(AccountKeys.Car), index);
            Prefs.SetInt(PrefKeys.User(AccountKeys.CarCurrentNum), position);
        });
        Carslide?.SetValueWithoutNotify(position);
    }

    /// <summary>A still copy of car <paramref name="index"/> at the stand's position, unturned, as the stand's child.</summary>
    private void Show(int index)
    {
        if (!IsCatalogueCar(index))
        {
            index = StarterCar;
        }
        if (currentCar is { IsDestroyed: false })
        {
            World.Destroy(currentCar);
        }
        // A display copy has no body and no controller: it cannot be driven or pushed off the stand.
        var at = la?.Position ?? Vector3.Zero;
        currentCar = Carlist!.Car[index].Build(World, at, Quaternion.Identity, la?.GameObject, CarBuildMode.Display);
        currentCar.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        ShownIndex = index;
        ShowPaintAsMain(currentCar);
        CarShown?.Invoke(currentCar);
    }

    // The copy on the stand is the one the paint panel edits and stores.
    private static void ShowPaintAsMain(GameObject copy) => copy.GetComponent<Paint.ColoredMesh>()?.ismain = true;
}
