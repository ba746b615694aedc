using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Game.Cloud;
using DriveTown.Game.Content;
using DriveTown.Game.Shop;
using DriveTown.Game.State;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Tests.Shop;

/// <summary>
/// A shop panel opened on a stand in an empty world with the "MoneySystem" object, a walker out of the car, and a
/// user signed in on this device (no cloud: every open fails, as offline).
/// </summary>
internal sealed class ShopRig : IDisposable
{
    public const string User = "u1";

    /// <summary>The price the panel is configured with before its first step.</summary>
    public const int ConfiguredPrice = 777;

    public ShopRig(string code = "1", int balance = 0, string owned = "", CarList? catalogue = null)
    {
        Game = new GameTestHost();
        GameBindings.Install(World.Input.Bindings);
        StateShare.UserID = User;
        StateShare.peopleon = true;
        Game.Prefs.SetInt(AccountKeys.Money + User, balance);
        Game.Prefs.SetString(AccountKeys.EarnCars + User, owned);
        StateShare.money = balance;
        MoneyObject.Install(World.Scenes.ActiveScene);
        Stand = World.CreateObject("Stand");
        Panel = new CarShopPanel { currenprice = ConfiguredPrice }.Build(World, code, Stand);
        Shop = Panel.GetComponent<CarShopSystem>()!;
        if (catalogue is not null)
        {
            Shop.Carlist1 = catalogue;
        }
        Game.Host.StepSeconds(0.25f);
    }

    public GameTestHost Game { get; }

    public World World => Game.World;

    public GameObject Stand { get; }

    public GameObject Panel { get; }

    public CarShopSystem Shop { get; }

    public CarList Catalogue => Shop.Carlist1!;

    public int Balance => Game.Prefs.GetInt(AccountKeys.Money + User);

    public string Owned => Game.Prefs.GetString(AccountKeys.EarnCars + User);

    public void Tap(Engine.Input.KeyCode key)
    {
        Game.Host.Tap(key);
        Game.Host.Step();
    }

    public void Dispose() => Game.Dispose();

    public static Vector3 Away => new(0f, -50f, 0f);
}
