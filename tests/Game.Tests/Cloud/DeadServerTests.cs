/*
 * Runs the save service as a separate process and kills it at a chosen point, to see what the game
 * keeps and reports. Both tests first finish one exchange normally, then start a second, wait
 * until an answer is queued, and kill the server before stepping another frame. The game then
 * handles that answer and sends its follow-up request to a dead server.
 */
using DriveTown.Game.Cloud;
using DriveTown.Game.State;
using DriveTown.Server.Tests;

namespace DriveTown.Game.Tests.Cloud;

/// <summary>The service as its own program, killed while the game is between the open and the commit or read.</summary>
[Collection(StateShareCollection.Name)]
public sealed class DeadServerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("drivetown-dead-server-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    [Fact]
    public async Task A_save_cut_off_by_the_server_dying_keeps_the_local_balance_and_never_says_saved()
    {
        var secret = MoneyCloudRig.NewDeviceSecret();
        using (var server = await StandaloneProcess.StartAsync(_folder))
        using (var rig = new MoneyCloudRig(server.BaseAddress))
        {
            var user = rig.SignIn(secret);
            rig.StartMoney();
            rig.StepUntil(() => rig.Loads == 1);
            rig.Money.ADDMoney(300);
            rig.StepUntil(() => !rig.Money.IsSaving);
            Assert.Equal(MoneySystem.SaveSucceeded, rig.Log);
            // Clears the first save's success text, so the assertion below can only see the
            // outcome of the second save.
            rig.Money.LogText!.Value = "";

            rig.Money.ADDMoney(200);
            rig.WaitForQueuedAnswer();
            // The answer to the open is queued but not handled, so the commit that follows it has
            // no server to reach.
            server.KillHard();
            rig.StepUntil(() => !rig.Money.IsSaving);

            Assert.Equal(MoneySystem.SaveFailed, rig.Log);
            Assert.Equal(500, StateShare.money);
            Assert.Equal(500, rig.Host.Prefs.GetInt(AccountKeys.Money + user));
        }

        // A new process on the same folder shows what was really committed: the first save's 300,
        // not the local 500.
        using var again = await StandaloneProcess.StartAsync(_folder);
        using var check = new MoneyCloudRig(again.BaseAddress);
        Assert.Equal("300", check.Read(check.Other(secret), AccountKeys.Money));
    }

    [Fact]
    public async Task A_load_cut_off_by_the_server_dying_says_so_and_keeps_the_local_balance()
    {
        using var server = await StandaloneProcess.StartAsync(_folder);
        using var rig = new MoneyCloudRig(server.BaseAddress);
        var secret = MoneyCloudRig.NewDeviceSecret();
        var user = rig.SignIn(secret);
        rig.Write(rig.Other(secret), AccountKeys.Money, "900");
        rig.Host.Prefs.SetInt(AccountKeys.Money + user, 250);
        rig.StartMoney();
        rig.StepUntil(() => rig.Loads == 1);
        Assert.Equal(900, StateShare.money);
        // 120 differs from the 900 in memory and in the cloud, so ending on 120 proves the failed
        // load fell back to the stored value.
        rig.Host.Prefs.SetInt(AccountKeys.Money + user, 120);

        rig.Money.LoadCloud();
        rig.WaitForQueuedAnswer();
        server.KillHard();
        rig.StepUntil(() => rig.Loads == 2);

        Assert.Equal(MoneySystem.LoadFailed, rig.Log);
        Assert.Equal(120, StateShare.money);
    }
}
