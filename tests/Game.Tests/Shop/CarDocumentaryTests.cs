/*
 * Drives the car catalogue in its real scene and checks which car it shows, the text on where that
 * car is sold and the brand picture beside it. Most tests go through DocumentaryRig, which starts
 * the game in the catalogue and can swap in another car list, and through Step, which clicks to
 * the wanted car and runs a frame. The last test instead starts at the hub and uses the keys.
 */
using DriveTown.Engine.Rendering;
using DriveTown.Game.Content;
using DriveTown.Game.Shop;

namespace DriveTown.Game.Tests.Shop;

[Collection(StateShareCollection.Name)]
public sealed class CarDocumentaryTests
{
    /// <summary>
    /// Public because it is a parameter of a public test method. None stands for a car with no
    /// brand picture.
    /// </summary>
    public enum Brand
    {
        None,
        Hyundai,
        KIA,
        Daewoo,
    }

    // Cars 4, 5 and 8 are sold by one brand each; 3 only by the bus shop, which the viewer does not ask; 2 by none.
    [Theory]
    [InlineData(4, Brand.Hyundai)]
    [InlineData(5, Brand.KIA)]
    [InlineData(8, Brand.Daewoo)]
    [InlineData(3, Brand.None)]
    [InlineData(2, Brand.None)]
    public void Each_car_says_where_it_is_sold_with_the_brand_picture(int car, Brand brand)
    {
        using var rig = new DocumentaryRig();
        Step(rig, car);
        Assert.Equal(car, rig.Viewer.current);
        Assert.Equal(brand == Brand.None ? "이 차는 지금 구매 가능한 방법이 없습니다" : "이 차는 이곳에서 구매 가능합니다 : ", rig.Viewer.State!.Value);
        // With no brand the picture only has to be hidden; its texture is not looked at, since
        // Picture has none to compare.
        Assert.Equal(brand != Brand.None, rig.Viewer.shop!.Enabled);
        if (brand != Brand.None)
        {
            Assert.Same(rig.Picture(brand), rig.Viewer.shop.Texture);
        }
        Assert.Equal(rig.Viewer.Carlist!.Car[car].Name, rig.Viewer.ShownCar!.Name);
    }

    [Fact]
    public void A_car_in_several_brand_lists_shows_the_last_brand_in_the_order_Hyundai_KIA_Daewoo()
    {
        var list = new CarList();
        var both = list.Car[2];
        // Car 2 sold by Hyundai and Daewoo, and by the bus shop, which changes nothing.
        var shops = list.WithShops([both], list.KIA, [both], [both]);
        using var rig = new DocumentaryRig(shops);
        Step(rig, 2);
        Assert.Same(rig.Picture(Brand.Daewoo), rig.Viewer.shop!.Texture);
        Assert.True(rig.Viewer.shop.Enabled);

        // Car 2 is in none of the three brand lists by default, so here the bus shop is its only
        // seller and the text must be the one for a car that cannot be bought.
        var busOnly = list.WithShops(list.Hyundai, list.KIA, list.Daewoo, [both]);
        using var second = new DocumentaryRig(busOnly);
        Step(second, 2);
        Assert.False(second.Viewer.shop!.Enabled);
        Assert.Equal("이 차는 지금 구매 가능한 방법이 없습니다", second.Viewer.State!.Value);
    }

    [Fact]
    public void Stepping_stops_at_both_ends_of_the_master_list()
    {
        using var rig = new DocumentaryRig();
        Assert.Equal(1, rig.Viewer.current);
        // The viewer opens on 1, so the first click reaches 0 and the second must change nothing.
        rig.Viewer.Click(-1);
        rig.Viewer.Click(-1);
        Assert.Equal(0, rig.Viewer.current);
        int last = rig.Viewer.Carlist!.Car.Count - 1;
        Step(rig, last);
        var shown = rig.Viewer.ShownCar;
        rig.Viewer.Click(1);
        Assert.Equal(last, rig.Viewer.current);
        // The same object, not just an equal one: a click past the end must leave the shown car in
        // place rather than build it again.
        Assert.Same(shown, rig.Viewer.ShownCar);
    }

    [Fact]
    public void The_hub_opens_the_catalogue_and_its_back_key_returns()
    {
        using var game = GameTestHost.WithGame(DriveTown.Game.Scenes.StartScene.Name);
        game.Click(DriveTown.Game.Scenes.StartScene.CatalogueButton);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(CarDocumentaryScene.Name, game.ActiveSceneName);
        Assert.Equal(1, game.World.FindObjectOfType<CarDocumentary>()!.current);
        game.Host.Tap(Engine.Input.KeyCode.Period);
        game.Host.Step();
        Assert.Equal(2, game.World.FindObjectOfType<CarDocumentary>()!.current);
        game.Host.Tap(Engine.Input.KeyCode.Escape);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(DriveTown.Game.Scenes.StartScene.Name, game.ActiveSceneName);
    }

    /// <summary>
    /// Clicks one car at a time toward the target, three times from 1 to 4. The target must be in
    /// the list, because the viewer stops at its ends and the loop would then never finish.
    /// </summary>
    private static void Step(DocumentaryRig rig, int car)
    {
        while (rig.Viewer.current != car)
        {
            rig.Viewer.Click(car > rig.Viewer.current ? 1 : -1);
        }
        rig.Game.Host.Step();
    }

    private sealed class DocumentaryRig : IDisposable
    {
        public DocumentaryRig(CarList? list = null)
        {
            Game = GameTestHost.WithGame(CarDocumentaryScene.Name);
            Viewer = Game.World.FindObjectOfType<CarDocumentary>()!;
            // The list is swapped after the scene has loaded with its own. Callers that pass one
            // then step from car 1 to car 2, so the click they check happens with the new list in
            // place.
            if (list is not null)
            {
                Viewer.Carlist = list;
            }
        }

        public GameTestHost Game { get; }

        public CarDocumentary Viewer { get; }

        public Texture2D? Picture(Brand brand) => brand switch
        {
            Brand.Hyundai => Viewer.Shop1,
            Brand.KIA => Viewer.Shop2,
            Brand.Daewoo => Viewer.Shop3,
            _ => null,
        };

        public void Dispose() => Game.Dispose();
    }
}
