/*
 * Checks how the balance moves between memory, the device's preferences and the cloud when it is
 * loaded, changed, saved and deleted. Tests usually sign in, prepare the stored or cloud value,
 * start the money object and wait for its first load before acting, since that load overwrites the
 * balance in memory. Results are then compared in StateShare, in the preferences under the user's
 * key, and through a second client signed in to the same account.
 */
using DriveTown.Engine.Testing;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Cloud;
using DriveTown.Game.State;

namespace DriveTown.Game.Tests.Cloud;

[Collection(StateShareCollection.Name)]
public sealed class MoneyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own world
    /// and service, and the shared static state is reset before and after it.
    /// </summary>
    private readonly MoneyCloudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private int Stored(string user) => _rig.Host.Prefs.GetInt(AccountKeys.Money + user);

    /// <summary>
    /// The load takes the larger of the two numbers: local 500 with cloud 800 gives 800, with cloud
    /// 300 it stays 500. A null row writes no saved game, and text that does not parse leaves the
    /// local value standing.
    /// </summary>
    [Theory]
    [InlineData("cloud equal", "500", 500, 500)]
    [InlineData("cloud higher", "800", 500, 800)]
    [InlineData("cloud lower", "300", 500, 500)]
    [InlineData("cloud never written", null, 500, 500)]
    [InlineData("cloud empty", "", 500, 500)]
    [InlineData("cloud not a number", "12x", 500, 500)]
    [InlineData("cloud higher, nothing local", "40", 0, 40)]
    public void The_cloud_only_ever_raises_the_balance(string situation, string? cloud, int local, int expected)
    {
        var secret = MoneyCloudRig.NewDeviceSecret();
        var user = _rig.SignIn(secret);
        if (cloud is not null)
        {
            // Written before the money object starts, because its start-up load is the one under
            // test.
            _rig.Write(_rig.Other(secret), AccountKeys.Money, cloud);
        }

        _rig.Host.Prefs.SetInt(AccountKeys.Money + user, local);
        // Whatever the memory held before (another user's balance, the 0 of a fresh run) must not survive the load.
        StateShare.money = 9999;

        _rig.StartMoney();
        _rig.StepUntil(() => _rig.Loads == 1);

        Assert.True(expected == StateShare.money, $"{situation}: balance {StateShare.money}");
        Assert.True(expected == Stored(user), $"{situation}: stored {Stored(user)}");
        Assert.Equal("", _rig.Log);
    }

    /// <summary>
    /// No device signs in here. Stepping for exactly the load delay, without waiting for the
    /// network, is enough to finish the load, and the id of the last user replaces the "none" id.
    /// </summary>
    [Fact]
    public void A_run_with_the_user_none_takes_the_last_users_balance_without_the_cloud()
    {
        _rig.Host.Prefs.SetString(AccountKeys.LastUser, "u7");
        _rig.Host.Prefs.SetInt("moneyu7", 700);
        StateShare.UserID = AccountKeys.NoUser;

        _rig.StartMoney();
        _rig.Host.Step();
        // A single frame must not trigger the load yet; it waits for the delay.
        Assert.Equal(0, _rig.Loads);
        _rig.Host.StepSeconds(MoneySystem.LoadDelay);

        Assert.Equal(1, _rig.Loads);
        Assert.Equal(700, StateShare.money);
        Assert.Equal("u7", StateShare.UserID);
    }

    [Fact]
    public void Signed_out_the_load_keeps_this_devices_balance_and_shows_nothing()
    {
        StateShare.UserID = "u1";
        _rig.Host.Prefs.SetInt("moneyu1", 321);

        _rig.StartMoney();
        _rig.StepUntil(() => _rig.Loads == 1);

        Assert.Equal(321, StateShare.money);
        Assert.Equal("", _rig.Log);
    }

    /// <summary>
    /// Sums outside the int range stop at its ends instead of wrapping: int.MaxValue - 1 plus 5
    /// gives int.MaxValue. Negative balances are valid results.
    /// </summary>
    [Theory]
    [InlineData(100, 30, 130)]
    [InlineData(100, -100, 0)]
    [InlineData(100, -250, -150)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    public void ADDMoney_takes_any_amount_and_stores_it_at_once_even_signed_out(int before, int price, int after)
    {
        StateShare.UserID = "u1";
        _rig.StartMoney();
        _rig.StepUntil(() => _rig.Loads == 1);
        // Set only after the first load, which would otherwise replace it with the stored value.
        StateShare.money = before;

        _rig.Money.ADDMoney(price);

        Assert.Equal(after, StateShare.money);
        Assert.Equal(after, Stored("u1"));
        // Signed out, the save still has to end, and it leaves no message.
        _rig.StepUntil(() => !_rig.Money.IsSaving);
        Assert.Equal("", _rig.Log);
    }

    /// <summary>
    /// The last row is all digits but too large for an int, so it is refused like the others.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("12.5")]
    [InlineData("1 2")]
    [InlineData("99999999999")]
    public void Upup_with_text_that_is_no_integer_changes_nothing(string typed)
    {
        StateShare.UserID = "u1";
        _rig.Host.Prefs.SetInt("moneyu1", 50);
        _rig.StartMoney();
        _rig.StepUntil(() => _rig.Loads == 1);
        _rig.Money.Import = new InputField { Text = typed };

        _rig.Money.upup();

        Assert.Equal(50, StateShare.money);
        Assert.Equal(50, Stored("u1"));
        Assert.False(_rig.Money.IsSaving);
    }

    /// <summary>
    /// The typed number replaces the balance rather than being added to it, and it may be negative.
    /// </summary>
    [Fact]
    public void Upup_makes_the_typed_number_the_balance_and_saves_it_for_the_other_machine()
    {
        var secret = MoneyCloudRig.NewDeviceSecret();
        var user = _rig.SignIn(secret);
        _rig.StartMoney();
        _rig.StepUntil(() => _rig.Loads == 1);
        _rig.Money.Import = new InputField { Text = "-42" };

        _rig.Money.upup();
        _rig.StepUntil(() => !_rig.Money.IsSaving);

        Assert.Equal(-42, StateShare.money);
        Assert.Equal(-42, Stored(user));
        Assert.Equal(MoneySystem.SaveSucceeded, _rig.Log);
        Assert.Equal("-42", _rig.Read(_rig.Other(secret), AccountKeys.Money));
    }

    /// <summary>
    /// The fares add up to 1000 + 150 + 50 - 20 × 10 = 1000, which memory, preferences and cloud
    /// must all agree on once saving stops.
    /// </summary>
    [Fact]
    public void Quick_changes_all_reach_the_cloud_and_the_last_balance_is_the_one_kept()
    {
        var secret = MoneyCloudRig.NewDeviceSecret();
        var user = _rig.SignIn(secret);
        _rig.StartMoney();
        _rig.StepUntil(() => _rig.Loads == 1);
        var results = new List<string>();

        // Three fares in one frame, then a fare on each of the next frames while the earlier ones are on their way.
        _rig.Money.ADDMoney(1000);
        _rig.Money.ADDMoney(150);
        _rig.Money.ADDMoney(50);
        var fares = 0;
        _rig.StepUntil(() =>
        {
            // The log holds only the latest text, so each message is collected and cleared on
            // every frame; otherwise a later success could hide an earlier failure.
            if (_rig.Log.Length > 0)
            {
                results.Add(_rig.Log);
                _rig.Money.LogText!.Value = "";
            }

            if (fares < 20)
            {
                fares++;
                _rig.Money.ADDMoney(-10);
            }

            // Both conditions are needed, because saving may pause between two fares before all
            // twenty have been made.
            return fares == 20 && !_rig.Money.IsSaving;
        });

        Assert.Equal(1000, StateShare.money);
        Assert.Equal(1000, Stored(user));
        Assert.NotEmpty(results);
        Assert.All(results, r => Assert.Equal(MoneySystem.SaveSucceeded, r));
        Assert.Equal("1000", _rig.Read(_rig.Other(secret), AccountKeys.Money));
    }

    [Fact]
    public void Each_commit_writes_the_balance_held_when_its_open_completes()
    {
        var secret = MoneyCloudRig.NewDeviceSecret();
        _rig.SignIn(secret);
        _rig.StartMoney();
        _rig.StepUntil(() => _rig.Loads == 1);

        // No frame is stepped between this call and the change below, so the open's answer cannot
        // have been handled yet.
        _rig.Money.SaveCloud();
        // Changed behind the owner's back before the open's answer is handled: the commit takes the newer value.
        StateShare.money = 77;
        _rig.StepUntil(() => !_rig.Money.IsSaving);

        Assert.Equal("77", _rig.Read(_rig.Other(secret), AccountKeys.Money));
    }

    [Fact]
    public void DeleteCloud_removes_the_saved_balance_and_says_so()
    {
        var secret = MoneyCloudRig.NewDeviceSecret();
        _rig.SignIn(secret);
        var other = _rig.Other(secret);
        _rig.Write(other, AccountKeys.Money, "900");
        _rig.StartMoney();
        // The start's own load first: racing it, the delete could land before its read and fail the load instead.
        _rig.StepUntil(() => _rig.Loads == 1);

        _rig.Money.DeleteCloud();
        _rig.StepUntil(() => _rig.Log == MoneySystem.DeleteSucceeded || _rig.Log == MoneySystem.DeleteFailed);

        Assert.Equal(MoneySystem.DeleteSucceeded, _rig.Log);
        // Opening a deleted name still succeeds and its data reads as empty text, which is how the
        // removal shows.
        Assert.Equal("", _rig.Read(other, AccountKeys.Money));
    }

    [Fact]
    public void DeleteCloud_signed_out_says_it_failed()
    {
        _rig.StartMoney();
        _rig.Money.DeleteCloud();
        _rig.StepUntil(() => _rig.Log.Length > 0);

        Assert.Equal(MoneySystem.DeleteFailed, _rig.Log);
    }

    [Fact]
    public void Two_users_on_one_device_keep_their_own_balances()
    {
        var first = MoneyCloudRig.NewDeviceSecret();
        var a = _rig.SignIn(first);
        _rig.StartMoney();
        _rig.StepUntil(() => _rig.Loads == 1);
        _rig.Money.ADDMoney(100);
        _rig.StepUntil(() => !_rig.Money.IsSaving);

        _rig.Game.SignOut();
        var second = MoneyCloudRig.NewDeviceSecret();
        var b = _rig.SignIn(second);
        // The start-up load has already run for the first user, so the second user's balance has
        // to be requested explicitly.
        _rig.Money.LoadCloud();
        _rig.StepUntil(() => _rig.Loads == 2);
        // The second user has nothing stored and nothing in the cloud, so the first user's 100
        // must not linger in memory.
        Assert.Equal(0, StateShare.money);
        _rig.Money.ADDMoney(5);
        _rig.StepUntil(() => !_rig.Money.IsSaving);

        Assert.NotEqual(a, b);
        Assert.Equal(100, Stored(a));
        Assert.Equal(5, Stored(b));
        Assert.Equal("100", _rig.Read(_rig.Other(first), AccountKeys.Money));
        Assert.Equal("5", _rig.Read(_rig.Other(second), AccountKeys.Money));
    }
}
