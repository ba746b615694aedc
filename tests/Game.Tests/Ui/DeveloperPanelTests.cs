/*
 * Drives the developer panel inside a running game: opening it by key, setting a balance, asking
 * for a cloud delete, and living on through scene loads. The panel is found by its object name and
 * read through its own properties, while buttons are clicked by path as a player would. Some
 * results land in StateShare, which is static, so the class shares a collection with the other
 * tests that use it.
 */
using DriveTown.Engine.Input;
using DriveTown.Game.Cloud;
using DriveTown.Game.Scenes;
using DriveTown.Game.State;
using DriveTown.Game.Ui.Developer;

namespace DriveTown.Game.Tests.Ui;

[Collection(StateShareCollection.Name)]
public sealed class DeveloperPanelTests
{
    [Fact]
    public void F9_opens_the_panel_over_the_hub_where_a_typed_balance_is_set_and_the_cloud_delete_reports()
    {
        // The balance is stored under "money" followed by the user's id, so the seeded key belongs
        // to the user u1 set on the next line.
        using var game = GameTestHost.WithGame(StartScene.Name, prefs => prefs.SetInt("moneyu1", 70));
        StateShare.UserID = "u1";
        game.Host.StepSeconds(0.2f);
        var panel = game.World.Find(DeveloperPanel.ObjectName)!.GetComponent<DeveloperPanel>()!;
        Assert.False(panel.IsOpen);

        game.Host.Tap(KeyCode.F9);
        game.Host.Step();
        Assert.True(panel.IsOpen);
        Assert.Contains("UserID: u1", panel.Account!.Value);
        Assert.Contains("no save service", panel.Account.Value);
        Assert.Equal("70만원", panel.Balance!.Value);
        Assert.False(panel.DeleteMySave!.Interactable);

        // The click gives the input field the focus, without which the typed digits would not
        // reach it.
        game.Click(DeveloperPanel.ObjectName + "/" + DeveloperPanel.PanelName + "/" + DeveloperPanel.ImportName);
        game.Host.Type("1500");
        game.Host.Step();
        game.Click(DeveloperPanel.ObjectName + "/" + DeveloperPanel.PanelName + "/" + DeveloperPanel.UpupButton);
        game.Host.Step();
        // The typed number replaces the 70 instead of adding to it, and must reach the shared
        // state, the saved preferences and the hub's label alike.
        Assert.Equal(1500, StateShare.money);
        Assert.Equal(1500, game.Prefs.GetInt("moneyu1"));
        Assert.Equal("1500만원", game.TextOf(MoneyObject.BalanceName + "/Money"));

        game.Click(DeveloperPanel.ObjectName + "/" + DeveloperPanel.PanelName + "/" + DeveloperPanel.DeleteMoneyButton);
        game.Host.Step(2);
        // With no save service the delete cannot succeed, and the panel has to say so.
        Assert.Equal("LogText: " + MoneySystem.DeleteFailed, panel.LastResult!.Value);

        game.Host.Tap(KeyCode.F9);
        game.Host.Step();
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void The_panel_is_installed_once_and_stays_through_scene_loads()
    {
        using var game = GameTestHost.WithGame(StartScene.Name);
        var panel = game.World.Find(DeveloperPanel.ObjectName)!.GetComponent<DeveloperPanel>()!;
        // A second install must hand back the existing panel, not build another.
        Assert.Same(panel, DeveloperPanel.Install(game.World));

        game.Host.LoadScene(MainScene.Name);
        game.Host.Step(2);

        Assert.False(panel.IsDestroyed);
        Assert.Same(panel, game.World.Find(DeveloperPanel.ObjectName)!.GetComponent<DeveloperPanel>());
    }

    [Fact]
    public void The_delete_my_save_button_follows_the_titles_sign_in_manager_through_scene_loads()
    {
        using var game = GameTestHost.WithGame(TitleScene.Name);
        var panel = game.World.Find(DeveloperPanel.ObjectName)!.GetComponent<DeveloperPanel>()!;
        panel.Toggle();
        game.Host.Step();
        var onTitle = panel.DeleteMySave!.Interactable;

        game.Host.LoadScene(StartScene.Name);
        game.Host.Step();
        var onHub = panel.DeleteMySave.Interactable;
        game.Host.LoadScene(TitleScene.Name);
        game.Host.Step();

        // Comparing all three readings at once shows the whole sequence when it fails. The last
        // one proves that the button finds the manager again after the title has been reloaded.
        Assert.Equal((true, false, true), (onTitle, onHub, panel.DeleteMySave.Interactable));
    }
}
