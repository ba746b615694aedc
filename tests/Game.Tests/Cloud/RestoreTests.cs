/*
 * Checks how PlaySaveSystem saves, restores and deletes named strings for the signed-in user.
 * Saves write to the device's preferences at once and reach the cloud over later frames, while
 * restores copy cloud text back into the preferences. The tests therefore wait for the outstanding
 * loads or the saving flag of a name to clear, then compare the preferences with what a second
 * client of the same account reads.
 */
using DriveTown.Game.Cloud;
using DriveTown.Game.State;

namespace DriveTown.Game.Tests.Cloud;

[Collection(StateShareCollection.Name)]
public sealed class RestoreTests : IDisposable
{
    private readonly MoneyCloudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Uses the user id current at the time of the call, so it follows a change of user. The
    /// fallback text tells a missing key apart from a stored empty string.
    /// </summary>
    private string Stored(string key) => _rig.Host.Prefs.GetString(key + StateShare.UserID, "(missing)");

    /// <summary>
    /// Only EarnCars is corrected: "12" and empty text become "0A", while "A12A7" passes through
    /// unchanged. Other names keep their text, even when it is empty.
    /// </summary>
    [Theory]
    [InlineData("EarnCars", "12", "0A")]
    [InlineData("EarnCars", "", "0A")]
    [InlineData("EarnCars", "A12A7", "A12A7")]
    [InlineData("EarnCars", "0A", "0A")]
    [InlineData("name", "12", "12")]
    [InlineData("custom", "", "")]
    public void The_restore_rule_gives_an_owned_cars_string_without_cars_the_default_only(string name, string text, string stored) =>
        Assert.Equal(stored, PlaySaveSystem.Restored(name, text));

    [Fact]
    public void LoadGamerall_with_every_name_outstanding_at_once_stores_each_under_its_own_name()
    {
        var secret = MoneyCloudRig.NewDeviceSecret();
        _rig.SignIn(secret);
        var other = _rig.Other(secret);
        _rig.Write(other, "EarnCars", "12");
        _rig.Write(other, "name", "운전왕");
        _rig.Write(other, "garage2", "A3A4");
        // Creates the save component, so it must come before the keyword list is assigned.
        _rig.StartMoney();
        _rig.Saves.SavesKeyword = new SavesKeyword { Keys = ["EarnCars", "name", "garage2", "never-saved"] };
        _rig.Host.Prefs.SetString("never-saved" + StateShare.UserID, "local");

        _rig.Saves.LoadGamerall();
        // The count rises to four within the call itself, before any frame is stepped, so the wait
        // for zero cannot end early.
        Assert.Equal(4, _rig.Saves.LoadsOutstanding);
        _rig.StepUntil(() => _rig.Saves.LoadsOutstanding == 0);

        Assert.Equal("0A", Stored("EarnCars"));
        Assert.Equal("운전왕", Stored("name"));
        Assert.Equal("A3A4", Stored("garage2"));
        // A saved game no commit ever reached holds nothing to restore, so this device's value stays.
        Assert.Equal("local", Stored("never-saved"));
    }

    /// <summary>
    /// The local value must survive a restore that has no account to read from, and the outstanding
    /// count must still return to zero.
    /// </summary>
    [Fact]
    public void Signed_out_a_restore_changes_nothing()
    {
        StateShare.UserID = "u1";
        _rig.StartMoney();
        _rig.Host.Prefs.SetString("EarnCarsu1", "A5");

        _rig.Saves.LoadGamer("EarnCars");
        _rig.StepUntil(() => _rig.Saves.LoadsOutstanding == 0);

        Assert.Equal("A5", Stored("EarnCars"));
    }

    [Fact]
    public void SaveGamer_stores_at_once_and_quick_saves_of_two_names_each_land_under_their_own()
    {
        var secret = MoneyCloudRig.NewDeviceSecret();
        _rig.SignIn(secret);
        _rig.StartMoney();

        _rig.Saves.SaveGamer("EarnCars", "A3");
        _rig.Saves.SaveGamer("garage2", "x");
        _rig.Saves.SaveGamer("EarnCars", "A3A9");
        // Checked before any frame is stepped, which proves that the local write does not wait for
        // the cloud.
        Assert.Equal("A3A9", Stored("EarnCars"));
        Assert.Equal("x", Stored("garage2"));
        // These two fields hold the most recent save only, whatever name it was for.
        Assert.Equal(("EarnCars", "A3A9"), (_rig.Saves.path, _rig.Saves.thing));
        _rig.StepUntil(() => !_rig.Saves.IsSaving("EarnCars") && !_rig.Saves.IsSaving("garage2"));

        var other = _rig.Other(secret);
        Assert.Equal("A3A9", _rig.Read(other, "EarnCars"));
        Assert.Equal("x", _rig.Read(other, "garage2"));
    }

    /// <summary>
    /// The delete takes no name; it acts on the one used by the latest save, so the save above
    /// decides what is removed.
    /// </summary>
    [Fact]
    public void DeleteCloud_deletes_the_saved_game_last_saved()
    {
        var secret = MoneyCloudRig.NewDeviceSecret();
        _rig.SignIn(secret);
        _rig.StartMoney();
        _rig.Saves.SaveGamer("EarnCars", "A3");
        _rig.StepUntil(() => !_rig.Saves.IsSaving("EarnCars"));
        var other = _rig.Other(secret);
        Assert.Equal("A3", _rig.Read(other, "EarnCars"));

        _rig.Saves.DeleteCloud();
        // The delete's answer is not reported; wait for the cloud to show it.
        _rig.StepUntil(() => _rig.Read(other, "EarnCars", goneReadsEmpty: true) == "");

        // Only the cloud copy goes; the value on the device stays.
        Assert.Equal("A3", Stored("EarnCars"));
    }

    [Fact]
    public void Two_users_on_one_device_keep_their_own_owned_cars()
    {
        var first = MoneyCloudRig.NewDeviceSecret();
        var a = _rig.SignIn(first);
        _rig.StartMoney();
        _rig.Saves.SaveGamer("EarnCars", "A1");
        _rig.StepUntil(() => !_rig.Saves.IsSaving("EarnCars"));

        _rig.Game.SignOut();
        var b = _rig.SignIn(MoneyCloudRig.NewDeviceSecret());
        _rig.Saves.LoadGamerall();
        _rig.StepUntil(() => _rig.Saves.LoadsOutstanding == 0);

        // The first user's id is given explicitly, because the current id now belongs to the
        // second user.
        Assert.Equal("A1", _rig.Host.Prefs.GetString("EarnCars" + a));
        Assert.False(_rig.Host.Prefs.HasKey("EarnCars" + b), "b's cloud never got owned cars, so there is nothing to restore");
        Assert.Equal("A1", _rig.Read(_rig.Other(first), "EarnCars"));
    }
}
