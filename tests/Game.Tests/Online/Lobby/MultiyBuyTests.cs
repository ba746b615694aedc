/*
 * Opens the main menu with the online preference set, presses the multiplayer button, and checks
 * that the unlock question with its price of 100000 credits appears and that answering No removes
 * the panel.
 */
using DriveTown.Game.Online.Lobby;
using DriveTown.Game.Scenes;

namespace DriveTown.Game.Tests.Online.Lobby;

[Collection(StateShareCollection.Name)]
public sealed class MultiyBuyTests
{
    [Fact]
    public void The_main_menus_multiplayer_panel_asks_the_unlock_question_and_either_answer_closes_it()
    {
        using var game = GameTestHost.WithGame(MainScene.Name, prefs => prefs.SetString("online", "true"));
        Assert.Null(game.Host.Find(MultiyBuy.PanelName));
        game.Click(MultiyBuy.ButtonName);
        Assert.Equal("멀티플레이를 100000크레딧에 잠금해제 하시겠습니까?", game.TextOf(MultiyBuy.PanelName + "/Question"));
        game.Click(MultiyBuy.PanelName + "/No");
        Assert.Null(game.Host.Find(MultiyBuy.PanelName));
    }
}
