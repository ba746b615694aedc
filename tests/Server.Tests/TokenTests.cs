/*
 * Checks that routes needing a token refuse bad ones with 401 and leave saved data alone, and pins
 * down the exact moment a token expires. One theory pairs each listed route with each kind of bad
 * token; the other test steps the service's clock up to the expiry. Both start the service with
 * the same known lifetime, so they can advance the clock by exactly that much.
 */
using System.Net;
using DriveTown.Protocol;

namespace DriveTown.Server.Tests;

public sealed class TokenTests
{
    private static readonly TimeSpan Lifetime = TimeSpan.FromHours(1);

    public static TheoryData<string, string> EveryTokenRouteAndBadToken()
    {
        // Six routes times six kinds of token give 36 cases.
        var data = new TheoryData<string, string>();
        foreach (var route in (string[])[ApiRoutes.OpenSavedGame, ApiRoutes.ReadSavedGame, ApiRoutes.CommitSavedGame,
                     ApiRoutes.DeleteSavedGame, ApiRoutes.SignOut, ApiRoutes.Credentials])
        {
            foreach (var token in (string[])["missing", "empty", "forged", "expired", "revoked", "basic scheme"])
            {
                data.Add(route, token);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryTokenRouteAndBadToken))]
    public async Task A_missing_forged_expired_or_revoked_token_is_refused_and_changes_nothing(string route, string kind)
    {
        await using var service = await RunningService.StartAsync(tokenLifetime: Lifetime);
        var owner = RunningService.NewDeviceSecret();
        var signIn = await service.SignInDeviceAsync(owner);
        var handle = await service.OpenAsync(signIn.Token, "money");
        await service.CommitAsync(signIn.Token, handle, "100");
        var expired = (await service.SignInNewDeviceAsync()).Token;
        // Moves exactly to the expiry of the tokens issued so far, so the live and revoked ones
        // must be created after this step.
        service.Clock.Advance(Lifetime);
        var live = (await service.SignInDeviceAsync(RunningService.NewDeviceSecret())).Token;
        var revoked = (await service.SignInDeviceAsync(owner)).Token;
        Assert.Equal(HttpStatusCode.NoContent, await service.SendAsync(HttpMethod.Post, ApiRoutes.SignOut, revoked, null));

        using var request = new HttpRequestMessage(route == ApiRoutes.Credentials ? HttpMethod.Put : HttpMethod.Post, route);
        // One body carries fields for the different routes. Its baseVersion of 1 matches the save
        // after its single commit, so an accepted token could really overwrite "100".
        request.Content = System.Net.Http.Json.JsonContent.Create(
            new { name = "money", strategy = "LastKnownGood", baseVersion = 1, data = "AAAA", password = "long enough" });
        // The forged token looks like a device secret but was never issued as a token. The last
        // kind sends a live token, leaving the Basic scheme as the reason for refusal.
        var header = kind switch
        {
            "missing" => null,
            "empty" => "Bearer ",
            "forged" => "Bearer " + RunningService.NewDeviceSecret(),
            "expired" => "Bearer " + expired,
            "revoked" => "Bearer " + revoked,
            _ => "Basic " + live,
        };
        if (header != null)
        {
            // Skips header validation so that odd values such as "Bearer " with nothing after it
            // can be added.
            request.Headers.TryAddWithoutValidation("Authorization", header);
        }

        using var http = new HttpClient { BaseAddress = service.Host.BaseAddress };
        using var response = await http.SendAsync(request);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        // The owner signs in afresh because the earlier tokens have expired or been revoked.
        Assert.Equal("100", await service.ReadTextAsync((await service.SignInDeviceAsync(owner)).Token, "money"));
    }

    [Fact]
    public async Task A_token_works_until_its_expiry_and_not_at_it()
    {
        await using var service = await RunningService.StartAsync(tokenLifetime: Lifetime);
        var token = (await service.SignInNewDeviceAsync()).Token;

        // One millisecond before the expiry the token still passes, and NotFound only says that no
        // save exists.
        service.Clock.Advance(Lifetime - TimeSpan.FromMilliseconds(1));
        Assert.Equal(HttpStatusCode.NotFound, (await service.ReadAsync(token, "money")).Status);

        // Lands exactly on the expiry, which already counts as expired.
        service.Clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal(HttpStatusCode.Unauthorized, (await service.ReadAsync(token, "money")).Status);
    }
}
