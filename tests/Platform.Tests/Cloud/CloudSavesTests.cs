/*
 * Exercises the cloud save client against a real save service on a loopback port, or against ports
 * that refuse or ignore it. Apart from the plain status mapping, each test builds its own
 * CloudRig, starts a call whose callback stores the answer in a local, and steps frames until that
 * local is set, because answers arrive only while the client's world steps. The rig's Open,
 * Commit, Read and Delete wrap that wait. Tests that need two calls in flight, or care about the
 * moment of the callback, call the client directly.
 */
using System.Net;
using System.Net.Sockets;
using DriveTown.Platform.Cloud;
using DriveTown.Protocol;

namespace DriveTown.Platform.Tests.Cloud;

public sealed class CloudSavesTests
{
    [Fact]
    public void A_save_round_trips_and_the_same_account_reads_it_from_a_second_device()
    {
        using var rig = new CloudRig();
        var first = rig.SignedInClient();
        Assert.False(string.IsNullOrEmpty(first.UserId));

        var (opened, game) = rig.Open(first, "money");
        // A name that was never saved opens with Success at version 0, not with NotFound; the
        // first commit then makes it version 1.
        Assert.Equal((CloudSaveStatus.Success, "money", 0L), (opened, game!.Name, game.Version));
        var (committed, stored) = rig.Commit(first, game, "1234", playedMs: 500);
        Assert.Equal((CloudSaveStatus.Success, 1L, 500L), (committed, stored!.Version, stored.Metadata.PlayedTimeMilliseconds));
        Assert.Equal((CloudSaveStatus.Success, "1234"), rig.Read(first, stored));

        // This account was made from a random device secret, so it needs a name and password
        // before a second device can reach it.
        CloudSaveStatus? named = null;
        first.SetCredentials("driver_one", "long enough password", s => named = s);
        rig.StepUntil(() => named != null);
        Assert.Equal(CloudSaveStatus.Success, named);

        var second = rig.Client();
        // One list collects both sign-in answers, so each wait counts up to the next answer and
        // the final comparison also checks their order.
        var answers = new List<CloudSaveStatus>();
        second.SignInWithPassword("driver_one", "wrong password!", answers.Add);
        rig.StepUntil(() => answers.Count == 1);
        Assert.False(second.IsSignedIn);
        second.SignInWithPassword("driver_one", "long enough password", answers.Add);
        rig.StepUntil(() => answers.Count == 2);
        Assert.Equal([CloudSaveStatus.Unauthorized, CloudSaveStatus.Success], answers);
        Assert.Equal(first.UserId, second.UserId);

        var (_, onSecond) = rig.Open(second, "money");
        Assert.Equal(1L, onSecond!.Version);
        Assert.Equal((CloudSaveStatus.Success, "1234"), rig.Read(second, onSecond));

        Assert.Equal(CloudSaveStatus.Success, rig.Delete(second, onSecond));
        // The first client still holds its handle from before the delete. Reading or deleting
        // through it gives NotFound, so deleting a game twice does not pass as a second success.
        Assert.Equal(CloudSaveStatus.NotFound, rig.Read(first, stored).Status);
        Assert.Equal(CloudSaveStatus.NotFound, rig.Delete(first, stored));

        first.SignOut();
        Assert.Equal((false, null), (first.IsSignedIn, first.UserId));
        Assert.Equal(CloudSaveStatus.NotSignedIn, rig.Open(first, "money").Status);
    }

    /// <summary>
    /// Only the "open" case runs on a signed-in client. The name and size cases run signed out and
    /// still expect InvalidRequest and PayloadTooLarge, so those checks must come ahead of the
    /// NotSignedIn one.
    /// </summary>
    public static TheoryData<string, CloudSaveStatus> Starts => new()
    {
        { "open while signed out", CloudSaveStatus.NotSignedIn },
        { "open with an empty name", CloudSaveStatus.InvalidRequest },
        { "open with a name of 101 characters", CloudSaveStatus.InvalidRequest },
        { "commit over 1 MiB", CloudSaveStatus.PayloadTooLarge },
        { "sign in", CloudSaveStatus.Success },
        { "open", CloudSaveStatus.Success },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Every_result_comes_on_the_stepping_thread_inside_a_later_frame_never_inside_the_call(string call, CloudSaveStatus expected)
    {
        using var rig = new CloudRig();
        var client = call == "open" ? rig.SignedInClient() : rig.Client();
        // Built by hand because the client in the commit case is signed out and has no opened game
        // to pass.
        var game = new SavedGameHandle("money", 0, ConflictStrategy.LastKnownGood, new SavedGameMetadata("", 0, DateTimeOffset.UnixEpoch));
        // Turns true only after the client call has come back, so a callback run inside the call
        // would record false and fail the comparison.
        bool returned = false;
        var seen = new List<(CloudSaveStatus Status, bool Returned, bool InFrame, int Thread)>();
        void Record(CloudSaveStatus status) => seen.Add((status, returned, rig.Stepping, Environment.CurrentManagedThreadId));

        switch (call)
        {
            case "open while signed out" or "open":
                client.Open("money", ConflictStrategy.LastKnownGood, (s, _) => Record(s));
                break;
            case "open with an empty name":
                client.Open("", ConflictStrategy.LastKnownGood, (s, _) => Record(s));
                break;
            case "open with a name of 101 characters":
                client.Open(new string('n', ProtocolLimits.MaxSavedGameNameLength + 1), ConflictStrategy.LastKnownGood, (s, _) => Record(s));
                break;
            case "commit over 1 MiB":
                client.Commit(game, new byte[ProtocolLimits.MaxPayloadBytes + 1], null, (s, _) => Record(s));
                break;
            default:
                client.SignInWithDevice(CloudRig.NewDeviceSecret(), Record);
                break;
        }

        returned = true;
        rig.StepUntil(() => seen.Count > 0);
        // Ten more frames give a repeated callback the chance to show itself; the comparison with
        // a list of one entry then fails on it.
        rig.HostOf(client).Step(10);
        Assert.Equal([(expected, true, true, Environment.CurrentManagedThreadId)], seen);
    }

    [Fact]
    public void Two_opens_in_flight_each_answer_under_their_own_name()
    {
        using var rig = new CloudRig();
        var client = rig.SignedInClient();
        var opened = new Dictionary<string, SavedGameHandle?>();
        // Both opens start before a frame is stepped, so they are pending together. Each callback
        // files its handle under the name it asked for, and swapped answers would show as a wrong
        // Name.
        client.Open("name", ConflictStrategy.LastKnownGood, (_, g) => opened["name"] = g);
        client.Open("EarnCars", ConflictStrategy.LastKnownGood, (_, g) => opened["EarnCars"] = g);
        rig.StepUntil(() => opened.Count == 2);
        Assert.Equal("name", opened["name"]!.Name);
        Assert.Equal("EarnCars", opened["EarnCars"]!.Name);

        var committed = new Dictionary<string, CloudSaveStatus>();
        client.Commit(opened["name"]!, "Nick"u8.ToArray(), null, (s, _) => committed["name"] = s);
        client.Commit(opened["EarnCars"]!, "0A3A7"u8.ToArray(), null, (s, _) => committed["EarnCars"] = s);
        rig.StepUntil(() => committed.Count == 2);
        Assert.All(committed.Values, s => Assert.Equal(CloudSaveStatus.Success, s));
        // These handles date from before the commits, yet a read through them must return the
        // newly committed text.
        Assert.Equal("Nick", rig.Read(client, opened["name"]!).Text);
        Assert.Equal("0A3A7", rig.Read(client, opened["EarnCars"]!).Text);
    }

    [Fact]
    public void A_closed_port_is_unreachable_without_an_exception()
    {
        using var rig = new CloudRig();
        // Port 0 lets the system pick a free port. Stopping the listener again leaves a port
        // number on which nothing listens, so the connection is refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        var client = rig.Client(new Uri($"http://127.0.0.1:{port}"));
        CloudSaveStatus? status = null;
        client.SignInWithDevice(CloudRig.NewDeviceSecret(), s => status = s);
        rig.StepUntil(() => status != null);
        Assert.Equal(CloudSaveStatus.Unreachable, status);
        Assert.False(client.IsSignedIn);
        // The failure must reach the caller as a status only, so nothing may be written to the
        // host's log.
        Assert.Empty(rig.HostOf(client).Log.Lines);
    }

    [Fact]
    public void A_server_that_accepts_and_never_answers_times_out()
    {
        using var rig = new CloudRig();
        // The kernel completes the connection from the backlog; nothing ever reads the request.
        var paused = new TcpListener(IPAddress.Loopback, 0);
        paused.Start();
        try
        {
            var client = rig.Client(new Uri($"http://127.0.0.1:{((IPEndPoint)paused.LocalEndpoint).Port}"), TimeSpan.FromMilliseconds(200));
            CloudSaveStatus? status = null;
            var started = DateTime.UtcNow;
            client.SignInWithDevice(CloudRig.NewDeviceSecret(), s => status = s);
            rig.StepUntil(() => status != null);
            Assert.Equal(CloudSaveStatus.Timeout, status);
            // The range starts 10 ms under the 200 ms timeout, so a slightly early clock reading
            // passes but an immediate failure does not. Its upper end stays below the roughly ten
            // seconds after which StepUntil gives up.
            Assert.InRange(DateTime.UtcNow - started, TimeSpan.FromMilliseconds(190), TimeSpan.FromSeconds(5));
            Assert.Empty(rig.HostOf(client).Log.Lines);
        }
        finally
        {
            paused.Stop();
        }
    }

    /// <summary>
    /// Both handles are opened at version 0, so the first commit makes the second handle stale.
    /// LastKnownGood refuses the stale commit even though it has played 20 against 10.
    /// LongestPlaytime accepts it at 20 against 10 and refuses it at 10 against 20. Equal times
    /// have no row.
    /// </summary>
    [Theory]
    [InlineData(ConflictStrategy.LastKnownGood, 10L, 20L, CloudSaveStatus.Conflict, "first")]
    [InlineData(ConflictStrategy.LongestPlaytime, 10L, 20L, CloudSaveStatus.Success, "second")]
    [InlineData(ConflictStrategy.LongestPlaytime, 20L, 10L, CloudSaveStatus.Conflict, "first")]
    public void A_commit_from_a_stale_open_follows_its_strategy(
        ConflictStrategy strategy, long firstPlayed, long secondPlayed, CloudSaveStatus secondStatus, string kept)
    {
        using var rig = new CloudRig();
        var client = rig.SignedInClient();
        var (_, one) = rig.Open(client, "money", strategy);
        var (_, two) = rig.Open(client, "money", strategy);
        Assert.Equal(CloudSaveStatus.Success, rig.Commit(client, one!, "first", firstPlayed).Status);
        var (status, stored) = rig.Commit(client, two!, "second", secondPlayed);
        Assert.Equal(secondStatus, status);
        // A refused commit must hand back no handle, so a caller cannot mistake it for a stored
        // version.
        Assert.Equal(secondStatus == CloudSaveStatus.Success, stored != null);
        Assert.Equal(kept, rig.Read(client, one!).Text);
    }

    [Fact]
    public void An_over_limit_payload_and_a_spent_rate_get_their_own_statuses()
    {
        using var rig = new CloudRig(requestsPerSecond: 1);
        var client = rig.SignedInClient();
        var (_, game) = rig.Open(client, "money");

        (CloudSaveStatus, SavedGameHandle?)? big = null;
        // PayloadTooLarge is expected although the open has already used up the rate, so the size
        // refusal must come ahead of the rate limit. Keep slow steps out between that open and the
        // last check: once the rate recovers, the second open would no longer be refused.
        client.Commit(game!, new byte[ProtocolLimits.MaxPayloadBytes + 1], null, (s, g) => big = (s, g));
        rig.StepUntil(() => big != null);
        Assert.Equal((CloudSaveStatus.PayloadTooLarge, null), big);

        // The open above spent this second's one request.
        Assert.Equal(CloudSaveStatus.RateLimited, rig.Open(client, "name").Status);
    }

    /// <summary>
    /// FromHttp is called directly, so no service is needed. Unreachable and Timeout have no row
    /// because they mean that no HTTP answer came at all.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, CloudSaveStatus.Success)]
    [InlineData(HttpStatusCode.NoContent, CloudSaveStatus.Success)]
    [InlineData(HttpStatusCode.BadRequest, CloudSaveStatus.InvalidRequest)]
    [InlineData(HttpStatusCode.Unauthorized, CloudSaveStatus.Unauthorized)]
    [InlineData(HttpStatusCode.NotFound, CloudSaveStatus.NotFound)]
    [InlineData(HttpStatusCode.Conflict, CloudSaveStatus.Conflict)]
    [InlineData(HttpStatusCode.RequestEntityTooLarge, CloudSaveStatus.PayloadTooLarge)]
    [InlineData(HttpStatusCode.TooManyRequests, CloudSaveStatus.RateLimited)]
    [InlineData(HttpStatusCode.InternalServerError, CloudSaveStatus.ServerError)]
    public void Each_http_answer_maps_to_one_status(HttpStatusCode code, CloudSaveStatus expected) =>
        Assert.Equal(expected, CloudSaves.FromHttp(code));

    [Fact]
    public void A_sign_out_while_a_sign_in_is_in_flight_wins()
    {
        using var rig = new CloudRig();
        var client = rig.Client();
        CloudSaveStatus? status = null;
        client.SignInWithDevice(CloudRig.NewDeviceSecret(), s => status = s);
        // No frame has been stepped yet, so the sign-in cannot have reported. Its callback must
        // still run, with NotSignedIn, and an account granted by the service meanwhile must not
        // leave the client signed in.
        client.SignOut();
        rig.StepUntil(() => status != null);
        Assert.Equal((CloudSaveStatus.NotSignedIn, false, null), (status, client.IsSignedIn, client.UserId));
    }

    [Fact]
    public void A_disposed_client_runs_no_callback_of_a_call_in_flight()
    {
        using var rig = new CloudRig();
        var client = rig.Client();
        bool called = false;
        client.SignInWithDevice(CloudRig.NewDeviceSecret(), _ => called = true);
        // The rig disposes this client once more when the test ends, so a second Dispose must not
        // throw. The sign-in started on the next line must likewise neither throw nor call back.
        client.Dispose();
        client.SignInWithDevice(CloudRig.NewDeviceSecret(), _ => called = true);
        // A live client's whole sign-in on the same frames gives the abandoned one time to answer, were it able to.
        rig.SignedInClient();
        Assert.False(called);
    }
}
