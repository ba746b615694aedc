/*
 * Loads the start scene and the city scene in turn and checks that each ends up with a money
 * object whose text shows the balance stored for the current user. The user id and the stored
 * number must be in place before the scene loads, because the object reads them shortly after it
 * starts.
 */
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Cloud;
using DriveTown.Game.Content.City;
using DriveTown.Game.Scenes;
using DriveTown.Game.Scenes.City;
using DriveTown.Game.State;
using DriveTown.Game.Tests.City;
using DriveTown.Game.Ui.Hud;

namespace DriveTown.Game.Tests.Cloud;

[Collection(StateShareCollection.Name)]
public sealed class BalanceOnScreensTests : GameSceneTest
{
    [Theory]
    [InlineData(StartScene.Name, StartScene.Name, null)]
    [InlineData(CityScene.Name, CityBass.Name, DrivingHud.CanvasName)]
    public void The_scene_has_its_money_owner_and_shows_the_stored_balance(string load, string owner, string? canvas)
    {
        CityMapSource.Use(_host.World, CityFixture.Small);
        StateShare.UserID = "u1";
        _host.Prefs.SetInt("moneyu1", 4321);

        _host.LoadScene(load);
        // The balance is read only after a start-up delay, so checking after a single frame would
        // be too early.
        _host.StepSeconds(0.3f);

        var money = MoneySystem.Of(_host.World)!;
        // For the city, the owner sits in a different scene from the one requested.
        Assert.Equal(owner, money.GameObject.Scene!.Name);
        Assert.NotNull(money.GetComponent<PlaySaveSystem>());
        Assert.Equal("4321만원", money.Money!.Value);
        if (canvas is not null)
        {
            Assert.Equal(canvas, money.Money.Transform.Parent!.Parent!.GameObject.Name);
        }
    }
}
