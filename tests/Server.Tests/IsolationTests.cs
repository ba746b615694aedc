/*
 * Checks that saved games belong to the user behind the token. Two devices sign in to one service,
 * and the first tries to reach the second's games by name, by handle and by a user id in the
 * request body.
 */
using System.Net;
using DriveTown.Protocol;

namespace DriveTown.Server.Tests;

public sealed class IsolationTests
{
    [Fact]
    public async Task A_token_acts_only_on_its_own_users_saved_games()
    {
        await using var service = await RunningService.StartAsync();
        var a = (await service.SignInNewDeviceAsync()).Token;
        var b = (await service.SignInNewDeviceAsync()).Token;
        var bHandle = await service.OpenAsync(b, "money");
        (_, bHandle) = await service.CommitAsync(b, bHandle, "B's 900");
        await service.CommitAsync(b, await service.OpenAsync(b, "EarnCars"), "0A3A");

        // A uses B's names and B's exact handle: it reaches only its own namespace.
        Assert.Equal(HttpStatusCode.NotFound, (await service.ReadAsync(a, "EarnCars")).Status);
        // The handle carries B's current version, so a lookup by name and version alone would
        // accept this write.
        Assert.Equal(HttpStatusCode.NotFound, (await service.CommitAsync(a, bHandle!, "A wrote this")).Status);
        Assert.Equal(HttpStatusCode.NotFound, await service.SendAsync(HttpMethod.Post, ApiRoutes.DeleteSavedGame, a, new SavedGameNameRequest("EarnCars")));
        var aHandle = await service.OpenAsync(a, "money");
        // Version 0 and empty data show that A got a new game, although B's "money" already has a
        // commit.
        Assert.Equal(0, aHandle.Version);
        Assert.Empty((await service.ReadAsync(a, "money")).Data!.Data);
        await service.CommitAsync(a, aHandle, "A's 5");
        await service.SendAsync(HttpMethod.Post, ApiRoutes.DeleteSavedGame, a, new SavedGameNameRequest("money"));

        // Read last, after A has written and deleted a game of the same name.
        Assert.Equal("B's 900", await service.ReadTextAsync(b, "money"));
        Assert.Equal("0A3A", await service.ReadTextAsync(b, "EarnCars"));
    }

    [Fact]
    public async Task A_user_id_smuggled_into_a_request_is_ignored()
    {
        await using var service = await RunningService.StartAsync();
        var a = await service.SignInNewDeviceAsync();
        var b = await service.SignInNewDeviceAsync();
        await service.CommitAsync(b.Token, await service.OpenAsync(b.Token, "money"), "B's 900");

        var status = await service.PostRawAsync(ApiRoutes.ReadSavedGame, a.Token, $$"""{"name":"money","userId":"{{b.UserId}}"}""");

        // A has no "money", so 404 means the id was not used; B's game would have answered 200.
        Assert.Equal(HttpStatusCode.NotFound, status);
    }
}
