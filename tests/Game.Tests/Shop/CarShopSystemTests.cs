/*
 * Drives a dealership panel through ShopRig, by method calls or key taps, and checks stepping,
 * prices, purchases and removal. A purchase runs in a fixed order: Clicked picks a car, buy opens
 * the Warn question, yes settles it and shows the result in Warn1, and close dismisses that. Money
 * lives in two places, StateShare.money and the prefs, and the owned cars are one string in the
 * prefs, so the purchase tests compare these before and after. StateShare is static, so the class
 * joins a shared xUnit collection, whose tests do not run in parallel.
 */
using System.Globalization;
using DriveTown.Engine.Input;
using DriveTown.Game.Shop;
using DriveTown.Game.State;

namespace DriveTown.Game.Tests.Shop;

[Collection(StateShareCollection.Name)]
public sealed class CarShopSystemTests
{
    // Balance relative to the second KIA car's price; what is owned before; how often it is bought.
    [Theory]
    [InlineData(-1, "", 1, false)]
    [InlineData(0, "", 1, true)]
    [InlineData(500, "A3", 1, true)]
    [InlineData(10_000, "A3", 2, true)]
    public void A_purchase_pays_and_appends_the_car_or_says_the_cash_is_short(int overPrice, string owned, int times, bool bought)
    {
        using var rig = new ShopRig("1");
        // One step is needed before buying: the car shown at opening has no master index yet and
        // offers no buy button.
        rig.Shop.Clicked(1);
        int car = rig.Catalogue.IndexOf(rig.Catalogue.KIA[1]);
        int price = rig.Catalogue.price[car];
        // With a price P, -1 leaves the buyer one short, 0 is exactly enough, and 10,000 with two
        // purchases gives 2P + 10,000, so the second is still affordable.
        int balance = (price * times) + overPrice;
        // The price is known only once the rig has a catalogue, so the balance is set here and not
        // through the constructor. The shared field and the pref must start equal, because both
        // are compared after the purchase.
        StateShare.money = balance;
        rig.Game.Prefs.SetInt(AccountKeys.Money + ShopRig.User, balance);
        rig.Game.Prefs.SetString(AccountKeys.EarnCars + ShopRig.User, owned);

        // Each round ends with close, so the next one starts with no dialog open. The selection
        // stays on the same car, so two rounds buy it twice.
        for (int i = 0; i < times; i++)
        {
            rig.Shop.buy();
            Assert.True(rig.Shop.Warn!.ActiveSelf);
            Assert.Equal("이 차량을 정말" + price.ToString(CultureInfo.InvariantCulture) + "만원에 구매하시겠습니까?", rig.Shop.Warnt!.Value);
            rig.Shop.yes();
            Assert.False(rig.Shop.Warn.ActiveSelf);
            Assert.True(rig.Shop.Warn1!.ActiveSelf);
            rig.Shop.close();
        }

        // A purchase adds "A" and the car's master index, and duplicates are kept: owning "A3" and
        // buying car 5 twice would give "A3A5A5".
        string appended = string.Concat(Enumerable.Repeat("A" + car.ToString(CultureInfo.InvariantCulture), times));
        if (bought)
        {
            Assert.Equal("구매가 성공적으로 처리되었습니다", rig.Shop.Warn1t!.Value);
            Assert.Equal(balance - (price * times), StateShare.money);
            Assert.Equal(balance - (price * times), rig.Balance);
            Assert.Equal(owned + appended, rig.Owned);
        }
        else
        {
            // A refusal still opens the result dialog, only with another text, and must leave the
            // shared balance, the stored balance and the owned cars as they were.
            Assert.Equal("현금이 모자랍니다", rig.Shop.Warn1t!.Value);
            Assert.Equal(balance, StateShare.money);
            Assert.Equal(balance, rig.Balance);
            Assert.Equal(owned, rig.Owned);
        }
    }

    [Fact]
    public void Keys_step_buy_and_confirm_and_escape_cancels()
    {
        using var rig = new ShopRig("0", balance: 100_000);
        // Period steps forward and Comma back, so num goes from 0 to 1 and returns to 0.
        rig.Tap(KeyCode.Period);
        int car = rig.Catalogue.IndexOf(rig.Catalogue.Hyundai[1]);
        Assert.Equal(car, rig.Shop.currentCarnum);
        rig.Tap(KeyCode.Comma);
        Assert.Equal(0, rig.Shop.num);

        rig.Tap(KeyCode.Period);
        rig.Tap(KeyCode.Slash);
        Assert.True(rig.Shop.Warn!.ActiveSelf);
        // Escape on the open question closes it without buying, which the still empty owned string
        // proves.
        rig.Tap(KeyCode.Escape);
        Assert.False(rig.Shop.Warn.ActiveSelf);
        Assert.Equal("", rig.Owned);

        // The selection survived the cancelled question, so Slash asks about the same car again
        // and Return says yes.
        rig.Tap(KeyCode.Slash);
        rig.Tap(KeyCode.Return);
        Assert.Equal("A" + car.ToString(CultureInfo.InvariantCulture), rig.Owned);
        Assert.Equal(100_000 - rig.Catalogue.price[car], rig.Balance);
        // One press, one button: the Return that bought did not also close the result it opened.
        Assert.True(rig.Shop.Warn1!.ActiveSelf);
        rig.Tap(KeyCode.Return);
        Assert.False(rig.Shop.Warn1.ActiveSelf);
    }

    [Fact]
    public void Before_the_first_step_the_configured_price_shows_and_previous_on_the_first_car_does_nothing()
    {
        using var rig = new ShopRig("1");
        var first = rig.Shop.ShownCar;
        Assert.NotNull(first);
        Assert.Equal(rig.Catalogue.KIA[0].Name, first!.Name);
        Assert.Equal(ShopRig.ConfiguredPrice, rig.Shop.currenprice);
        Assert.Equal(0, rig.Shop.currentCarnum);
        Assert.Equal("777만원", rig.Shop.Price!.Value);
        // The first car is not matched to its index yet, so it cannot be bought as car 0 by mistake.
        Assert.False(rig.Shop.BuyButton!.ActiveSelf);

        // A step below index 0 is ignored entirely: the index, the configured price and the very
        // same display object remain.
        rig.Shop.Clicked(-1);
        Assert.Equal(0, rig.Shop.num);
        Assert.Equal(ShopRig.ConfiguredPrice, rig.Shop.currenprice);
        Assert.Same(first, rig.Shop.ShownCar);

        // Going forward and back lands on the first car again, but now through a step, which looks
        // up its master index. Its catalogue price then replaces the configured 777 and the buy
        // button appears.
        rig.Shop.Clicked(1);
        rig.Shop.Clicked(-1);
        int car = rig.Catalogue.IndexOf(rig.Catalogue.KIA[0]);
        Assert.Equal(car, rig.Shop.currentCarnum);
        Assert.Equal(rig.Catalogue.price[car], rig.Shop.currenprice);
        Assert.Equal(rig.Catalogue.price[car].ToString(CultureInfo.InvariantCulture) + "만원", rig.Shop.Price.Value);
        Assert.Equal(rig.Catalogue.CarName[car], rig.Shop.Name!.Value);
        Assert.True(rig.Shop.BuyButton.ActiveSelf);
    }

    [Fact]
    public void Next_on_the_last_car_does_nothing_and_the_shown_car_never_drives()
    {
        using var rig = new ShopRig("3");
        int last = rig.Catalogue.Bus.Count - 1;
        // Reaching the last car takes `last` presses, so three of these go past the end. With five
        // cars, 7 presses must stop at index 4.
        for (int i = 0; i < last + 3; i++)
        {
            rig.Shop.Clicked(1);
        }
        rig.Game.Host.Step();
        Assert.Equal(last, rig.Shop.num);
        Assert.Equal(rig.Catalogue.IndexOf(rig.Catalogue.Bus[last]), rig.Shop.currentCarnum);
        var shown = rig.Shop.ShownCar!;
        Assert.Same(rig.Stand.Transform, shown.Transform.Parent);
        // The display copy may carry neither a vehicle controller nor a rigid body, so it cannot
        // be driven or moved by physics.
        Assert.Empty(shown.GetComponentsInChildren<Platform.Vehicles.VehicleController>());
        Assert.Empty(shown.GetComponentsInChildren<Engine.Physics.Rigidbody>());
        // Only one display copy stands at a time.
        Assert.Single(rig.Stand.Transform.Children);
    }

    [Fact]
    public void A_brand_car_missing_from_the_master_list_is_stepped_over_without_a_change()
    {
        var world = new CarListHolder();
        var list = world.Catalogue;
        // The stray borrows the model of a listed car but is not itself in the master list. It
        // sits between two real KIA cars, at brand index 1.
        var stray = list.Stray(list.Car[2].Model);
        var shops = list.WithShops(list.Hyundai, [list.KIA[0], stray, list.KIA[1]], list.Daewoo, list.Bus);
        using var rig = new ShopRig("1", catalogue: shops);
        var first = rig.Shop.ShownCar;

        rig.Shop.Clicked(1);
        // The brand index moves on to the stray, while the master index, price and display car
        // keep their earlier values. Without that move the next press would meet the stray again
        // and never reach KIA[1].
        Assert.Equal(1, rig.Shop.num);
        Assert.Equal(0, rig.Shop.currentCarnum);
        Assert.Equal(ShopRig.ConfiguredPrice, rig.Shop.currenprice);
        Assert.Same(first, rig.Shop.ShownCar);
        Assert.False(rig.Shop.BuyButton!.ActiveSelf);

        rig.Shop.Clicked(1);
        Assert.Equal(list.IndexOf(list.KIA[1]), rig.Shop.currentCarnum);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("7")]
    public void The_brand_code_in_the_panel_name_picks_the_brand_list(string code)
    {
        using var rig = new ShopRig(code);
        var expected = code switch
        {
            "0" => rig.Catalogue.Hyundai,
            "1" => rig.Catalogue.KIA,
            "2" => rig.Catalogue.Daewoo,
            "3" => rig.Catalogue.Bus,
            _ => [],
        };
        // Code 7 matches no brand, yet setup must still finish: the list is empty, no car is
        // shown, and the log names the code. Both sides of the name comparison are then null.
        Assert.True(rig.Shop.IsSetUp);
        Assert.Equal(expected, rig.Shop.BrandList);
        Assert.Equal(expected.FirstOrDefault()?.Name, rig.Shop.ShownCar?.Name);
        if (expected.Count == 0)
        {
            Assert.Contains(rig.Game.Host.Log.Lines, l => l.Contains("no brand has the code '7'", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Getting_back_into_a_car_removes_the_panel_and_its_car()
    {
        using var rig = new ShopRig("2");
        var shown = rig.Shop.ShownCar!;
        // With peopleon false the panel must remove itself. The car hangs on the stand and not on
        // the panel, so its destruction is checked separately.
        StateShare.peopleon = false;
        rig.Game.Host.Step(2);
        Assert.True(rig.Panel.IsDestroyed);
        Assert.True(shown.IsDestroyed);
    }

    [Fact]
    public void Without_the_money_object_nothing_is_taken_and_nothing_given()
    {
        using var rig = new ShopRig("1", balance: 100_000);
        // The money object goes before a second panel is built, so that panel sets itself up
        // without one. The calls below go to this new panel, not to rig.Shop.
        rig.World.Find("MoneySystem")!.Destroy();
        var panel = new CarShopPanel { currenprice = ShopRig.ConfiguredPrice }.Build(rig.World, "1", rig.Stand);
        rig.Game.Host.StepSeconds(0.25f);
        var shop = panel.GetComponent<CarShopSystem>()!;
        shop.Clicked(1);
        shop.buy();
        shop.yes();
        Assert.Equal(100_000, rig.Balance);
        Assert.Equal("", rig.Owned);
        // No result dialog opens either, so the player is not told of a purchase that did not
        // happen.
        Assert.False(shop.Warn1!.ActiveSelf);
    }

    /// <summary>A catalogue made outside any rig, to derive shop lists from.</summary>
    private sealed class CarListHolder
    {
        public DriveTown.Game.Content.CarList Catalogue { get; } = new();
    }
}
