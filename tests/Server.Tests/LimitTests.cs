/*
 * Checks the bounds the service puts on requests: name length and characters, payload size, JSON
 * shape, commit metadata and request rate. Each case starts a new service, signs in a device and
 * sends values at or just past a limit taken from ProtocolLimits, so the tests follow when a limit
 * changes. Refusals are also checked for what they leave behind: stored data stays as it was and
 * the service still answers.
 */
using System.Net;
using DriveTown.Protocol;

namespace DriveTown.Server.Tests;

public sealed class LimitTests
{
    /// <summary>
    /// The control character case has a permitted length, so only its content can cause the
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("empty", 0, 'n', HttpStatusCode.BadRequest)]
    [InlineData("longest allowed", ProtocolLimits.MaxSavedGameNameLength, 'n', HttpStatusCode.OK)]
    [InlineData("one too long", ProtocolLimits.MaxSavedGameNameLength + 1, 'n', HttpStatusCode.BadRequest)]
    [InlineData("control character", 3, '\n', HttpStatusCode.BadRequest)]
    public async Task Saved_game_names_are_bounded(string _, int length, char fill, HttpStatusCode expected)
    {
        await using var service = await RunningService.StartAsync();
        var token = (await service.SignInNewDeviceAsync()).Token;
        var name = new string(fill, length);

        // The order matters for the permitted name: open creates the game, which read, commit at
        // version 0 and delete then need to find.
        foreach (var (route, body) in (ValueTuple<string, object>[])[
            (ApiRoutes.OpenSavedGame, new OpenSavedGameRequest(name, ConflictStrategy.LastKnownGood)),
            (ApiRoutes.ReadSavedGame, new SavedGameNameRequest(name)),
            (ApiRoutes.CommitSavedGame, new CommitSavedGameRequest(name, 0, ConflictStrategy.LastKnownGood, [1])),
            (ApiRoutes.DeleteSavedGame, new SavedGameNameRequest(name))])
        {
            var status = await service.SendAsync(HttpMethod.Post, route, token, body);
            // A route with nothing to return may answer 204, which counts as success only where
            // success is expected.
            Assert.True(expected == status || (expected == HttpStatusCode.OK && status == HttpStatusCode.NoContent), $"{route} answered {status}");
        }
    }

    [Theory]
    [InlineData("exactly 1 MiB", ProtocolLimits.MaxPayloadBytes, HttpStatusCode.OK)]
    [InlineData("1 MiB + 1", ProtocolLimits.MaxPayloadBytes + 1, HttpStatusCode.RequestEntityTooLarge)]
    [InlineData("4 MiB, past the body limit", 4 * ProtocolLimits.MaxPayloadBytes, HttpStatusCode.RequestEntityTooLarge)]
    public async Task Payloads_are_bounded_at_1_MiB(string _, int size, HttpStatusCode expected)
    {
        await using var service = await RunningService.StartAsync();
        var token = (await service.SignInNewDeviceAsync()).Token;
        var handle = await service.OpenAsync(token, "big");
        var data = new byte[size];
        // Seeding with the size gives each case repeatable content, and random bytes reveal a
        // payload that was cut or altered.
        new Random(size).NextBytes(data);

        var status = await service.SendAsync(
            HttpMethod.Post, ApiRoutes.CommitSavedGame, token, new CommitSavedGameRequest("big", handle.Version, handle.Strategy, data));

        Assert.Equal(expected, status);
        var stored = (await service.ReadAsync(token, "big")).Data!;
        // The open before the commit created an empty game, so after a refused commit the read
        // must succeed and return no bytes.
        Assert.Equal(expected == HttpStatusCode.OK ? data : [], stored.Data);
    }

    // Broken for every route, or (false) only for the open's record; the latter go to open and device sign-in.
    [Theory]
    [InlineData("cut off", """{"name":""", true)]
    [InlineData("not JSON", "money", true)]
    [InlineData("missing field", """{"name":"money"}""", false)]
    [InlineData("null name", """{"name":null,"strategy":"LastKnownGood"}""", false)]
    [InlineData("unknown strategy", """{"name":"money","strategy":"Newest"}""", false)]
    [InlineData("wrong type", """{"name":12,"strategy":"LastKnownGood"}""", false)]
    [InlineData("empty body", "", true)]
    [InlineData("nested a thousand deep", "DEEP", true)]
    [InlineData("an array, not an object", "[]", true)]
    [InlineData("JSON null", "null", true)]
    public async Task Malformed_JSON_is_refused_with_400(string _, string json, bool everyRoute)
    {
        await using var service = await RunningService.StartAsync();
        var token = (await service.SignInNewDeviceAsync()).Token;
        // The word is only a marker, which keeps a body of 2000 brackets out of the test's name.
        if (json == "DEEP")
        {
            json = new string('[', 1000) + new string(']', 1000);
        }

        // A body such as {"name":"money"} is complete for read and delete, so the record-specific
        // cases go only to routes where it is invalid.
        var routes = everyRoute
            ? [ApiRoutes.SignInDevice, ApiRoutes.SignInPassword, ApiRoutes.Credentials,
                ApiRoutes.OpenSavedGame, ApiRoutes.ReadSavedGame, ApiRoutes.CommitSavedGame, ApiRoutes.DeleteSavedGame]
            : (string[])[ApiRoutes.OpenSavedGame, ApiRoutes.SignInDevice];
        foreach (var route in routes)
        {
            // Credentials are set with PUT; a POST there would be refused for its method, not for
            // its body.
            var (status, answer) = await service.SendRawAsync(route == ApiRoutes.Credentials ? HttpMethod.Put : HttpMethod.Post, route, token, json);
            Assert.True(status == HttpStatusCode.BadRequest, $"{route} answered {status}: {answer}");
        }

        // The service goes on serving.
        Assert.Equal(0, (await service.OpenAsync(token, "money")).Version);
    }

    [Theory]
    [InlineData("negative played time", "d", -1L, HttpStatusCode.BadRequest)]
    [InlineData("description too long", "dddd", 0L, HttpStatusCode.BadRequest)]
    [InlineData("fitting metadata", "d", 0L, HttpStatusCode.OK)]
    public async Task Commit_metadata_is_checked(string _, string descriptionUnit, long played, HttpStatusCode expected)
    {
        await using var service = await RunningService.StartAsync();
        var token = (await service.SignInNewDeviceAsync()).Token;
        var handle = await service.OpenAsync(token, "money");
        // Builds one more than a quarter of the limit in units. For a limit of 100 that is 26
        // units: "d" gives 26 characters, which fit, and "dddd" gives 104, which do not. The extra
        // unit also covers limits not divisible by four.
        var description = string.Concat(Enumerable.Repeat(descriptionUnit, (ProtocolLimits.MaxDescriptionLength / 4) + 1));

        var (status, _) = await service.CommitAsync(token, handle, "1", new SavedGameMetadataUpdate(description, played));

        Assert.Equal(expected, status);
    }

    [Fact]
    public async Task Each_token_gets_its_requests_per_second_and_429_past_them()
    {
        await using var service = await RunningService.StartAsync(ProtocolLimits.RequestsPerSecondPerToken);
        var busy = (await service.SignInNewDeviceAsync()).Token;
        var calm = (await service.SignInNewDeviceAsync()).Token;

        var statuses = new List<HttpStatusCode>();
        // The loop sends one request more than the limit. The service's clock stands still
        // meanwhile, so no allowance comes back however slowly the test runs.
        for (var i = 0; i <= ProtocolLimits.RequestsPerSecondPerToken; i++)
        {
            statuses.Add((await service.ReadAsync(busy, "money")).Status);
        }

        // Not found marks a request that was let through, because "money" was never opened; only
        // the last one may be turned away.
        Assert.All(statuses[..^1], status => Assert.Equal(HttpStatusCode.NotFound, status));
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);
        // A second token still has its own allowance after the first has used up its share.
        Assert.Equal(HttpStatusCode.NotFound, (await service.ReadAsync(calm, "money")).Status);

        // Allowance refills with time: a tenth of a second buys two requests at 20 a second.
        service.Clock.Advance(TimeSpan.FromSeconds(2.0 / ProtocolLimits.RequestsPerSecondPerToken));
        Assert.Equal(HttpStatusCode.NotFound, (await service.ReadAsync(busy, "money")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await service.ReadAsync(busy, "money")).Status);
        // The third request fails because the elapsed time returns only its share and not the full
        // allowance.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await service.ReadAsync(busy, "money")).Status);
    }
}
