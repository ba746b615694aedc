/*
 * Loads the small city with one dealership lot added and checks the showrooms it yields, then
 * plays a whole purchase on foot. The map must be given to CityMapSource before the scene loads,
 * since the scene is built from it. CityShowroomPlan derives the showrooms from the same map, and
 * its At method turns distances relative to a showroom into world positions for the car and the
 * walker. The purchase is confirmed from the prefs, under keys that end in the user id.
 */
using System.Globalization;
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Physics;
using DriveTown.Game.Content.City;
using DriveTown.Game.Scenes.City;
using DriveTown.Game.Shop;
using DriveTown.Game.State;
using DriveTown.Game.Tests.City;
using DriveTown.Game.Town;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Shop;

/// <summary>The small city with a dealership lot: out of the car, into the Hyundai showroom on foot, a purchase, and out.</summary>
[Collection(StateShareCollection.Name)]
public sealed class CityDealershipTests : GameSceneTest
{
    private const string User = "walker";

    private static CityMap WithDealership()
    {
        // Passed as a delegate, so the city gets a map with this extra place each time it asks for
        // one.
        var map = CityFixture.Small();
        // On the park block, facing the street along its far side.
        map.Places.Add(new MapPlace("Dealership1", new Vector3(60f, 0f, -60f), 180f));
        return map;
    }

    [Fact]
    public void Each_lot_has_two_brand_showrooms_with_a_shop_zone_and_display_cars()
    {
        CityMapSource.Use(_host.World, WithDealership);
        _host.LoadScene(CityScene.Name);
        _host.Step(2);
        var plans = CityShowroomPlan.Of(CityScene.Map(_host.World));
        // One lot gives two plans, in the order of the brand codes: "0" and then "1".
        Assert.Equal(["0", "1"], plans.Select(p => p.BrandCode));
        foreach (var plan in plans)
        {
            var zone = _host.World.FindObjectsOfType<CarShop>().Single(z => z.name == plan.BrandCode);
            Assert.True(Vector3.Distance(zone.Transform.Position, plan.Stand) < 0.5f);
            Assert.True(zone.GetComponent<BoxCollider>()!.IsTrigger);
        }
        // The showrooms' walls stand; three of each brand's cars wait on each forecourt, parked for good.
        Assert.True(_host.World.AllObjects().Count(o => o.Name == "Showroom") >= 6);
        var dealerships = _host.World.Find("Dealerships")!;
        // Children without a box collider are left out of the count, so only the parked cars are
        // compared with two brands times DisplayCars.
        Assert.Equal(2 * CityDealerships.DisplayCars, dealerships.Transform.Children.Count(c => c.GameObject.GetComponent<BoxCollider>() is not null));
        Assert.Empty(dealerships.GetComponentsInChildren<VehicleController>());
    }

    [Fact]
    public void A_walker_buys_a_car_in_the_showroom_and_the_shop_closes_behind_them()
    {
        // The stored balance and the user id are in place before the scene loads, so whatever
        // reads them at start finds this user.
        _host.Prefs.SetInt(AccountKeys.Money + User, 50_000);
        StateShare.UserID = User;
        CityMapSource.Use(_host.World, WithDealership);
        _host.LoadScene(CityScene.Name);
        _host.Step(2);
        var plan = CityShowroomPlan.Of(CityScene.Map(_host.World)).Single(p => p.BrandCode == "0");
        var car = VehicleSceneManager.Find(_host.World)!.ActivePlayerVehicle!;
        // The car is put 6 units beyond the forecourt, turned a quarter from the showroom's
        // heading, and given a second to settle before the driver gets out.
        car.PutBack(plan.At(CityShowroomPlan.Forecourt + 6f, 0f, 0.3f), MathX.Euler(0f, plan.Heading + 90f, 0f));
        _host.StepSeconds(1f);
        // Set after the scene has run, so that the shared balance agrees with the stored 50,000
        // when the purchase is made.
        StateShare.money = 50_000;

        _host.Tap(KeyCode.O);
        _host.StepSeconds(0.5f);
        var walker = _host.World.FindWithTag(PersonFigure.PersonTag)!;
        // The route follows the side line at 3.75 from 12 in to 1.5, and only then turns to the
        // middle line and goes on to -2, within the shop zone.
        Walk(walker, plan.At(12f, 3.75f), plan.At(1.5f, 3.75f), plan.At(1.5f, 0f), plan.At(-2f, 0f));
        _host.StepSeconds(0.5f);

        var shop = _host.World.FindObjectOfType<CarShopSystem>();
        Assert.NotNull(shop);
        Assert.Equal("0", shop!.GameObject.Name);
        // Period selects the second car, Slash asks and Return confirms. A frame follows each tap
        // so that every key meets the dialog opened by the one before.
        _host.Tap(KeyCode.Period);
        _host.Step();
        _host.Tap(KeyCode.Slash);
        _host.Step();
        _host.Tap(KeyCode.Return);
        _host.Step();
        // Buying does not change the selection, so the index and price read here are those of the
        // car just bought.
        int bought = shop.currentCarnum;
        int price = shop.currenprice;
        Assert.Equal("구매가 성공적으로 처리되었습니다", shop.Warn1t!.Value);
        Assert.Equal("A" + bought.ToString(CultureInfo.InvariantCulture), _host.Prefs.GetString(AccountKeys.EarnCars + User));
        Assert.Equal(50_000 - price, _host.Prefs.GetInt(AccountKeys.Money + User));

        // Esc closes the result; a second Esc with no dialog open belongs to the shop too, not to the city's menu.
        _host.Tap(KeyCode.Escape);
        _host.Step();
        Assert.False(shop.Warn1!.ActiveSelf);
        _host.Tap(KeyCode.Escape);
        _host.StepSeconds(0.5f);
        Assert.True(_host.World.Scenes.IsLoaded(CityScene.Name), "Esc in the shop left the city");
        Assert.False(shop.IsDestroyed);

        Walk(walker, plan.At(3f, 0f));
        _host.StepSeconds(0.5f);
        Assert.Null(_host.World.FindObjectOfType<CarShopSystem>());
    }

    /// <summary>
    /// Visits the points in order, moving at most 0.08 per frame and counting a point as reached
    /// within 0.3, height ignored. After 600 frames, about 48 units, it goes on to the next point
    /// without failing, so a blocked walker shows only in later assertions.
    /// </summary>
    private void Walk(GameObject walker, params Vector3[] points)
    {
        var legs = walker.GetComponent<CharacterController>()!;
        foreach (var point in points)
        {
            for (int i = 0; i < 600; i++)
            {
                var d = point - walker.Transform.Position;
                d.Y = 0f;
                if (d.Length() < 0.3f)
                {
                    break;
                }
                legs.Move(Vector3.Normalize(d) * MathF.Min(d.Length(), 0.08f));
                _host.Step();
            }
        }
    }
}
