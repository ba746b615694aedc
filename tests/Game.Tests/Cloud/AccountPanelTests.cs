/*
 * Drives the account panel on the title screen the way a player would, with F2 to open it, Fill
 * for the two fields and clicks on the buttons. The main test runs two devices one after the other
 * against a real server process and checks that user id, nickname, cars and balance follow the
 * account. The others cover the messages for refused names and passwords and the masking of the
 * password field. Answers arrive over several frames, so the tests step the game until a condition
 * holds.
 */
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Cloud;
using DriveTown.Game.Flow;
using DriveTown.Game.Scenes;
using DriveTown.Game.State;
using DriveTown.Server.Tests;

namespace DriveTown.Game.Tests.Cloud;

/// <summary>The account panel: a name and password for the account, and the same account on a second machine.</summary>
[Collection(StateShareCollection.Name)]
public sealed class AccountPanelTests
{
    private const string Password = "correct horse 42";

    [Fact]
    public async Task Two_devices_with_the_same_name_and_password_share_the_user_and_the_nickname()
    {
        var serverFolder = Directory.CreateTempSubdirectory("drivetown-standalone-").FullName;
        // Both devices talk to this one server, which is how the second can find what the first
        // saved. The rig is declared after it and so is disposed first, while the server is still
        // running.
        using var server = await StandaloneProcess.StartAsync(serverFolder);
        using var rig = new SignInRig(server.BaseAddress);

        var first = rig.Device();
        SignInRig.StepUntil(first, () => first.Host.Find(TitleSignIn.NicknamePrompt) is not null, "the prompt on the first device");
        // Kept in a local because StateShare is static and the second device puts its own user
        // there.
        var id = StateShare.UserID!;
        first.Object(TitleSignIn.NicknameField).GetComponent<InputField>()!.Text = "Mina";
        first.Click(TitleSignIn.NicknameConfirm);
        SignInRig.StepUntil(first, () => first.ActiveSceneName == SceneNames.Start, "the hub");
        // Cash and two cars, saved to the cloud from the hub's money object.
        SignInRig.StepUntil(first, () => MoneySystem.Of(first.World) is { } m && !m.IsSaving, "the hub's balance");
        // Added only once the hub has its balance and no save is running, as the wait above
        // ensures.
        MoneySystem.Of(first.World)!.ADDMoney(1200);
        first.World.Find(MoneySystem.ObjectName)!.GetComponent<PlaySaveSystem>()!.SaveGamer(AccountKeys.EarnCars, "A12A7");
        // Both saves must finish before the scene changes, since the second device later expects
        // the money and the cars from the server.
        SignInRig.StepUntil(first, () => !MoneySystem.Of(first.World)!.IsSaving && !first.World.Find(MoneySystem.ObjectName)!.GetComponent<PlaySaveSystem>()!.IsSaving(AccountKeys.EarnCars), "the saves");
        first.Host.LoadScene(TitleScene.Name);
        first.Host.Step(2);
        // Back on the title in the same run: still signed in, and it stays there for the panel.
        Assert.True(first.Object("fl").ActiveSelf);
        first.Host.Tap(KeyCode.F2);
        first.Host.Step(2);
        Fill(first, "mina_01", Password);
        first.Click(TitleSignIn.SaveCredentialsButton);
        SignInRig.StepUntil(first, () => first.TextOf(TitleSignIn.AccountMessage).Contains("mina_01"), "the saved credentials");
        Assert.Equal(TitleScene.Name, first.ActiveSceneName);
        // The password is cleared from the field once it has been saved, and the log may not
        // contain it either.
        Assert.Equal("", first.Object(TitleSignIn.PasswordField).GetComponent<InputField>()!.Text);
        Assert.DoesNotContain(first.Host.Log.Lines, l => l.Contains(Password));
        rig.Close(first);

        // The second machine starts as a device of its own, then signs in to the first one's account.
        StateShare.money = 0;
        // Static state outlives a device, so the money was set to 0 above; the 1200 seen later can
        // then only come with the account. English is chosen because the refusal is compared word
        // for word.
        var second = rig.Device(before: prefs => prefs.SetInt(LanguageCodes.Key, 2));
        SignInRig.StepUntil(second, () => second.Host.Find(TitleSignIn.NicknamePrompt) is not null, "the prompt on the second device");
        // Before signing in, the second device is a different user, so the equal ids further down
        // prove the switch.
        Assert.NotEqual(id, StateShare.UserID);
        second.Host.Tap(KeyCode.F2);
        second.Host.Step(2);
        // A wrong password comes first, to show that a refusal leaves the panel ready for another
        // try.
        Fill(second, "mina_01", "wrong password");
        second.Click(TitleSignIn.PasswordSignInButton);
        SignInRig.StepUntil(second, () => second.TextOf(TitleSignIn.AccountMessage) == "Wrong name or password", "the refusal");

        Fill(second, "mina_01", Password);
        second.Click(TitleSignIn.PasswordSignInButton);
        SignInRig.StepUntil(second, () => second.ActiveSceneName == SceneNames.Start, "the hub under the shared account");
        Assert.Equal(id, StateShare.UserID);
        // Saved values are stored per user, with the id appended to the key, so they are looked up
        // under the shared id.
        Assert.Equal(id, second.Prefs.GetString(AccountKeys.LastUser));
        Assert.Equal("Mina", second.Prefs.GetString(AccountKeys.Name + id));
        // The owned cars come along with the account, and the hub's balance is raised to the cloud's.
        SignInRig.StepUntil(second, () => second.Prefs.GetString(AccountKeys.EarnCars + id) == "A12A7", "the owned cars");
        SignInRig.StepUntil(second, () => StateShare.money == 1200, "the balance");
        Assert.Equal(1200, second.Prefs.GetInt(AccountKeys.Money + id));
        Assert.DoesNotContain(second.Host.Log.Lines, l => l.Contains(Password));
    }

    /// <summary>
    /// Each row breaks one rule: "short" has 5 characters where 8 are needed, "no spaces" contains
    /// a space, "ab" is one letter under the minimum of 3, and the last name already has an owner.
    /// </summary>
    [Theory]
    [InlineData("mina_01", "short", "The password is too short (at least 8 characters)")]
    [InlineData("no spaces", Password, "An account name has 3 to 32 letters, digits, '_', '-' or '.'")]
    [InlineData("ab", Password, "An account name has 3 to 32 letters, digits, '_', '-' or '.'")]
    [InlineData("taken_name", Password, "That account name is taken")]
    public void The_panel_says_why_a_name_and_password_were_not_saved(string name, string password, string message)
    {
        using var rig = new SignInRig();
        var other = rig.Device();
        SignInRig.StepUntil(other, () => other.Host.Find("fl") is not null, "the other device's sign-in");
        other.Host.Tap(KeyCode.F2);
        other.Host.Step(2);
        // Another device claims the name first, in each run, though only the last row depends on
        // it.
        Fill(other, "taken_name", Password);
        other.Click(TitleSignIn.SaveCredentialsButton);
        SignInRig.StepUntil(other, () => other.TextOf(TitleSignIn.AccountMessage).Contains("taken_name"), "the first owner of the name");
        rig.Close(other);

        var game = rig.Device(before: prefs => prefs.SetInt(LanguageCodes.Key, 2));
        SignInRig.StepUntil(game, () => game.Host.Find("fl") is not null, "the sign-in");
        game.Host.Tap(KeyCode.F2);
        game.Host.Step(2);
        Fill(game, name, password);
        game.Click(TitleSignIn.SaveCredentialsButton);
        // Waits past both the empty message and the interim "One moment…", so that the final
        // answer is compared.
        SignInRig.StepUntil(game, () => game.TextOf(TitleSignIn.AccountMessage) is { Length: > 0 } said && said != "One moment…", "an answer");

        Assert.Equal(message, game.TextOf(TitleSignIn.AccountMessage));
    }

    [Fact]
    public void The_password_field_shows_dots_only()
    {
        using var game = GameTestHost.WithGame(TitleScene.Name);
        game.Host.Tap(KeyCode.F2);
        game.Host.Step(2);
        var field = game.Object(TitleSignIn.PasswordField).GetComponent<InputField>()!;
        field.Text = "hunter22";

        // Eight characters typed give eight mask characters on screen, while Text keeps the real
        // password for signing in.
        Assert.Equal(new string(InputField.MaskCharacter, 8), field.TextComponent!.Value);
        Assert.Equal("hunter22", field.Text);
    }

    private static void Fill(GameTestHost game, string name, string password)
    {
        // Sets the fields directly and not by key presses, so the panel must already be open for
        // the objects to be found.
        game.Object(TitleSignIn.AccountNameField).GetComponent<InputField>()!.Text = name;
        game.Object(TitleSignIn.PasswordField).GetComponent<InputField>()!.Text = password;
    }
}
