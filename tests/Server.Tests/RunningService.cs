/*
 * Starts the save service inside the test process and wraps its HTTP routes in typed calls.
 * StartAsync builds the host with a manual clock, a captured log and a data folder, and only then
 * creates the client, because the base address comes from the started host. The typed calls go
 * through SendAsync, which serialises the body and reads the answer, while SendRawAsync sends text
 * exactly as given. Some helpers assert success and return the value; others return the status so
 * that a test can expect a refusal. Disposing stops the host and deletes the folder.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using DriveTown.Protocol;

namespace DriveTown.Server.Tests;

/// <summary>The real service on a loopback port with its own data folder, and a client that speaks its JSON.</summary>
internal sealed class RunningService : IAsyncDisposable
{
    /// <summary>High enough that only the rate-limit tests meet the limit.</summary>
    public const int RelaxedRequestsPerSecond = 10_000;

    /// <summary>
    /// Shared by all players of a test: the token is set on each request, not on the client, so
    /// calls for different players can overlap.
    /// </summary>
    private readonly HttpClient _http;

    private RunningService(SaveServiceHost host, string folder, ManualClock clock, ConcurrentQueue<string> log)
    {
        Host = host;
        Folder = folder;
        Clock = clock;
        Log = log;
        _http = new HttpClient { BaseAddress = host.BaseAddress };
    }

    public SaveServiceHost Host { get; }

    public string Folder { get; }

    /// <summary>
    /// The time the service sees; a test moves it with Advance instead of waiting.
    /// </summary>
    public ManualClock Clock { get; }

    public ConcurrentQueue<string> Log { get; }

    public static async Task<RunningService> StartAsync(
        int requestsPerSecond = RelaxedRequestsPerSecond,
        string? folder = null,
        TimeSpan? tokenLifetime = null,
        DamagedDatabasePolicy damaged = DamagedDatabasePolicy.MoveAsideAndStartEmpty,
        int? roomsThreads = null)
    {
        // Passing the folder of an earlier instance starts the service on that data; otherwise a
        // new GUID keeps tests running side by side apart.
        folder ??= Path.Combine(Path.GetTempPath(), "drivetown-server-tests", Guid.NewGuid().ToString("N"));
        var clock = new ManualClock();
        var log = new ConcurrentQueue<string>();
        var host = await SaveServiceHost.StartAsync(new SaveServiceOptions
        {
            DataFolder = folder,
            Clock = clock,
            Log = log.Enqueue,
            RequestsPerSecond = requestsPerSecond,
            DamagedDatabase = damaged,
            RoomsThreads = roomsThreads,
            TokenLifetime = tokenLifetime ?? TimeSpan.FromSeconds(ProtocolLimits.TokenLifetimeSeconds),
        });
        return new RunningService(host, folder, clock, log);
    }

    /// <summary>
    /// 32 random bytes give 44 Base64 characters, the last a padding sign, so 43 remain. The
    /// replaced characters leave a text that needs no escaping in JSON or a header.
    /// </summary>
    public static string NewDeviceSecret() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public async Task<SignInResponse> SignInNewDeviceAsync() => await SignInDeviceAsync(NewDeviceSecret());

    /// <summary>
    /// The same secret signs in as the same user, also after a restart on the same folder.
    /// </summary>
    public async Task<SignInResponse> SignInDeviceAsync(string secret)
    {
        var (status, body) = await SendAsync<SignInResponse>(HttpMethod.Post, ApiRoutes.SignInDevice, null, new DeviceSignInRequest(secret));
        Assert.Equal(HttpStatusCode.OK, status);
        return body!;
    }

    /// <summary>
    /// The body is null for an error status and for 204, so check the status before using it.
    /// </summary>
    public async Task<(HttpStatusCode Status, T? Body)> SendAsync<T>(HttpMethod method, string route, string? token, object? body)
        where T : class
    {
        using var request = Request(method, route, token, body);
        return await ReadAsync<T>(await _http.SendAsync(request));
    }

    /// <summary>
    /// For calls where only the status matters, such as a delete that answers 204.
    /// </summary>
    public async Task<HttpStatusCode> SendAsync(HttpMethod method, string route, string? token, object? body)
    {
        using var request = Request(method, route, token, body);
        using var response = await _http.SendAsync(request);
        return response.StatusCode;
    }

    /// <summary>
    /// The text need not be valid JSON, which lets a test send a body cut off halfway.
    /// </summary>
    public async Task<HttpStatusCode> PostRawAsync(string route, string? token, string json) =>
        (await SendRawAsync(HttpMethod.Post, route, token, json)).Status;

    /// <summary>Sends <paramref name="json"/> as it is, under any content type (null: no body at all), and returns the answer's text.</summary>
    public async Task<(HttpStatusCode Status, string Body)> SendRawAsync(
        HttpMethod method, string route, string? token, string? json, string? contentType = "application/json")
    {
        using var request = new HttpRequestMessage(method, route);
        if (json != null)
        {
            // Byte content carries no content type of its own, whereas StringContent would add
            // text/plain, so a null type really goes out without the header.
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(json));
            if (contentType != null)
            {
                // Added without validation so that the header goes out as the test wrote it,
                // parameters included.
                request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
            }
        }

        if (token != null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        using var response = await _http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Fails the test unless the answer is 200. The handle holds the version that the next commit
    /// will be based on.
    /// </summary>
    public async Task<SavedGameHandle> OpenAsync(string token, string name, ConflictStrategy strategy = ConflictStrategy.LastKnownGood)
    {
        var (status, handle) = await SendAsync<SavedGameHandle>(HttpMethod.Post, ApiRoutes.OpenSavedGame, token, new OpenSavedGameRequest(name, strategy));
        Assert.True(status == HttpStatusCode.OK, $"open '{name}' answered {status}");
        return handle!;
    }

    /// <summary>
    /// Sends the version and strategy held in the handle, so committing with an older handle is how
    /// a test makes a stale commit. Nothing is asserted, as a conflict may be the expected answer.
    /// </summary>
    public async Task<(HttpStatusCode Status, SavedGameHandle? Handle)> CommitAsync(
        string token, SavedGameHandle handle, string text, SavedGameMetadataUpdate? metadata = null) =>
        await SendAsync<SavedGameHandle>(
            HttpMethod.Post,
            ApiRoutes.CommitSavedGame,
            token,
            new CommitSavedGameRequest(handle.Name, handle.Version, handle.Strategy, Encoding.UTF8.GetBytes(text), metadata));

    public async Task<(HttpStatusCode Status, SavedGameData? Data)> ReadAsync(string token, string name) =>
        await SendAsync<SavedGameData>(HttpMethod.Post, ApiRoutes.ReadSavedGame, token, new SavedGameNameRequest(name));

    public async Task<string> ReadTextAsync(string token, string name)
    {
        var (status, data) = await ReadAsync(token, name);
        Assert.True(status == HttpStatusCode.OK, $"read '{name}' answered {status}");
        return Encoding.UTF8.GetString(data!.Data);
    }

    /// <summary>
    /// The host has to let go of its database before the folder can be deleted, so the order
    /// matters. A folder that is already gone also ends in the catch, since
    /// DirectoryNotFoundException is an IOException.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        _http.Dispose();
        await Host.DisposeAsync();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private static HttpRequestMessage Request(HttpMethod method, string route, string? token, object? body)
    {
        var request = new HttpRequestMessage(method, route);
        if (token != null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        // The declared type is object, so the runtime type is passed to serialise the request's
        // own properties. A null body sends no content.
        if (body != null)
        {
            // A known length and 100-continue let the service refuse a body past its limit before it is
            // sent; a client still uploading would be cut off instead of reading the 413.
            request.Content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(body, body.GetType(), ProtocolJson.Options));
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            request.Headers.ExpectContinue = true;
        }

        return request;
    }

    private static async Task<(HttpStatusCode, T?)> ReadAsync<T>(HttpResponseMessage response)
        where T : class
    {
        using (response)
        {
            // Error answers and 204 hold no T to parse, so only the status is returned.
            if (!response.IsSuccessStatusCode || response.StatusCode == HttpStatusCode.NoContent)
            {
                return (response.StatusCode, null);
            }

            return (response.StatusCode, await response.Content.ReadFromJsonAsync<T>(ProtocolJson.Options));
        }
    }
}
