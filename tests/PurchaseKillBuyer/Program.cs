using System.Globalization;
using DriveTown.Engine.Storage;
using DriveTown.Engine.Testing;
using DriveTown.Game.Cloud;
using DriveTown.Game.Shop;
using DriveTown.Game.State;
using DriveTown.Game.Ui;

namespace DriveTown.PurchaseKillBuyer;

/// <summary>
/// Buys one car again and again through the real shop panel, money owner and cloud-save component over the real
/// SQLite prefs, until it is killed; reports "bought N" on stdout as it goes.
/// Usage: DriveTown.PurchaseKillBuyer DATA_DIR USER_ID
/// </summary>
public static class Program
{
    /// <summary>The balance a fresh data folder starts with.</summary>
    public const int StartBalance = 2_000_000_000;

    /// <summary>Purchases between two frames (the cloud's failed opens are answered between frames).</summary>
    public const int BurstSize = 50;

    /// <summary>The brand shop and its car bought, as the second step of the Hyundai shop.</summary>
    public const string Brand = "0";

    private const int PauseMilliseconds = 1;

    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: DriveTown.PurchaseKillBuyer DATA_DIR USER_ID");
            return 2;
        }

        using var store = new PrefStoreSqlite(args[0], line => Console.Error.WriteLine(line));
        using var host = new TestHost(dataFolder: args[0], prefs: store);
        StateShare.UserID = args[1];
        StateShare.peopleon = true;
        string moneyKey = PrefKeys.User(AccountKeys.Money);
        if (!store.HasKey(moneyKey))
        {
            store.SetInt(moneyKey, StartBalance);
        }
        StateShare.money = store.GetInt(moneyKey);
        GameBindings.Install(host.World.Input.Bindings);
        MoneyObject.Install(host.World.Scenes.ActiveScene);
        var stand = host.World.CreateObject("Stand");
        var shop = new CarShopPanel().Build(host.World, Brand, stand).GetComponent<CarShopSystem>()!;
        host.StepSeconds(0.25f);
        shop.Clicked(1);

        var bought = 0;
        while (true)
        {
            for (var i = 0; i < BurstSize; i++, bought++)
            {
                shop.buy();
                shop.yes();
            }

            host.Step();
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bought {bought} car {shop.currentCarnum} price {shop.currenprice}"));
            Console.Out.Flush();
            Thread.Sleep(PauseMilliseconds);
        }
    }
}
