using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.State;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Garage;

/// <summary>
/// Keeps the garage screen in step with its selector: the shown car's name and price, how many cars are owned,
/// the hint to buy more while only the starter car is owned, and a camera distance that fits the car.
/// </summary>
public sealed class CarSelecterView : Behaviour
{
    public static readonly LabelTexts OwnedLine = new("보유 차량: {0}대", "Cars owned: {0}", "Số xe sở hữu: {0}");
    public static readonly LabelTexts BuyHint = new(
        "도시의 자동차 대리점에서 차를 살 수 있습니다",
        "Buy cars at the dealerships in the city",
        "Hãy mua xe tại các đại lý trong thành phố");

    public CarSelecter? Selector;
    public Text? CarName;
    public Text? Price;
    public Text? Owned;
    public Text? Hint;

    /// <summary>What shows and hides with the hint (its backing); the hint's own object when not set.</summary>
    public GameObject? HintBox;
    public Camera? Camera;

    /// <summary>Where the camera looks from, as a direction away from the stand.</summary>
    public Vector3 ViewDirection = new(0.62f, 0.24f, 0.78f);

    private int _shown = -1;
    private string[]? _list;
    private float _distance;
    private bool _starterOnly;

    protected override void Start()
    {
        Apply(Hint, BuyHint.For(Language) ?? BuyHint.Korean);
        HintShown?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (Selector is null || Selector.Carlist is not { } catalogue || Selector.ShownIndex < 0)
        {
            return;
        }
        int index = Selector.ShownIndex;
        if (index != _shown)
        {
            _shown = index;
            Apply(CarName, catalogue.CarName[index]);
            Apply(Price, catalogue.price[index] + AccountKeys.MoneyUnit);
        }
        if (!ReferenceEquals(_list, Selector.Temp))
        {
            _list = Selector.Temp;
            int owned = Selector.OwnedCount();
            Apply(Owned, string.Format(System.Globalization.CultureInfo.InvariantCulture, OwnedLine.For(Language) ?? OwnedLine.Korean, owned));
            // Only the starter car: the list reaches no car bought at a dealership.
            _starterOnly = Selector.IsLoaded && !ReachesBoughtCar(Selector);
        }
        // An open editor's panel stands where the hint's right end is; the hint waits until it closes.
        bool hint = _starterOnly && Garage.Custom.GarageTabs.Of(World)?.OpenTab is null;
        if (HintShown is { } box && box.ActiveSelf != hint)
        {
            box.SetActive(hint);
        }
        Frame(catalogue.Car[index].Design.Size);
    }

    // "0A" and "" own the starter alone; "A5" owns one car beside it.
    private static bool ReachesBoughtCar(CarSelecter selector)
    {
        for (int position = 1; position < selector.Temp.Length; position++)
        {
            if (selector.CarAt(position) != CarSelecter.StarterCar)
            {
                return true;
            }
        }
        return false;
    }

    private GameObject? HintShown => HintBox ?? Hint?.GameObject;

    private int Language => Prefs.GetInt(LanguageCodes.Key);

    private void Frame(Vector3 size)
    {
        if (Camera is null)
        {
            return;
        }
        // A coach fits as a hatchback does; the step between cars eases rather than jumps.
        float wanted = MathF.Max(5.8f, (size.Z * 1.15f) + 1.8f);
        _distance = _distance <= 0f ? wanted : _distance + ((wanted - _distance) * MathF.Min(1f, Time.DeltaTime * 4f));
        var target = new Vector3(0f, size.Y * 0.3f, 0f);
        Camera.Transform.Position = target + (Vector3.Normalize(ViewDirection) * _distance);
        Camera.Transform.LookAt(target);
    }

    private void Apply(Text? label, string value)
    {
        if (label is null)
        {
            return;
        }
        label.Value = value;
        // Vietnamese needs the font with its marks; Korean and English read in the Hangul font.
        label.Font = Language == LanguageCodes.Vietnamese ? UiStyle.LatinFont : UiStyle.HangulFont;
    }
}
