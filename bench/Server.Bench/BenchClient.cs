/*
 * Sends the save service's requests through the HttpClient it is given and hands back each answer
 * as a Timed value: status, parsed body and elapsed milliseconds. The methods named for a route
 * only choose verb, route, token and request body; SendAsync does the sending and timing for them.
 * A status other than 200 is returned, not thrown here, so callers judge it through Expect or
 * Status. NewAccountAsync chains a sign-in and the opens, and keeps the handles that later commits
 * send back.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using DriveTown.Protocol;

namespace DriveTown.Server.Bench;

/// <summary>The save service's calls as a player's client makes them, each timed from send to the last byte of the answer.</summary>
internal sealed class BenchClient(HttpClient http)
{
    /// <summary>
    /// 32 random bytes come to 44 base64 characters ending in one '='; dropping that and swapping
    /// '+' and '/' leaves 43 URL-safe characters.
    /// </summary>
    public static string NewDeviceSecret() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public async Task<Timed<T>> SendAsync<T>(HttpMethod method, string route, string? token, object body)
        where T : class
    {
        using var request = new HttpRequestMessage(method, route)
        {
            Content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(body, body.GetType(), ProtocolJson.Options)),
        };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (token != null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        // The clock starts after the body is serialized, so that cost stays out of the figure;
        // receiving and parsing the answer are inside it.
        var started = Stopwatch.GetTimestamp();
        using var response = await http.SendAsync(request);
        // Only a 200 is parsed as T. Any other status, or a body of JSON null, leaves the answer
        // null.
        var answer = response.StatusCode == HttpStatusCode.OK ? await response.Content.ReadFromJsonAsync<T>(ProtocolJson.Options) : null;
        if (answer == null)
        {
            await response.Content.ReadAsByteArrayAsync();
        }

        return new Timed<T>(response.StatusCode, answer, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    public async Task<Timed<SignInResponse>> SignInDeviceAsync(string secret) =>
        await SendAsync<SignInResponse>(HttpMethod.Post, ApiRoutes.SignInDevice, null, new DeviceSignInRequest(secret));

    public async Task<Timed<SignInResponse>> SignInPasswordAsync(string name, string password) =>
        await SendAsync<SignInResponse>(HttpMethod.Post, ApiRoutes.SignInPassword, null, new PasswordSignInRequest(name, password));

    public async Task<Timed<ErrorResponse>> SetCredentialsAsync(string token, string name, string password) =>
        await SendAsync<ErrorResponse>(HttpMethod.Put, ApiRoutes.Credentials, token, new SetCredentialsRequest(name, password));

    public async Task<Timed<SavedGameHandle>> OpenAsync(string token, string name) =>
        await SendAsync<SavedGameHandle>(HttpMethod.Post, ApiRoutes.OpenSavedGame, token, new OpenSavedGameRequest(name, ConflictStrategy.LastKnownGood));

    /// <summary>
    /// Name, version and strategy come from the handle passed in. A successful answer is a new
    /// handle, which callers store in place of the old one for their next commit.
    /// </summary>
    public async Task<Timed<SavedGameHandle>> CommitAsync(string token, SavedGameHandle game, byte[] data) =>
        await SendAsync<SavedGameHandle>(
            HttpMethod.Post, ApiRoutes.CommitSavedGame, token, new CommitSavedGameRequest(game.Name, game.Version, game.Strategy, data));

    public async Task<Timed<SavedGameData>> ReadAsync(string token, string name) =>
        await SendAsync<SavedGameData>(HttpMethod.Post, ApiRoutes.ReadSavedGame, token, new SavedGameNameRequest(name));

    /// <summary>A device account, signed in, with each of <paramref name="games"/> opened.</summary>
    public async Task<BenchAccount> NewAccountAsync(params string[] games)
    {
        var secret = NewDeviceSecret();
        var signIn = (await SignInDeviceAsync(secret)).Expect(HttpStatusCode.OK, "device sign-in");
        var account = new BenchAccount(secret, signIn.Token);
        foreach (var game in games)
        {
            account.Games[game] = (await OpenAsync(signIn.Token, game)).Expect(HttpStatusCode.OK, "open");
        }

        // The opens spent some of the token's allowance.
        account.Spend(games.Length);
        return account;
    }
}
