using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Game.State;
using DriveTown.Platform.Triggers;

namespace DriveTown.Game.Shop;

/// <summary>
/// A dealership's zone: a walker coming in opens the brand's shop panel, leaving (or being removed inside) closes
/// it with the car it shows. The zone's own object is the panel's display stand.
/// </summary>
public sealed class CarShop : Behaviour
{
    /// <summary>Only walkers open the shop.</summary>
    public const string PersonTag = "Person";

    /// <summary>The shop panel every entry copies.</summary>
    public CarShopPanel? CarShopUI;

    /// <summary>Brand code: "0" Hyundai, "1" KIA, "2" Daewoo, "3" Bus.</summary>
    public string name = "";

    /// <summary>The panel open now, if any.</summary>
    public GameObject? Open { get; private set; }

    /// <summary>The entrance button's canvas, made on the first walker's visit.</summary>
    public GameObject? Entrance { get; private set; }

    private bool _walkerInside;

    protected override void OnTriggerEnter(Collider other)
    {
        ReliableTriggerExits.Of(World).NotifyEnter(this, other, Leave);
        if (!other.GameObject.CompareTag(PersonTag) || CarShopUI is null)
        {
            return;
        }
        // A panel left open by an earlier walker would never be closed once this one replaced it.
        Close();
        Open = CarShopUI.Build(World, name, GameObject);
        _walkerInside = true;
        if (Entrance is null)
        {
            var (canvas, enter, button) = CarShopEntrance.Build(World, CarShopUI, name, GameObject);
            Entrance = canvas;
            button.OnClick.AddListener(() =>
            {
                if (_walkerInside && Open is not { IsDestroyed: false })
                {
                    Open = enter.df();
                }
            });
        }
    }

    protected override void Update()
    {
        if (Entrance is { IsDestroyed: false } entrance)
        {
            bool shown = _walkerInside && StateShare.peopleon && Open is not { IsDestroyed: false };
            if (entrance.ActiveSelf != shown)
            {
                entrance.SetActive(shown);
            }
        }
    }

    protected override void OnTriggerExit(Collider other) => ReliableTriggerExits.Of(World).NotifyExit(this, other);

    protected override void OnDestroy()
    {
        Close();
        if (Entrance is { IsDestroyed: false } entrance)
        {
            entrance.Destroy();
        }
    }

    private void Leave(Collider other)
    {
        if (other.GameObject.CompareTag(PersonTag))
        {
            _walkerInside = false;
            Close();
        }
    }

    private void Close()
    {
        if (Open is { IsDestroyed: false } panel)
        {
            panel.GetComponent<CarShopSystem>()?.Remove();
        }
        Open = null;
    }
}
