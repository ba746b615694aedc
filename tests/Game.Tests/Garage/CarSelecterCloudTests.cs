/*
 * Exercises CarSelecter's cloud saves, loads and deletes against a save service started on
 * loopback, and its loads when there is no service or nobody is signed in. Each test calls Start
 * first, which sets the user, brings up service and client if asked, and creates the selecter
 * last. The calls under test return before the cloud has answered, so tests step the host through
 * StepUntil or WaitForCloud until the result shows. CloudText reads the service through the client
 * directly, which lets a test compare the stored text with the local value.
 */
using System.Security.Cryptography;
using System.Text;
using DriveTown.Engine.Testing;
using DriveTown.Game.Garage;
using DriveTown.Game.State;
using DriveTown.Platform.Cloud;
using DriveTown.Protocol;
using DriveTown.Server;

namespace DriveTown.Game.Tests.Garage;

/// <summary>The garage's own cloud buttons against the real save service on loopback, and without one.</summary>
[Collection(StateShareCollection.Name)]
public sealed class CarSelecterCloudTests : IDisposable
{
    // With the pause between frames, about ten seconds of waiting for the service.
    private const int MaxFrames = 2000;
    private const string User = "p1";

    /// <summary>
    /// A new name for each test instance, so a service never starts on saves left by another test.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "drivetown-garage-cloud", Guid.NewGuid().ToString("N"));
    private readonly TestHost _host = new();
    private SaveServiceHost? _service;
    private CloudSaves? _client;

    public CarSelecterCloudTests() => StateShare.ResetToStartValues();

    private CarSelecter Selecter { get; set; } = null!;

    /// <summary>
    /// Order matters: the user id is set before any key is built from it, and the client is
    /// registered in the world before the selecter exists, so the selecter can find it from its
    /// first frame.
    /// </summary>
    private void Start(bool withCloud, bool signedIn = true)
    {
        StateShare.UserID = User;
        if (withCloud)
        {
            // The request limit is set high because WaitForCloud may open and read the same game
            // up to a hundred times in quick succession.
            _service = SaveServiceHost.StartAsync(new SaveServiceOptions { DataFolder = _folder, RequestsPerSecond = 10_000 }).GetAwaiter().GetResult();
            _client = new CloudSaves(_host.World, new CloudSavesOptions { BaseAddress = _service.BaseAddress });
            _host.World.AddService(_client);
            if (signedIn)
            {
                CloudSaveStatus? status = null;
                // A fresh random 32-byte secret signs in as a device no earlier run has used, so
                // the account starts with no saved games.
                _client.SignInWithDevice(Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)), s => status = s);
                StepUntil(() => status != null);
                Assert.Equal(CloudSaveStatus.Success, status);
            }
        }
        Selecter = _host.World.CreateObject("Selecter").AddComponent(new CarSelecter());
    }

    /// <summary>
    /// Steps before it checks, so at least one frame runs even if the condition already holds. The
    /// sleep gives the service real time to answer between frames; running out of frames fails the
    /// test instead of hanging it.
    /// </summary>
    private void StepUntil(Func<bool> done)
    {
        for (int frame = 0; frame < MaxFrames; frame++)
        {
            _host.Step();
            if (done())
            {
                return;
            }
            Thread.Sleep(5);
        }
        Assert.Fail($"no answer within {MaxFrames} frames");
    }

    /// <summary>What the service holds for the signed-in user under <paramref name="name"/>, read past the garage.</summary>
    private string CloudText(string name)
    {
        string? text = null;
        _client!.Open(name, ConflictStrategy.LastKnownGood, (status, game) =>
        {
            Assert.Equal(CloudSaveStatus.Success, status);
            _client.Read(game!, (_, data) => text = Encoding.UTF8.GetString(data));
        });
        // Null means no answer yet. An empty saved game gives "", which ends the wait, and the
        // delete test relies on that.
        StepUntil(() => text != null);
        return text!;
    }

    /// <summary>
    /// SaveGamer and DeleteCloud give the test no completion callback, so the service is polled.
    /// The loop gives up quietly after 100 tries; the final read then fails the assertion with the
    /// text that was really there.
    /// </summary>
    private void WaitForCloud(string name, string text)
    {
        for (int attempt = 0; attempt < 100 && CloudText(name) != text; attempt++)
        {
            _host.Step();
        }
        Assert.Equal(text, CloudText(name));
    }

    /// <summary>
    /// Bound to the constant user, not to StateShare.UserID, so it still reads "EarnCarsp1" after a
    /// test has switched to "p2".
    /// </summary>
    private string Local(string literal) => _host.Prefs.GetString(literal + User);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)] // signed in, but the cloud never got this game
    public void A_load_that_cannot_open_or_finds_nothing_committed_reports_the_local_value_and_keeps_it(bool withCloud, bool signedIn)
    {
        Start(withCloud, signedIn);
        _host.Prefs.SetString("EarnCars" + User, "A3");
        // A marker that differs from the stored "A3", so any change of resalut shows that the load
        // has reported.
        Selecter.resalut = "stale";

        Selecter.LoadGamer("EarnCars");
        StepUntil(() => Selecter.resalut != "stale");

        Assert.Equal(("A3", "A3"), (Selecter.resalut, Local("EarnCars")));
    }

    [Fact]
    public void A_load_stores_the_cloud_text_as_it_is_under_the_user_who_asked()
    {
        Start(withCloud: true);
        Selecter.SaveGamer("EarnCars", "12");
        Assert.Equal("12", Local("EarnCars"));
        WaitForCloud("EarnCars", "12");

        // Makes the local value differ from the cloud's "12", so the final check can pass only if
        // the load wrote it.
        _host.Prefs.SetString("EarnCars" + User, "A5");
        Selecter.LoadGamer("EarnCars");
        // Another user takes over before the answer comes: it still belongs to the one who asked.
        StateShare.UserID = "p2";
        StepUntil(() => Selecter.resalut == "12");

        // No "A" in it, and still not replaced by the owned-cars default.
        Assert.Equal("12", Local("EarnCars"));
        // An answer filed under the user current at arrival, not the one who asked, would have
        // created this key.
        Assert.False(_host.Prefs.HasKey("EarnCarsp2"));
    }

    [Fact]
    public void Loads_in_flight_together_each_land_under_their_own_name()
    {
        Start(withCloud: true);
        Selecter.SaveGamer("name", "Kim");
        Selecter.SaveGamer("EarnCars", "A3A4");
        WaitForCloud("name", "Kim");
        WaitForCloud("EarnCars", "A3A4");
        _host.Prefs.SetString("name" + User, "old");
        _host.Prefs.SetString("EarnCars" + User, "old");

        Selecter.LoadGamer("name");
        Selecter.LoadGamer("EarnCars");
        // Waits for both keys. If the two loads shared one pending name, one key would stay "old"
        // or receive the other's text.
        StepUntil(() => Local("name") != "old" && Local("EarnCars") != "old");

        Assert.Equal(("Kim", "A3A4"), (Local("name"), Local("EarnCars")));
    }

    [Fact]
    public void Two_quick_saves_of_one_game_leave_the_newer_text_in_the_cloud()
    {
        Start(withCloud: true);
        Selecter.SaveGamer("EarnCars", "A3");
        // No frame runs between the two saves, so the second is issued while the first may still
        // be on its way.
        Selecter.SaveGamer("EarnCars", "A3A4");

        Assert.Equal("A3A4", Local("EarnCars"));
        WaitForCloud("EarnCars", "A3A4");
    }

    [Fact]
    public void Delete_removes_the_saved_game_and_leaves_the_local_value()
    {
        Start(withCloud: true);
        Selecter.SaveGamer("EarnCars", "A3");
        // The upload must have arrived before the delete; otherwise an empty cloud afterwards
        // would prove nothing.
        WaitForCloud("EarnCars", "A3");

        Selecter.DeleteCloud();
        // An open of a game that is gone makes an empty one.
        WaitForCloud("EarnCars", "");

        Assert.Equal("A3", Local("EarnCars"));
    }

    public void Dispose()
    {
        // The client goes before the world it was built on and the service it talks to. The
        // service stops before its data folder is deleted. Both are null in runs without a cloud,
        // hence the conditional calls.
        _client?.Dispose();
        _host.Dispose();
        _service?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        StateShare.ResetToStartValues();
        try
        {
            // Runs without a service never made it.
            if (Directory.Exists(_folder))
            {
                Directory.Delete(_folder, recursive: true);
            }
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
