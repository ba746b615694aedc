using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;

namespace DriveTown.Game.Shop;

/// <summary>
/// The catalogue viewer: steps through every car of the master list on a stand and tells at which brand shop it
/// can be bought, with that brand's picture.
/// </summary>
public sealed class CarDocumentary : Behaviour
{
    public CarList? Carlist;
    public Text? State;

    /// <summary>The display stand.</summary>
    public GameObject? la;

    /// <summary>Shows the brand's picture.</summary>
    public Image? shop;

    /// <summary>The Hyundai, KIA and Daewoo pictures.</summary>
    public Texture2D? Shop1;
    public Texture2D? Shop2;
    public Texture2D? Shop3;

    /// <summary>The car's name, under the stand (ours: the catalogue's only way to say which car it is).</summary>
    public Text? CarName;

    /// <summary>Car index of the shown car.</summary>
    public int current = 1;

    private GameObject? _shown;

    /// <summary>The display copy on the stand.</summary>
    public GameObject? ShownCar => _shown;

    // The viewer opens on its first car rather than on an empty stand.
    protected override void Start() => Show();

    /// <summary>Bound to previous (-1) and next (+1).</summary>
    public void Click(int nummer)
    {
        Carlist ??= CarList.Of(World);
        if (current + nummer < 0 || current + nummer >= Carlist.Car.Count)
        {
            return;
        }
        current += nummer;
        Show();
    }

    private void Show()
    {
        Carlist ??= CarList.Of(World);
        if (current < 0 || current >= Carlist.Car.Count)
        {
            return;
        }
        if (_shown is { IsDestroyed: false } old)
        {
            old.Destroy();
        }
        var car = Carlist.Car[current];
        bool matched = false;
        // Last match wins; the bus shop's list is not consulted.
        foreach (var (list, picture) in new[] { (Carlist.Hyundai, Shop1), (Carlist.KIA, Shop2), (Carlist.Daewoo, Shop3) })
        {
            if (list.Contains(car))
            {
                matched = true;
                if (shop is not null)
                {
                    shop.Texture = picture;
                    shop.Enabled = true;
                }
            }
        }
        State?.Value = matched ? ShopTexts.SoldHere : ShopTexts.NotSold;
        if (!matched && shop is not null)
        {
            shop.Enabled = false;
        }
        CarName?.Value = Carlist.CarName[current];
        if (la is not null)
        {
            _shown = car.Build(World, Vector3.Zero, Quaternion.Identity, la, CarBuildMode.Display);
        }
    }
}
