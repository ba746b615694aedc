/*
 * Drives the title screen on simulated devices against a save service and checks who ends up
 * signed in and which scene follows. SignInRig makes the devices; a test steps one until an
 * object, a scene or a log line shows up, then reads StateShare, the prefs and GameCloud.
 * StateShare is static and shared between tests, so the class belongs to StateShareCollection,
 * whose tests xUnit runs one after another. A data folder carries the device's identity: a second
 * device on the same folder is the same account, and the first is closed before the second opens.
 */
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Cloud;
using DriveTown.Game.Flow;
using DriveTown.Game.Scenes;
using DriveTown.Game.State;
using DriveTown.Platform.Cloud;
using DriveTown.Server.Tests;

namespace DriveTown.Game.Tests.Cloud;

/// <summary>The title's sign-in against the real save service: the user id, the nickname, Play, and a dead service.</summary>
[Collection(StateShareCollection.Name)]
public sealed class TitleSignInTests
{
    [Fact]
    public void A_first_start_signs_in_hides_play_asks_for_a_nickname_and_goes_on_once_it_is_stored()
    {
        using var rig = new SignInRig();
        var folder = rig.NewFolder();
        var game = rig.Device(folder);
        game.Host.Step();

        // Nobody ever signed in here, so Play waits.
        Assert.Null(game.Host.Find("StartButton"));
        // The service answers in its own time, so the test steps until the prompt exists instead
        // of counting frames.
        SignInRig.StepUntil(game, () => game.Host.Find(TitleSignIn.NicknamePrompt) is not null, "the nickname prompt");

        // The id is there while the prompt is still open: sign-in comes first and the nickname
        // belongs to an account that already exists.
        var id = StateShare.UserID;
        Assert.False(string.IsNullOrEmpty(id));
        // The id is also kept in the prefs, which is where a later start without a service takes
        // its user from.
        Assert.Equal(id, game.Prefs.GetString(AccountKeys.LastUser));
        Assert.True(game.Object("fl").ActiveSelf);
        Assert.Null(game.Host.Find("tr"));
        Assert.Equal(TitleScene.Name, game.ActiveSceneName);

        // The spaces around the name must be gone when it is stored; the check below expects the
        // two letters alone.
        game.Object(TitleSignIn.NicknameField).GetComponent<InputField>()!.Text = "  미나  ";
        game.Click(TitleSignIn.NicknameConfirm);
        SignInRig.StepUntil(game, () => game.ActiveSceneName == SceneNames.Start, "the hub");
        Assert.Equal("미나", game.Prefs.GetString(AccountKeys.Name + id));
        rig.Close(game);

        // Same data folder, so the same device secret: the same account, whose nickname is now known, so the title
        // goes on by itself (prefs are fresh, as on a reinstall that kept the data folder).
        var again = rig.Device(folder);
        // No nickname is typed on this device, so reaching the hub proves the name came back with
        // the account.
        SignInRig.StepUntil(again, () => again.ActiveSceneName == SceneNames.Start, "the hub on the second start");
        Assert.Equal(id, StateShare.UserID);
        Assert.Equal("미나", again.Prefs.GetString(AccountKeys.Name + id));
    }

    /// <summary>
    /// The rows cover nothing typed, only spaces, and 17 letters, one more than the 16 allowed.
    /// Each row sets another language number and expects the refusal in that language, so the text
    /// and the choice of language are tested together.
    /// </summary>
    [Theory]
    [InlineData("", 1, "닉네임을 입력하세요")]
    [InlineData("   ", 2, "Type a nickname first")]
    [InlineData("abcdefghijklmnopq", 3, "Biệt danh tối đa 16 ký tự")]
    public void A_blank_or_too_long_nickname_is_refused_with_a_message_and_nothing_is_stored(string typed, int language, string message)
    {
        using var rig = new SignInRig();
        // The language has to be in the prefs before the title starts, hence the callback and not
        // a later change.
        var game = rig.Device(before: prefs => prefs.SetInt(LanguageCodes.Key, language));
        SignInRig.StepUntil(game, () => game.Host.Find(TitleSignIn.NicknamePrompt) is not null, "the nickname prompt");

        // Set as a paste would, past the field's own limit, so the check in SetName is what refuses it.
        var field = game.Object(TitleSignIn.NicknameField).GetComponent<InputField>()!;
        field.CharacterLimit = 0;
        field.Text = typed;
        game.Click(TitleSignIn.NicknameConfirm);
        // Thirty steps give a wrongly accepted name time to be stored or to change the scene
        // before the checks look for neither.
        game.Host.Step(30);

        Assert.Equal(message, game.TextOf(TitleSignIn.NicknameWarning));
        Assert.True(game.Object(TitleSignIn.NicknamePrompt).ActiveSelf);
        Assert.Equal(TitleScene.Name, game.ActiveSceneName);
        // The key is built from the signed-in id, the same one an accepted nickname is stored
        // under.
        Assert.Equal("", game.Prefs.GetString(AccountKeys.Name + StateShare.UserID));
    }

    /// <summary>
    /// Only "stopped process" is compared in the test; the other text takes the else branch. A
    /// third entry would need a branch of its own.
    /// </summary>
    public static TheoryData<string> DeadServices => new() { "stopped process", "service that never started" };

    [Theory]
    [MemberData(nameof(DeadServices))]
    public async Task Without_a_service_the_title_goes_on_under_the_last_user_with_play_shown(string dead)
    {
        Task<Uri?> address;
        if (dead == "stopped process")
        {
            var folder = Directory.CreateTempSubdirectory("drivetown-dead-").FullName;
            using var process = await StandaloneProcess.StartAsync(folder);
            // The address is taken while the process still runs. After the kill the title holds a
            // well-formed address at which nobody answers, unlike the null address of the other
            // case.
            address = Task.FromResult<Uri?>(process.BaseAddress);
            process.KillHard();
        }
        else
        {
            address = Task.FromResult<Uri?>(null);
        }

        using var rig = new SignInRig();
        var game = rig.Device(before: prefs => prefs.SetString(AccountKeys.LastUser, "earlier-player"), address: address);
        game.Host.Step();
        // With an earlier user in the prefs Play is there after one step, before the attempt has
        // failed; a device without one has to wait.
        Assert.True(game.Object("StartButton").ActiveSelf);
        // Play is already on screen and looks no different after the failure, so the log line is
        // what marks the end of the attempt.
        SignInRig.StepUntil(game, () => game.Host.Log.Lines.Any(l => l.Contains("sign-in failed")), "the failed sign-in");

        Assert.Equal("earlier-player", StateShare.UserID);
        Assert.True(game.Object("tr").ActiveSelf);
        Assert.Null(game.Host.Find("fl"));
        Assert.Null(game.Host.Find(TitleSignIn.NicknamePrompt));
        // Passes both when the world has no cloud object and when it has one that is not signed
        // in.
        Assert.Null(GameCloud.Of(game.World) is { IsSignedIn: true } ? "signed in" : null);

        game.Host.StepSeconds(2.1f);
        game.Click("StartButton");
        game.Host.StepSeconds(2.1f);
        Assert.Equal(SceneNames.Start, game.ActiveSceneName);
    }

    [Fact]
    public void A_sign_in_answered_after_play_was_pressed_still_sets_the_user_for_the_hub()
    {
        using var rig = new SignInRig();
        var game = rig.Device(before: prefs => prefs.SetString(AccountKeys.LastUser, "earlier-player"));
        game.Host.Step();
        // Play before any answer can have come: the title is gone when it does.
        game.Host.LoadScene(SceneNames.Start);
        game.Host.Step();
        // No id yet, although the prefs name an earlier user: the id seen later must have been set
        // after the title was left.
        Assert.Null(StateShare.UserID);

        SignInRig.StepUntil(game, () => GameCloud.IsSignedIn(game.World) && StateShare.UserID != null, "the sign-in's answer");
        Assert.Equal(SceneNames.Start, game.ActiveSceneName);
        Assert.Equal(GameCloud.Of(game.World)!.UserId, StateShare.UserID);
        // The earlier user in the prefs has to be replaced too, or the next offline start would
        // run under the wrong account.
        Assert.Equal(StateShare.UserID, game.Prefs.GetString(AccountKeys.LastUser));
    }

    [Fact]
    public void A_damaged_device_secret_is_kept_aside_and_the_device_signs_in_as_a_new_one()
    {
        using var rig = new SignInRig();
        var folder = rig.NewFolder();
        var first = rig.Device(folder);
        SignInRig.StepUntil(first, () => first.Host.Find("fl") is not null, "the first sign-in");
        var firstId = StateShare.UserID;
        rig.Close(first);

        var secret = DeviceSecret.PathIn(folder);
        // Overwritten only after the first device is closed and its id noted, so the second start
        // is the one that meets the damage.
        File.WriteAllText(secret, "not a secret");
        var second = rig.Device(folder);
        SignInRig.StepUntil(second, () => second.Host.Find("fl") is not null, "the sign-in as a new device");

        Assert.NotEqual(firstId, StateShare.UserID);
        // Assert.Single fails on none and on two, and returns the one path, whose content must be
        // the damaged text unchanged.
        var aside = Assert.Single(Directory.GetFiles(folder, DeviceSecret.FileName + ".damaged-*"));
        Assert.Equal("not a secret", File.ReadAllText(aside));
        Assert.Single(second.Host.Log.Lines, l => l.Contains("damaged"));
    }

    [Fact]
    public void Signing_out_and_in_again_from_the_account_panel_keeps_the_same_device_account()
    {
        using var rig = new SignInRig();
        var game = rig.Device();
        SignInRig.StepUntil(game, () => game.Host.Find("fl") is not null, "the sign-in");
        var id = StateShare.UserID;

        game.Host.Tap(KeyCode.F2);
        game.Host.Step(2);
        game.Click(TitleSignIn.SignOutButton);
        // One step is enough after signing out: unlike signing in, it is not waited for.
        game.Host.Step();
        Assert.True(game.Object("tr").ActiveSelf);
        Assert.False(GameCloud.IsSignedIn(game.World));

        game.Click(TitleSignIn.DeviceSignInButton);
        SignInRig.StepUntil(game, () => game.Host.Find("fl") is not null, "the sign-in again");
        // Signing out must leave the device secret alone; a new secret would give another id here.
        Assert.Equal(id, StateShare.UserID);
        Assert.True(GameCloud.IsSignedIn(game.World));
    }
}
