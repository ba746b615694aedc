/*
 * Exercises saved games over HTTP: opening, committing, reading and deleting, then conflicts,
 * concurrency, odd names and a restart. Each test starts its own RunningService, signs in and
 * works through handles. An open returns a handle with the current version, a commit sends that
 * version back, and an accepted commit answers with a handle one version higher. A test that goes
 * on committing must therefore take the newest handle, and one that wants a conflict keeps an old
 * one.
 */
using System.Net;
using DriveTown.Protocol;

namespace DriveTown.Server.Tests;

public sealed class SavedGameTests
{
    [Fact]
    public async Task Open_commit_read_and_delete_round_trip()
    {
        await using var service = await RunningService.StartAsync();
        var token = (await service.SignInNewDeviceAsync()).Token;

        var opened = await service.OpenAsync(token, "EarnCars");
        // Opening an unknown name creates the game at version 0, and it can be read, empty, before
        // any commit.
        Assert.Equal(0, opened.Version);
        Assert.Empty((await service.ReadAsync(token, "EarnCars")).Data!.Data);

        // Moves time between open and commit, so the timestamp checked below can only be that of
        // the commit.
        service.Clock.Advance(TimeSpan.FromMinutes(5));
        var (status, committed) = await service.CommitAsync(token, opened, "0A1A", new SavedGameMetadataUpdate("garage", 90_000));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(1, committed!.Version);

        var (_, read) = await service.ReadAsync(token, "EarnCars");
        Assert.Equal("0A1A", System.Text.Encoding.UTF8.GetString(read!.Data));
        Assert.Equal(new SavedGameMetadata("garage", 90_000, service.Clock.GetUtcNow()), read.Metadata);

        // An empty metadata update, as the game sends, keeps what was stored.
        var (_, second) = await service.CommitAsync(token, committed, "0A1A2A");
        Assert.Equal(2, second!.Version);
        Assert.Equal(("garage", 90_000L), (second.Metadata.Description, second.Metadata.PlayedTimeMilliseconds));

        // The first delete answers 204 and a repeat 404, so deleting is not silently repeatable.
        Assert.Equal(HttpStatusCode.NoContent, await service.SendAsync(HttpMethod.Post, ApiRoutes.DeleteSavedGame, token, new SavedGameNameRequest("EarnCars")));
        Assert.Equal(HttpStatusCode.NotFound, (await service.ReadAsync(token, "EarnCars")).Status);
        Assert.Equal(HttpStatusCode.NotFound, await service.SendAsync(HttpMethod.Post, ApiRoutes.DeleteSavedGame, token, new SavedGameNameRequest("EarnCars")));
    }

    [Fact]
    public async Task Opening_again_keeps_the_content_and_a_commit_needs_an_open_first()
    {
        await using var service = await RunningService.StartAsync();
        var token = (await service.SignInNewDeviceAsync()).Token;
        await service.CommitAsync(token, await service.OpenAsync(token, "name"), "Kim");

        var reopened = await service.OpenAsync(token, "name");
        // Built by hand with version 0, which a fresh open would also give, so the missing game is
        // the only ground for refusal. The metadata is just filler.
        var never = new SavedGameHandle("never opened", 0, ConflictStrategy.LastKnownGood, reopened.Metadata);

        Assert.Equal(1, reopened.Version);
        Assert.Equal("Kim", await service.ReadTextAsync(token, "name"));
        Assert.Equal(HttpStatusCode.NotFound, (await service.CommitAsync(token, never, "x")).Status);
        // The refused commit must not have created the game either.
        Assert.Equal(HttpStatusCode.NotFound, (await service.ReadAsync(token, "never opened")).Status);
    }

    // Two devices open version 1; the first commits "first" (played 5 s → stored played 5 000), then the
    // second commits from the stale version with its own played time.
    [Theory]
    [InlineData(ConflictStrategy.LastKnownGood, 9_000L, HttpStatusCode.Conflict, "first")]
    [InlineData(ConflictStrategy.LastKnownGood, null, HttpStatusCode.Conflict, "first")]
    [InlineData(ConflictStrategy.LongestPlaytime, 9_000L, HttpStatusCode.OK, "second")]
    [InlineData(ConflictStrategy.LongestPlaytime, 5_000L, HttpStatusCode.Conflict, "first")]
    [InlineData(ConflictStrategy.LongestPlaytime, 1_000L, HttpStatusCode.Conflict, "first")]
    [InlineData(ConflictStrategy.LongestPlaytime, null, HttpStatusCode.Conflict, "first")]
    public async Task A_stale_commit_follows_its_conflict_strategy(
        ConflictStrategy strategy, long? stalePlayed, HttpStatusCode expected, string kept)
    {
        await using var service = await RunningService.StartAsync();
        var token = (await service.SignInNewDeviceAsync()).Token;
        // This commit makes version 1 with 2 000 ms played. Both devices then open version 1, and
        // the first device's commit makes version 2.
        await service.CommitAsync(token, await service.OpenAsync(token, "money"), "start", new SavedGameMetadataUpdate(null, 2_000));
        var firstDevice = await service.OpenAsync(token, "money", strategy);
        var secondDevice = await service.OpenAsync(token, "money", strategy);
        Assert.Equal(HttpStatusCode.OK, (await service.CommitAsync(token, firstDevice, "first", new SavedGameMetadataUpdate(null, 5_000))).Status);

        // Against the stored 5 000 ms, 9 000 wins under LongestPlaytime, while 5 000, 1 000 and no
        // time lose: a tie keeps what is stored. Under LastKnownGood even 9 000 is refused.
        var (status, _) = await service.CommitAsync(token, secondDevice, "second", new SavedGameMetadataUpdate(null, stalePlayed));

        Assert.Equal(expected, status);
        Assert.Equal(kept, await service.ReadTextAsync(token, "money"));
        // An accepted commit follows start (1) and first (2) as version 3; a refused one leaves
        // version 2.
        Assert.Equal(expected == HttpStatusCode.OK ? 3 : 2, (await service.ReadAsync(token, "money")).Data!.Version);
    }

    [Fact]
    public async Task Of_many_concurrent_commits_from_one_version_exactly_one_is_stored()
    {
        const int Devices = 16;
        await using var service = await RunningService.StartAsync();
        var token = (await service.SignInNewDeviceAsync()).Token;
        var handle = await service.OpenAsync(token, "money");

        // All 16 commits carry version 0 and are started before any is awaited, so they compete
        // for the same step to version 1.
        var results = await Task.WhenAll(Enumerable.Range(0, Devices).Select(i => service.CommitAsync(token, handle, $"device {i}")));

        var winner = Assert.Single(results, r => r.Status == HttpStatusCode.OK);
        Assert.All(results.Where(r => r.Status != HttpStatusCode.OK), r => Assert.Equal(HttpStatusCode.Conflict, r.Status));
        // Version 1 shows a single write. Which device wins is left open, hence only the prefix of
        // the text is checked.
        Assert.Equal(1, winner.Handle!.Version);
        Assert.StartsWith("device ", await service.ReadTextAsync(token, "money"));
    }

    // Commits arriving together are stored in one transaction: each still gets its own answer and version.
    [Fact]
    public async Task Commits_from_many_players_at_once_each_store_their_own_content()
    {
        const int Players = 40;
        const int Rounds = 5;
        await using var service = await RunningService.StartAsync();
        var tokens = await Task.WhenAll(Enumerable.Range(0, Players).Select(async _ => (await service.SignInNewDeviceAsync()).Token));
        var handles = await Task.WhenAll(tokens.Select(token => service.OpenAsync(token, "money")));

        for (var round = 1; round <= Rounds; round++)
        {
            // Player 7 in round 3 sends "7:3", so content stored for the wrong player or round
            // would show.
            var answers = await Task.WhenAll(Enumerable.Range(0, Players).Select(p => service.CommitAsync(tokens[p], handles[p], $"{p}:{round}")));
            Assert.All(answers, a => Assert.Equal((HttpStatusCode.OK, (long)round), (a.Status, a.Handle!.Version)));
            // The next round must build on the versions just returned; with the old handles it
            // would be stale and answer 409.
            handles = [.. answers.Select(a => a.Handle!)];
        }

        var stored = await Task.WhenAll(Enumerable.Range(0, Players).Select(p => service.ReadTextAsync(tokens[p], "money")));
        // WhenAll keeps the order of its tasks, so position p holds player p's text.
        Assert.Equal(Enumerable.Range(0, Players).Select(p => $"{p}:{Rounds}"), stored);
    }

    /// <summary>
    /// The first argument only labels the case in the test's name.
    /// </summary>
    [Theory]
    [InlineData("quote", "x'); DROP TABLE saves; --")]
    [InlineData("double quote", "\" OR 1=1 --")]
    [InlineData("wildcards", "%_%")]
    [InlineData("Hangul and emoji", "돈 💰")]
    [InlineData("slashes", "../../etc/passwd")]
    public async Task Names_with_metacharacters_are_stored_literally(string _, string name)
    {
        await using var service = await RunningService.StartAsync();
        var token = (await service.SignInNewDeviceAsync()).Token;
        // A neighbouring game, read again at the end to show that the odd name did not touch it.
        await service.CommitAsync(token, await service.OpenAsync(token, "money"), "100");

        var (status, _) = await service.CommitAsync(token, await service.OpenAsync(token, name), "literal");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("literal", await service.ReadTextAsync(token, name));
        Assert.Equal("100", await service.ReadTextAsync(token, "money"));
        // As a LIKE pattern "%" would match both stored games; 404 shows that names are compared
        // exactly.
        Assert.Equal(HttpStatusCode.NotFound, (await service.ReadAsync(token, "%")).Status);
    }

    [Fact]
    public async Task Saved_games_survive_a_restart_of_the_service()
    {
        var folder = Path.Combine(Path.GetTempPath(), "drivetown-server-tests", Guid.NewGuid().ToString("N"));
        var secret = RunningService.NewDeviceSecret();
        // Not disposed, because disposing would delete the folder that the second instance needs;
        // StopAsync ends only the host. The restarted instance removes the folder at the end.
        var service = await RunningService.StartAsync(folder: folder);
        var token = (await service.SignInDeviceAsync(secret)).Token;
        await service.CommitAsync(token, await service.OpenAsync(token, "money"), "777");
        await service.Host.StopAsync();

        await using var restarted = await RunningService.StartAsync(folder: folder);
        // Signing in again with the same secret must lead to the same user, or the game would not
        // be found.
        var again = (await restarted.SignInDeviceAsync(secret)).Token;

        Assert.Equal("777", await restarted.ReadTextAsync(again, "money"));
    }
}
