/*
 * Covers signing in by device secret and by name with password, the rules for credentials, the
 * limit on guesses, sign-out, and what the database files reveal. Each test starts its own
 * RunningService and sends real requests to it. Where a password is needed, a device signs in
 * first, because credentials are attached with a PUT under that device's token; only then can the
 * password route find the account. Time moves through service.Clock, so expiry and limits are
 * checked without waiting.
 */
using System.Net;
using DriveTown.Protocol;

namespace DriveTown.Server.Tests;

public sealed class SignInTests
{
    [Fact]
    public async Task The_same_device_secret_signs_in_to_the_same_account_with_a_new_token()
    {
        await using var service = await RunningService.StartAsync();
        var secret = RunningService.NewDeviceSecret();

        var first = await service.SignInDeviceAsync(secret);
        // Repeating the secret must lead back to the stored account while still issuing a separate
        // token, so one device can hold several live tokens.
        var again = await service.SignInDeviceAsync(secret);
        var other = await service.SignInNewDeviceAsync();

        Assert.Equal(first.UserId, again.UserId);
        Assert.NotEqual(first.Token, again.Token);
        Assert.NotEqual(first.UserId, other.UserId);
        // Exact equality holds because the test's clock stands still until Advance is called; a
        // running clock would have moved on since the token was issued.
        Assert.Equal(service.Clock.GetUtcNow() + TimeSpan.FromSeconds(ProtocolLimits.TokenLifetimeSeconds), first.ExpiresAt);
    }

    /// <summary>
    /// The refused lengths 42 and 257 put the accepted range within 43 to 256 characters. The first
    /// argument only labels the row in the test's name.
    /// </summary>
    [Theory]
    [InlineData("too short", 42)]
    [InlineData("too long", 257)]
    public async Task A_device_secret_out_of_bounds_is_refused(string _, int length)
    {
        await using var service = await RunningService.StartAsync();

        var status = await service.SendAsync(HttpMethod.Post, ApiRoutes.SignInDevice, null, new DeviceSignInRequest(new string('s', length)));

        Assert.Equal(HttpStatusCode.BadRequest, status);
    }

    [Fact]
    public async Task A_name_and_password_sign_in_to_the_device_account_from_elsewhere()
    {
        await using var service = await RunningService.StartAsync();
        var device = await service.SignInNewDeviceAsync();
        // The token decides which account receives the name, so the password sign-in below must
        // arrive at this same account.
        Assert.Equal(HttpStatusCode.NoContent, await service.SendAsync(
            HttpMethod.Put, ApiRoutes.Credentials, device.Token, new SetCredentialsRequest("Racer_1", "correct horse")));
        // Saving "500" under the device's token gives the last assertion something to find: equal
        // user ids alone would not show that both ways in reach the same saves.
        var saved = await service.OpenAsync(device.Token, "money");
        Assert.Equal(HttpStatusCode.OK, (await service.CommitAsync(device.Token, saved, "500")).Status);

        // Names compare without regard to case, as players type them.
        var (status, elsewhere) = await service.SendAsync<SignInResponse>(
            HttpMethod.Post, ApiRoutes.SignInPassword, null, new PasswordSignInRequest("racer_1", "correct horse"));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(device.UserId, elsewhere!.UserId);
        Assert.Equal("500", await service.ReadTextAsync(elsewhere.Token, "money"));
    }

    /// <summary>
    /// Each row spoils one half of the pair; "correct hors" lacks a single letter and the long name
    /// has 33 characters. The answer is 401 throughout, so it does not tell whether the name or the
    /// password was wrong, and over-long input is not singled out with a 400.
    /// </summary>
    [Theory]
    [InlineData("wrong password", "Racer_1", "correct hors")]
    [InlineData("unknown name", "Racer_2", "correct horse")]
    [InlineData("empty password", "Racer_1", "")]
    [InlineData("password past the longest", "Racer_1", "correct horse PAST_THE_LONGEST")]
    [InlineData("name past the longest", "Racer_1_and_a_name_longer_than_32", "correct horse")]
    public async Task A_bad_name_or_password_is_refused_with_401(string _, string name, string password)
    {
        await using var service = await RunningService.StartAsync();
        var device = await service.SignInNewDeviceAsync();
        await service.SendAsync(HttpMethod.Put, ApiRoutes.Credentials, device.Token, new SetCredentialsRequest("Racer_1", "correct horse"));
        // Attribute arguments must be constants, so the long password is built here. It becomes
        // "correct horse " followed by the maximum number of x's, which is 14 characters over the
        // limit.
        password = password.Replace("PAST_THE_LONGEST", new string('x', ProtocolLimits.MaxPasswordLength), StringComparison.Ordinal);

        var status = await service.SendAsync(HttpMethod.Post, ApiRoutes.SignInPassword, null, new PasswordSignInRequest(name, password));

        Assert.Equal(HttpStatusCode.Unauthorized, status);
    }

    [Fact]
    public async Task Password_guesses_for_one_name_are_limited_per_second()
    {
        await using var service = await RunningService.StartAsync();
        var device = await service.SignInNewDeviceAsync();
        await service.SendAsync(HttpMethod.Put, ApiRoutes.Credentials, device.Token, new SetCredentialsRequest("Racer_1", "correct horse"));
        async Task<HttpStatusCode> Attempt(string name, string password) =>
            await service.SendAsync(HttpMethod.Post, ApiRoutes.SignInPassword, null, new PasswordSignInRequest(name, password));

        var guesses = new List<HttpStatusCode>();
        // Uses up the whole allowance of one name. The clock does not move during the loop, so
        // nothing is regained between guesses.
        for (var i = 0; i < ProtocolLimits.PasswordAttemptsPerSecondPerName; i++)
        {
            guesses.Add(await Attempt("Racer_1", $"guess {i}"));
        }

        Assert.All(guesses, status => Assert.Equal(HttpStatusCode.Unauthorized, status));
        // The right password is refused too, so the limit applies before the password can count.
        // Changing the case of the name does not open a second allowance.
        Assert.Equal(HttpStatusCode.TooManyRequests, await Attempt("RACER_1", "correct horse"));
        // Another name still has its own allowance: it gets the ordinary 401 for an unknown name,
        // not 429.
        Assert.Equal(HttpStatusCode.Unauthorized, await Attempt("Racer_2", "correct horse"));

        // Advances by one attempt's share of a second; a limit of 5 would make this 0.2 seconds.
        // That must be enough for one more attempt, without waiting out the full second.
        service.Clock.Advance(TimeSpan.FromSeconds(1.0 / ProtocolLimits.PasswordAttemptsPerSecondPerName));
        Assert.Equal(HttpStatusCode.OK, await Attempt("Racer_1", "correct horse"));
    }

    /// <summary>
    /// The rows sit close to the limits: names of 2 and 33 characters and a password of 7 are
    /// refused, while "Free.Name-2" shows that a dot and a hyphen are allowed.
    /// </summary>
    [Theory]
    [InlineData("name too short", "ab", "long enough", HttpStatusCode.BadRequest)]
    [InlineData("name with a space", "a b c", "long enough", HttpStatusCode.BadRequest)]
    [InlineData("name with a quote", "x'--", "long enough", HttpStatusCode.BadRequest)]
    [InlineData("password too short", "Racer_9", "seven77", HttpStatusCode.BadRequest)]
    [InlineData("name too long", "N23456789012345678901234567890123", "long enough", HttpStatusCode.BadRequest)]
    [InlineData("Hangul name", "레이서", "long enough", HttpStatusCode.BadRequest)]
    [InlineData("password too long", "Racer_9", "PASSWORD_TOO_LONG", HttpStatusCode.BadRequest)]
    [InlineData("longest password", "Racer_9", "LONGEST_PASSWORD", HttpStatusCode.NoContent)]
    [InlineData("name of another account", "TAKEN", "long enough", HttpStatusCode.Conflict)]
    [InlineData("a free name", "Free.Name-2", "long enough", HttpStatusCode.NoContent)]
    public async Task Credentials_are_checked_before_they_are_stored(string _, string name, string password, HttpStatusCode expected)
    {
        await using var service = await RunningService.StartAsync();
        var owner = await service.SignInNewDeviceAsync();
        // Stored in lower case, so the "TAKEN" row conflicts only if names are compared without
        // regard to case.
        await service.SendAsync(HttpMethod.Put, ApiRoutes.Credentials, owner.Token, new SetCredentialsRequest("taken", "long enough"));
        // A second account makes the request, so the conflict is with somebody else's name and not
        // with the caller's own.
        var player = await service.SignInNewDeviceAsync();
        // Swaps the markers for passwords at the limit and one past it: the maximum length itself
        // is accepted.
        password = password switch
        {
            "PASSWORD_TOO_LONG" => new string('p', ProtocolLimits.MaxPasswordLength + 1),
            "LONGEST_PASSWORD" => new string('p', ProtocolLimits.MaxPasswordLength),
            _ => password,
        };

        var status = await service.SendAsync(HttpMethod.Put, ApiRoutes.Credentials, player.Token, new SetCredentialsRequest(name, password));

        Assert.Equal(expected, status);
    }

    [Fact]
    public async Task The_database_holds_no_secret_token_or_password_in_clear()
    {
        var device = RunningService.NewDeviceSecret();
        string token;
        string folder;
        await using (var service = await RunningService.StartAsync())
        {
            folder = service.Folder;
            token = (await service.SignInDeviceAsync(device)).Token;
            await service.SendAsync(HttpMethod.Put, ApiRoutes.Credentials, token, new SetCredentialsRequest("Racer_1", "PlainPassword42"));
            var bytes = await File.ReadAllBytesAsync(Path.Combine(folder, SaveServiceHost.DatabaseFileName));
            // SQLite in write-ahead mode may keep recent changes in this side file until a
            // checkpoint, so the main file alone could miss what was just written.
            var wal = Path.Combine(folder, SaveServiceHost.DatabaseFileName + "-wal");
            // Bytes that are not valid UTF-8 turn into replacement characters, but plain ASCII
            // text survives and stays searchable.
            var text = System.Text.Encoding.UTF8.GetString([.. bytes, .. File.Exists(wal) ? await File.ReadAllBytesAsync(wal) : []]);

            Assert.DoesNotContain(device, text);
            Assert.DoesNotContain(token, text);
            Assert.DoesNotContain("PlainPassword42", text);
            // The name is stored readable, which proves the search covers the written account;
            // without this, the three checks above would also pass on an empty file.
            Assert.Contains("Racer_1", text);
        }
    }

    [Fact]
    public async Task Signing_out_revokes_only_that_token()
    {
        await using var service = await RunningService.StartAsync();
        var secret = RunningService.NewDeviceSecret();
        var leaving = await service.SignInDeviceAsync(secret);
        // Both tokens belong to one account, so a sign-out that worked by account would fail the
        // last assertion.
        var staying = await service.SignInDeviceAsync(secret);

        Assert.Equal(HttpStatusCode.NoContent, await service.SendAsync(HttpMethod.Post, ApiRoutes.SignOut, leaving.Token, null));

        Assert.Equal(HttpStatusCode.Unauthorized, (await service.ReadAsync(leaving.Token, "money")).Status);
        // NotFound means the token was accepted and the lookup ran: no "money" save was ever made.
        // A revoked token gets 401 instead.
        Assert.Equal(HttpStatusCode.NotFound, (await service.ReadAsync(staying.Token, "money")).Status);
    }
}
