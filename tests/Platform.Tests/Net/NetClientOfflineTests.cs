/*
 * Checks how a network client behaves when it cannot connect, and how it shortens text, without
 * any service running. A refused ConnectUsingSettings returns false at once, while the reason
 * arrives through Disconnected on a later step of the host world. That event also waits for
 * IsMessageQueueRunning, so the tests subscribe first, then connect, then step.
 */
using System.Net;
using DriveTown.Engine.Testing;
using DriveTown.Platform.Cloud;
using DriveTown.Platform.Net;

namespace DriveTown.Platform.Tests.Net;

public sealed class NetClientOfflineTests
{
    /// <summary>
    /// The first value only labels the case in test output; the test method discards it.
    /// </summary>
    public static TheoryData<string, bool, string> Refusals => new()
    {
        { "signed out, address known", true, NetClient.NotSignedInReason },
        { "no address", false, NetClient.NoServiceReason },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_connect_that_cannot_start_says_why_in_a_later_frame_and_leaves_everything_refused(string _, bool withAddress, string reason)
    {
        using var host = new TestHost();
        // A signed-out account: the client must not connect with it.
        using var account = new CloudSaves(host.World, new CloudSavesOptions { BaseAddress = new Uri("http://127.0.0.1:1") });
        host.World.AddService(account);
        var address = withAddress ? new DnsEndPoint("127.0.0.1", 1) : null;
        using var client = new NetClient(host.World, new NetClientOptions { Address = Task.FromResult(address) });
        var said = new List<string>();
        client.Disconnected += said.Add;

        Assert.False(client.ConnectUsingSettings());
        // Nothing may be raised inside the connect call itself, so this check has to come before
        // the step.
        Assert.Empty(said);
        Assert.Equal(NetClientState.Disconnected, client.State);
        host.Step();

        Assert.Equal([reason], said);
        Assert.False(client.IsConnected);
        // Without a connection these calls report refusal through false, null or zero and do not
        // throw.
        Assert.False(client.JoinLobby());
        Assert.False(client.CreateRoom("x"));
        Assert.Null(client.Instantiate("Photon Vehicles/Car", default, System.Numerics.Quaternion.Identity));
        Assert.Equal(0, client.Ping);
    }

    [Fact]
    public void Callbacks_wait_while_the_message_queue_is_stopped_and_come_once_it_runs()
    {
        using var host = new TestHost();
        using var client = new NetClient(host.World, new NetClientOptions { Address = Task.FromResult<DnsEndPoint?>(null) });
        var said = new List<string>();
        client.Disconnected += said.Add;
        client.IsMessageQueueRunning = false;

        client.ConnectUsingSettings();
        host.Step(3);
        Assert.Empty(said);

        // The held reason must be delivered exactly once after the restart, neither lost nor
        // repeated.
        client.IsMessageQueueRunning = true;
        host.Step();
        Assert.Equal([NetClient.NoServiceReason], said);
    }

    /// <summary>
    /// The limit counts UTF-16 units. The emoji takes two, so a cut at 3 would keep half of it; the
    /// whole pair is dropped and "ab" remains, one short of the limit.
    /// </summary>
    [Theory]
    [InlineData("short", 24, "short")]
    [InlineData("abcdef", 4, "abcd")]
    [InlineData("ab\U0001F600cd", 3, "ab")]
    public void Text_is_cut_to_the_service_limit_without_splitting_a_character(string text, int max, string expected) =>
        Assert.Equal(expected, NetClient.Cap(text, max));
}
