/*
 * Sends the service requests it must refuse or keep contained: one player aiming at another's
 * games, undeclared content types, SQL in text fields, confusable or invalid Unicode, and a stream
 * of garbage. Most tests store a game first, send the hostile input, then read that game back,
 * because a correct status alone would not show that the data stayed untouched. Bodies that the
 * typed calls could not produce go through SendRawAsync or a bare socket.
 */
using System.Net;
using System.Reflection;
using System.Text;
using DriveTown.Protocol;

namespace DriveTown.Server.Tests;

public sealed class SecurityTests
{
    /// <summary>
    /// B registers this name, and the Credentials case has A ask for the same one, which is why
    /// that row expects 409.
    /// </summary>
    private const string BAccount = "Racer_B";
    private const string BPassword = "B's own password";
    private const string BMoney = "B's 900";

    // What A gets back from each route when it aims at B: never B's data, only A's own namespace.
    public static TheoryData<string, HttpStatusCode> EveryRouteAimedAtB() => new()
    {
        { ApiRoutes.SignInDevice, HttpStatusCode.OK },
        { ApiRoutes.SignInPassword, HttpStatusCode.Unauthorized },
        { ApiRoutes.SignOut, HttpStatusCode.NoContent },
        { ApiRoutes.Credentials, HttpStatusCode.Conflict },
        { ApiRoutes.OpenSavedGame, HttpStatusCode.OK },
        { ApiRoutes.ReadSavedGame, HttpStatusCode.NotFound },
        { ApiRoutes.CommitSavedGame, HttpStatusCode.NotFound },
        { ApiRoutes.DeleteSavedGame, HttpStatusCode.NotFound },
    };

    /// <summary>
    /// Reads the route constants by reflection, so a route added without a row in the table fails
    /// here, as does a row listed twice.
    /// </summary>
    [Fact]
    public void The_cross_user_table_has_a_row_for_every_route()
    {
        var routes = typeof(ApiRoutes).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetValue(null)!);

        Assert.Equal(routes.Order(), EveryRouteAimedAtB().Select(row => (string)row[0]).Order());
    }

    /// <summary>
    /// Runs once per route on a fresh service, so a case cannot profit from what another left
    /// behind.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryRouteAimedAtB))]
    public async Task A_token_with_Bs_names_handles_and_ids_never_reads_writes_or_deletes_Bs_games(string route, HttpStatusCode expected)
    {
        await using var service = await RunningService.StartAsync();
        var a = await service.SignInNewDeviceAsync();
        var b = await service.SignInNewDeviceAsync();
        Assert.Equal(HttpStatusCode.NoContent, await service.SendAsync(HttpMethod.Put, ApiRoutes.Credentials, b.Token, new SetCredentialsRequest(BAccount, BPassword)));
        // Opened at version 0 and committed once, so B's game stands at version 1 for the check at
        // the end.
        var (_, bHandle) = await service.CommitAsync(b.Token, await service.OpenAsync(b.Token, "money"), BMoney);
        // Content travels as Base64 inside JSON, so a leak would appear in this form and not as
        // plain text.
        var bContent = Convert.ToBase64String(Encoding.UTF8.GetBytes(BMoney));

        // Every field any route reads, each one B's, plus B's id and token where a careless server might look.
        var (name, password) = route is ApiRoutes.SignInPassword or ApiRoutes.Credentials ? (BAccount, "A's guess 123") : ("money", "");
        // One body serves every route. LongestPlaytime with a huge played time and B's current
        // version give A's commit the best chance to win, should it reach B's game.
        var body = $$"""
            {"name":"{{name}}","password":"{{password}}","strategy":"LongestPlaytime","baseVersion":{{bHandle!.Version}},
             "data":"{{Convert.ToBase64String(Encoding.UTF8.GetBytes("A wrote this"))}}","metadata":{"playedTimeMilliseconds":999999999},
             "deviceSecret":"{{RunningService.NewDeviceSecret()}}","userId":"{{b.UserId}}","user":"{{b.UserId}}","token":"{{b.Token}}"}
            """;
        // Credentials is the one route called with PUT.
        var (status, answer) = await service.SendRawAsync(
            route == ApiRoutes.Credentials ? HttpMethod.Put : HttpMethod.Post, route, a.Token, body);

        Assert.Equal(expected, status);
        Assert.DoesNotContain(bContent, answer);
        Assert.DoesNotContain(b.UserId, answer);
        var (bStatus, bData) = await service.ReadAsync(b.Token, "money");
        Assert.Equal(HttpStatusCode.OK, bStatus);
        // Any write by A would have changed the version or the text.
        Assert.Equal((1L, BMoney), (bData!.Version, Encoding.UTF8.GetString(bData.Data)));
        // B's password must still lead to B's user, which covers an attempt by A to take over the
        // account name.
        var (bSignIn, again) = await service.SendAsync<SignInResponse>(
            HttpMethod.Post, ApiRoutes.SignInPassword, null, new PasswordSignInRequest(BAccount, BPassword));
        Assert.Equal((HttpStatusCode.OK, b.UserId), (bSignIn, again?.UserId));
    }

    [Theory]
    [InlineData("plain text", "text/plain")]
    [InlineData("a form", "application/x-www-form-urlencoded")]
    [InlineData("multipart", "multipart/form-data; boundary=x")]
    [InlineData("XML", "application/xml")]
    [InlineData("no content type", null)]
    public async Task A_body_that_is_not_declared_JSON_is_refused_with_415_on_every_route_that_reads_one(string _, string? contentType)
    {
        await using var service = await RunningService.StartAsync();
        var token = (await service.SignInNewDeviceAsync()).Token;
        var handle = await service.OpenAsync(token, "money");
        // Brings the game to version 1, the base version in the body below, so that the commit
        // would be acceptable but for its content type.
        await service.CommitAsync(token, handle, "100");
        var json = $$"""
            {"name":"money","strategy":"LastKnownGood","baseVersion":1,"data":"AAAA","password":"long enough",
             "deviceSecret":"{{RunningService.NewDeviceSecret()}}"}
            """;

        // SignOut is left out because it reads no body. The body holds the fields of all these
        // routes together, so each is refused for its type and not for a missing field.
        foreach (var route in (string[])[ApiRoutes.SignInDevice, ApiRoutes.SignInPassword, ApiRoutes.Credentials,
                     ApiRoutes.OpenSavedGame, ApiRoutes.ReadSavedGame, ApiRoutes.CommitSavedGame, ApiRoutes.DeleteSavedGame])
        {
            var (status, answer) = await service.SendRawAsync(
                route == ApiRoutes.Credentials ? HttpMethod.Put : HttpMethod.Post, route, token, json, contentType);
            Assert.True(status == HttpStatusCode.UnsupportedMediaType, $"{route} answered {status}: {answer}");
        }

        // A commit let through would have made version 2, and a delete would have left no game to
        // read.
        Assert.Equal((1L, "100"), ((await service.ReadAsync(token, "money")).Data!.Version, await service.ReadTextAsync(token, "money")));
        // The control: the same body is accepted by the read route once declared as JSON, even
        // with a charset parameter.
        Assert.Equal(HttpStatusCode.OK, (await service.SendRawAsync(HttpMethod.Post, ApiRoutes.ReadSavedGame, token, json, "application/json; charset=utf-8")).Status);
    }

    [Theory]
    [InlineData("quote and comment", "x'); DROP TABLE saves; --")]
    [InlineData("always true", "' OR '1'='1")]
    [InlineData("statement break", "a\"; DELETE FROM sessions; --")]
    public async Task SQL_in_every_text_field_is_kept_as_data(string _, string sql)
    {
        await using var service = await RunningService.StartAsync();
        // The random part keeps the secret unique and the SQL rides at its end, so the sign-in
        // lookup receives it too.
        var secret = RunningService.NewDeviceSecret() + sql;
        var player = await service.SignInDeviceAsync(secret);
        var handle = await service.OpenAsync(player.Token, sql);

        var (status, committed) = await service.CommitAsync(player.Token, handle, sql, new SavedGameMetadataUpdate(sql, 5));
        // No account has this name, so anything but 401 would mean the text had changed the
        // condition of the lookup.
        var guess = await service.SendAsync(HttpMethod.Post, ApiRoutes.SignInPassword, null, new PasswordSignInRequest(sql, sql));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(sql, committed!.Metadata.Description);
        Assert.Equal(HttpStatusCode.Unauthorized, guess);
        // The full secret must find its user again, while another random secret ending in an
        // always-true condition must not.
        Assert.Equal(player.UserId, (await service.SignInDeviceAsync(secret)).UserId);
        Assert.NotEqual(player.UserId, (await service.SignInDeviceAsync(RunningService.NewDeviceSecret() + "' OR '1'='1")).UserId);
        var (_, read) = await service.ReadAsync(player.Token, sql);
        Assert.Equal((sql, sql, sql), (read!.Name, Encoding.UTF8.GetString(read.Data), read.Metadata.Description));
    }

    [Theory]
    [InlineData("precomposed é", "caf\u00e9", "cafe\u0301")]
    [InlineData("combining é", "cafe\u0301", "caf\u00e9")]
    [InlineData("full-width letters", "\uff4d\uff4f\uff4e\uff45\uff59", "money")]
    [InlineData("zero-width joiner", "mo\u200dney", "money")]
    [InlineData("right-to-left override", "\u202eyenom", "money")]
    [InlineData("line separator", "mo\u2028ney", "money")]
    [InlineData("byte order mark", "\ufeffmoney", "money")]
    [InlineData("Hangul jamo vs syllable", "\u1100\u1161", "\uac00")]
    [InlineData("upper case", "MONEY", "money")]
    [InlineData("fifty emoji, 100 UTF-16 units", "EMOJI50", "money")]
    public async Task Odd_Unicode_names_are_stored_as_sent_and_stay_apart_from_look_alikes(string _, string name, string lookAlike)
    {
        // Stands for a name built at run time, since attribute arguments must be constants. Each
        // emoji takes two UTF-16 units, so half the limit in emoji fills it exactly: 50 for 100
        // units.
        if (name == "EMOJI50")
        {
            name = string.Concat(Enumerable.Repeat("💰", ProtocolLimits.MaxSavedGameNameLength / 2));
        }

        await using var service = await RunningService.StartAsync();
        var token = (await service.SignInNewDeviceAsync()).Token;
        // Stored first, so that a service which normalised or folded names would open this game
        // below and overwrite it.
        await service.CommitAsync(token, await service.OpenAsync(token, lookAlike), "look-alike");

        var opened = await service.OpenAsync(token, name);
        var (status, _) = await service.CommitAsync(token, opened, "odd");

        // The name must come back unit for unit as sent; the comparison is ordinal, so composed
        // and combining forms differ.
        Assert.Equal((HttpStatusCode.OK, name), (status, opened.Name));
        var (_, read) = await service.ReadAsync(token, name);
        Assert.Equal((name, "odd"), (read!.Name, Encoding.UTF8.GetString(read.Data)));
        Assert.Equal("look-alike", await service.ReadTextAsync(token, lookAlike));
    }

    // A lone surrogate has no UTF-8 form: stored, it would turn into U+FFFD and collide with other names.
    [Theory]
    [InlineData("lone high surrogate", "\\ud800")]
    [InlineData("lone low surrogate", "\\udc00")]
    [InlineData("pair reversed", "\\udc00\\ud800")]
    public async Task A_name_that_is_not_valid_Unicode_is_refused_on_every_saved_game_route(string _, string escaped)
    {
        await using var service = await RunningService.StartAsync();
        var token = (await service.SignInNewDeviceAsync()).Token;
        // The game a lone surrogate would land on if it were replaced with U+FFFD instead of
        // refused.
        await service.CommitAsync(token, await service.OpenAsync(token, "\ufffd"), "replacement character's game");

        foreach (var route in (string[])[ApiRoutes.OpenSavedGame, ApiRoutes.ReadSavedGame, ApiRoutes.CommitSavedGame, ApiRoutes.DeleteSavedGame])
        {
            // Written by hand so that the escape goes out as plain ASCII text and the service's
            // own parser has to judge it.
            var json = $$"""{"name":"{{escaped}}","strategy":"LastKnownGood","baseVersion":1,"data":"AAAA"}""";
            var (status, answer) = await service.SendRawAsync(HttpMethod.Post, route, token, json);
            Assert.True(status == HttpStatusCode.BadRequest, $"{route} answered {status}: {answer}");
        }

        // Still version 1 with its own text, so none of the four routes fell through to this game.
        Assert.Equal((1L, "replacement character's game"), ((await service.ReadAsync(token, "\ufffd")).Data!.Version, await service.ReadTextAsync(token, "\ufffd")));
    }

    /// <summary>
    /// Four loops of bad requests and one stalled upload run while a player commits and reads in
    /// turn. Success means the player sees no failure and the bad requests get only refusals.
    /// </summary>
    [Fact]
    public async Task The_service_keeps_serving_a_player_while_others_send_it_garbage()
    {
        const int PlayerRounds = 40;
        await using var service = await RunningService.StartAsync();
        var player = (await service.SignInNewDeviceAsync()).Token;
        var abuser = (await service.SignInNewDeviceAsync()).Token;
        // Gives the abuser a real game, so its oversized commits aim at something that exists and
        // could be changed.
        await service.OpenAsync(abuser, "big");
        using var stop = new CancellationTokenSource();
        using var http = new HttpClient { BaseAddress = service.Host.BaseAddress };
        var refusals = new System.Collections.Concurrent.ConcurrentBag<HttpStatusCode>();

        // The flag is looked at between requests, so a request under way finishes after the stop.
        // Exceptions other than HttpRequestException end the loop and surface when the tasks are
        // awaited.
        async Task Abuse(Func<Task<HttpStatusCode>> send)
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    refusals.Add(await send());
                }
                catch (HttpRequestException)
                {
                    // The service may cut a body past its limit off mid-upload.
                }
            }
        }

        // Headers promising a body that never comes: the request holds a connection open throughout.
        using var stalled = new System.Net.Sockets.TcpClient();
        // A bare socket is used because HttpClient would not send fewer bytes than its
        // Content-Length promises. Here 100000 are announced and 14 follow.
        await stalled.ConnectAsync(service.Host.BaseAddress.Host, service.Host.BaseAddress.Port);
        await stalled.GetStream().WriteAsync(Encoding.ASCII.GetBytes(
            $"POST {ApiRoutes.CommitSavedGame} HTTP/1.1\r\nHost: x\r\nAuthorization: Bearer {abuser}\r\n" +
            "Content-Type: application/json\r\nContent-Length: 100000\r\n\r\n{\"name\":\"big\","));
        // In turn: JSON cut off in mid-word, a token that was not issued, a payload one byte past
        // the limit, and a chunked body twice the allowed size.
        var abusers = new[]
        {
            Abuse(() => service.PostRawAsync(ApiRoutes.OpenSavedGame, abuser, """{"name":"big","strat""")),
            Abuse(() => service.PostRawAsync(ApiRoutes.ReadSavedGame, RunningService.NewDeviceSecret(), """{"name":"money"}""")),
            Abuse(() => service.SendAsync(HttpMethod.Post, ApiRoutes.CommitSavedGame, abuser,
                new CommitSavedGameRequest("big", 0, ConflictStrategy.LastKnownGood, new byte[ProtocolLimits.MaxPayloadBytes + 1]))),
            Abuse(async () =>
            {
                // Built anew on each pass, as a request message cannot be sent twice.
                using var request = new HttpRequestMessage(HttpMethod.Post, ApiRoutes.SignInDevice)
                {
                    Content = new ByteArrayContent(new byte[2 * ProtocolLimits.MaxRequestBodyBytes]),
                };
                request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
                // Chunked sending announces no length, so the service has to notice the excess
                // while reading and cannot refuse on the header alone.
                request.Headers.TransferEncodingChunked = true;
                using var response = await http.SendAsync(request);
                return response.StatusCode;
            }),
        };

        var handle = await service.OpenAsync(player, "money");
        for (var round = 1; round <= PlayerRounds; round++)
        {
            // Each commit builds on the handle from the round before, so one lost or repeated
            // write would turn the next into a conflict.
            var (status, next) = await service.CommitAsync(player, handle, round.ToString());
            Assert.Equal(HttpStatusCode.OK, status);
            handle = next!;
            Assert.Equal(round.ToString(), await service.ReadTextAsync(player, "money"));
        }

        await stop.CancelAsync();
        // Waiting for the loops makes the set of refusals final before it is checked.
        await Task.WhenAll(abusers);
        Assert.Equal(PlayerRounds, handle.Version);
        // Sorted by number: 400, 401, 413. The comparison is exact, so a 200 or a 500 fails it,
        // and so does a kind of refusal that did not occur.
        Assert.Equal(
            [HttpStatusCode.BadRequest, HttpStatusCode.Unauthorized, HttpStatusCode.RequestEntityTooLarge],
            refusals.Distinct().Order());
        // Still empty, so no oversized commit was stored, not even in part.
        Assert.Empty((await service.ReadAsync(abuser, "big")).Data!.Data);
    }
}
