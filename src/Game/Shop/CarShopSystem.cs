using System.Globalization;
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Cloud;
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Shop;

/// <summary>
/// The shop panel of one dealership: steps through the brand's cars on the stand, shows name and price, and buys
/// the shown car with cash after a confirmation. The brand comes from <see cref="CanvasName"/>'s name.
/// </summary>
public sealed class CarShopSystem : Behaviour
{
    /// <summary>The set-up waits this long after the panel starts.</summary>
    public const float SetUpDelay = 0.1f;

    /// <summary>The scene object carrying the money owner and the cloud-save component.</summary>
    public const string MoneyObject = "MoneySystem";

    public CarList? Carlist1;
    public new Text? Name;
    public Text? Price;

    /// <summary>The confirmation dialog and its text.</summary>
    public GameObject? Warn;
    public Text? Warnt;

    /// <summary>The result dialog and its text.</summary>
    public GameObject? Warn1;
    public Text? Warn1t;

    /// <summary>Price of the shown car, units of 10,000 won; the configured value until the first step.</summary>
    public int currenprice;

    /// <summary>The object whose name is the brand code.</summary>
    public GameObject? CanvasName;

    /// <summary>The display stand: the shown car stands on it.</summary>
    public GameObject? la;

    /// <summary>Offered only once the shown car is matched to its catalogue index (after the first step).</summary>
    public GameObject? BuyButton;

    /// <summary>Tells the player to step, until the first step.</summary>
    public GameObject? Hint;

    /// <summary>Car index of the shown car; 0 until the first step.</summary>
    public int currentCarnum;

    /// <summary>Position in the brand list.</summary>
    public int num;

    private IReadOnlyList<CarTemplate> _brand = [];
    private GameObject? _shown;
    private MoneySystem? _money;
    private PlaySaveSystem? _save;
    private bool _removed;

    /// <summary>The brand's cars, once set up.</summary>
    public IReadOnlyList<CarTemplate> BrandList => _brand;

    /// <summary>The display copy on the stand.</summary>
    public GameObject? ShownCar => _shown;

    /// <summary>Whether the set-up has run.</summary>
    public bool IsSetUp { get; private set; }

    protected override void Start()
    {
        // The walker's pointer is held for looking around; the panel's buttons need it free.
        Input.CursorLocked = false;
        // Esc cancels the shop's dialogs; with none open it must not leave the city behind the panel.
        BackKeyClaim.Of(World).Claim(this);
        Invoke(SetUp, SetUpDelay);
    }

    protected override void Update()
    {
        if (!StateShare.peopleon)
        {
            Remove();
        }
    }

    protected override void OnDestroy()
    {
        BackKeyClaim.Of(World).Release(this);
        RemoveShown();
    }

    /// <summary>The brand list of a brand code, or null for a code no shop has.</summary>
    public static IReadOnlyList<CarTemplate>? BrandOf(CarList list, string code) => code switch
    {
        "0" => list.Hyundai,
        "1" => list.KIA,
        "2" => list.Daewoo,
        "3" => list.Bus,
        _ => null,
    };

    private void SetUp()
    {
        Carlist1 ??= CarList.Of(World);
        string code = CanvasName?.Name ?? "";
        if (BrandOf(Carlist1, code) is not { } brand)
        {
            Log.Warn($"car shop: no brand has the code '{code}'");
            brand = [];
        }
        _brand = brand;
        var holder = World.Find(MoneyObject);
        _money = holder?.GetComponent<MoneySystem>();
        _save = holder?.GetComponent<PlaySaveSystem>();
        if (_brand.Count > 0)
        {
            Show(_brand[0]);
        }
        IsSetUp = true;
    }

    /// <summary>Bound to previous (-1) and next (+1).</summary>
    public void Clicked(int nummer)
    {
        int n = num + nummer;
        if (n == -1 || n == _brand.Count || Carlist1 is null)
        {
            return;
        }
        num = n;
        int j = Carlist1.IndexOf(_brand[n]);
        if (j < 0)
        {
            return;
        }
        Show(Carlist1.Car[j]);
        currentCarnum = j;
        currenprice = Carlist1.price[j];
        Price?.Value = currenprice.ToString(CultureInfo.InvariantCulture) + AccountKeys.MoneyUnit;
        Name?.Value = Carlist1.CarName[j];
        BuyButton?.SetActive(true);
        Hint?.SetActive(false);
    }

    /// <summary>Bound to the buy button: asks whether to buy at the shown price.</summary>
    public void buy()
    {
        Warn?.SetActive(true);
        Warnt?.Value = ShopTexts.AskBefore + currenprice.ToString(CultureInfo.InvariantCulture) + ShopTexts.AskAfter;
    }

    /// <summary>Bound to the confirmation's yes: pays and adds the car to the owned cars, or says the cash is short.</summary>
    public void yes()
    {
        if (StateShare.money < currenprice)
        {
            Warn?.SetActive(false);
            Warn1?.SetActive(true);
            Warn1t?.Value = ShopTexts.NotEnoughCash;
            return;
        }
        if (_money is null || _save is null)
        {
            // Paying without the owner of the balance or of the owned cars would take one and not give the other.
            Log.Warn($"car shop: no '{MoneyObject}' object with the money and cloud-save components; nothing bought");
            return;
        }
        int price = currenprice;
        string car = currentCarnum.ToString(CultureInfo.InvariantCulture);
        // The balance and the owned cars land on disk together or not at all, whatever stops the game between them.
        Prefs.WriteTogether(() =>
        {
            _money.ADDMoney(-price);
            string owned = Prefs.GetString(PrefKeys.User(AccountKeys.EarnCars));
            _save.SaveGamer(AccountKeys.EarnCars, owned + OwnedCars.Marker + car);
        });
        Warn1?.SetActive(true);
        Warn?.SetActive(false);
        Warn1t?.Value = ShopTexts.Bought;
    }

    /// <summary>Bound to the confirmation's no.</summary>
    public void no() => Warn?.SetActive(false);

    /// <summary>Bound to the result dialog's button.</summary>
    public void close() => Warn1?.SetActive(false);

    /// <summary>Removes the shown car and the panel.</summary>
    public void Remove()
    {
        if (_removed)
        {
            return;
        }
        _removed = true;
        RemoveShown();
        GameObject.Destroy();
    }

    private void Show(CarTemplate template)
    {
        RemoveShown();
        if (la is null || la.IsDestroyed)
        {
            return;
        }
        _shown = template.Build(World, Vector3.Zero, Quaternion.Identity, la, CarBuildMode.Display);
        // A display copy stands still: whatever could drive it goes (the paint behaviour is not fitted to shop copies).
        foreach (var controller in _shown.GetComponentsInChildren<VehicleController>())
        {
            controller.DestroyComponent();
        }
    }

    private void RemoveShown()
    {
        if (_shown is { IsDestroyed: false } shown)
        {
            shown.Destroy();
        }
        _shown = null;
    }
}
