/*
 * Installs the money object through a registered scene and follows its balance text through three
 * stages: the first frame, the delayed load and a spending change.
 */
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Cloud;
using DriveTown.Game.State;

namespace DriveTown.Game.Tests.Cloud;

[Collection(StateShareCollection.Name)]
public sealed class MoneyObjectTests
{
    [Fact]
    public void The_installed_object_is_found_by_name_and_shows_the_stored_balance_with_its_unit()
    {
        using var game = new GameTestHost();
        game.Host.Catalog.Register("Shop", scene => MoneyObject.Install(scene, UiFactory.CreateCanvas(scene.World).GameObject));
        StateShare.UserID = "u1";
        game.Prefs.SetInt("moneyu1", 1200);

        game.Host.LoadScene("Shop");
        game.Host.Step();
        var holder = game.World.Find(MoneySystem.ObjectName)!;
        var money = MoneySystem.Of(game.World)!;
        Assert.Same(holder, money.GameObject);
        Assert.NotNull(holder.GetComponent<PlaySaveSystem>());
        // One frame is shorter than the start-up delay, so the text still shows zero although 1200
        // is already stored.
        Assert.Equal("0만원", money.Money!.Value);

        game.Host.StepSeconds(0.2f);
        Assert.Equal(1200, StateShare.money);
        Assert.Equal("1200만원", game.TextOf(MoneyObject.BalanceName + "/Money"));

        // Spending more than is held is allowed: 1200 - 1250 gives -50, which is stored at once
        // and reaches the text after the next frame.
        money.ADDMoney(-1250);
        game.Host.Step();
        Assert.Equal("-50만원", money.Money.Value);
        Assert.Equal(-50, game.Prefs.GetInt("moneyu1"));
    }
}
