using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using DriveTown.Engine.Core;
using DriveTown.Engine.Scheduling;
using DriveTown.Protocol;

namespace DriveTown.Platform.Cloud;

/// <summary>
/// The saved-games client: sign-in, then open, read, commit and delete of the signed-in user's saved games on
/// the save service. Calls return at once; every callback runs on the main thread at the start of a later
/// frame (through <see cref="MainThreadQueue"/>), failures included, so the game never waits on the network
/// and never sees an exception from it. Start calls from the main thread only. The bearer token lives in
/// this object's memory only.
/// </summary>
public sealed class CloudSaves : IDisposable
{
    private readonly HttpClient _http;
    private readonly MainThreadQueue _queue;
    private readonly TimeSpan _timeout;
    private readonly CancellationTokenSource _disposed = new();
    private string? _token;
    private int _lastSignInOrOut;

    /// <summary>Makes a client for <paramref name="world"/>'s frames; nothing is sent until a call.</summary>
    /// <param name="world">The world whose frame loop delivers the callbacks.</param>
    /// <param name="options">The service's address and the timeout.</param>
    public CloudSaves(World world, CloudSavesOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Timeout <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(options), "the timeout must be positive");
        }

        _queue = MainThreadQueue.Of(world);
        _timeout = options.Timeout;
        _http = new HttpClient(new SocketsHttpHandler { ConnectTimeout = options.Timeout })
        {
            BaseAddress = options.BaseAddress,
            // The per-call token below is the one timeout, so it can be told apart from disposal.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = ProtocolLimits.MaxRequestBodyBytes,
        };
    }

    /// <summary>Whether the last sign-in succeeded and no sign-out came after it.</summary>
    public bool IsSignedIn => _token != null;

    /// <summary>The signed-in user's identifier, or null when signed out.</summary>
    public string? UserId { get; private set; }

    /// <summary>The bearer token of the sign-in, which the room client proves the account with; never logged.</summary>
    internal string? BearerToken => _token;

    /// <summary>Signs in with the device's secret; the service makes the account on its first use.</summary>
    /// <param name="deviceSecret">The device's random secret.</param>
    /// <param name="onDone">Gets the outcome; on success <see cref="UserId"/> is already set.</param>
    public void SignInWithDevice(string deviceSecret, Action<CloudSaveStatus> onDone)
    {
        ArgumentNullException.ThrowIfNull(deviceSecret);
        SignIn(ApiRoutes.SignInDevice, Json(new DeviceSignInRequest(deviceSecret)), onDone);
    }

    /// <summary>Signs in to an account that was given a name and password.</summary>
    /// <param name="name">The account name.</param>
    /// <param name="password">The password.</param>
    /// <param name="onDone">Gets the outcome; a wrong pair is <see cref="CloudSaveStatus.Unauthorized"/>.</param>
    public void SignInWithPassword(string name, string password, Action<CloudSaveStatus> onDone)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(password);
        SignIn(ApiRoutes.SignInPassword, Json(new PasswordSignInRequest(name, password)), onDone);
    }

    /// <summary>Gives the signed-in account a name and password, so it can sign in from another machine.</summary>
    /// <param name="name">Account name; a taken one is <see cref="CloudSaveStatus.Conflict"/>.</param>
    /// <param name="password">The new password.</param>
    /// <param name="onDone">Gets the outcome.</param>
    public void SetCredentials(string name, string password, Action<CloudSaveStatus> onDone)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(onDone);
        Send<SignInResponse>(
            HttpMethod.Put, ApiRoutes.Credentials, Json(new SetCredentialsRequest(name, password)), true, null,
            _ => onDone(CloudSaveStatus.Success), onDone);
    }

    /// <summary>
    /// Forgets the token at once and asks the service to revoke it; the service's answer is not waited for. A sign-in
    /// still in flight then reports <see cref="CloudSaveStatus.NotSignedIn"/> and signs nobody in.
    /// </summary>
    public void SignOut()
    {
        _lastSignInOrOut++;
        if (_token == null)
        {
            return;
        }

        var token = _token;
        _token = null;
        UserId = null;
        _ = Task.Run(() => SendAsync(HttpMethod.Post, ApiRoutes.SignOut, null, token));
    }

    /// <summary>Opens the user's saved game <paramref name="name"/>, making an empty one when there is none.</summary>
    /// <param name="name">Saved-game name, 1 to <see cref="ProtocolLimits.MaxSavedGameNameLength"/> characters.</param>
    /// <param name="strategy">How a commit through the handle resolves a conflict.</param>
    /// <param name="onDone">Gets the outcome and, on success, the handle of this very name.</param>
    public void Open(string name, ConflictStrategy strategy, Action<CloudSaveStatus, SavedGameHandle?> onDone)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(onDone);
        if (!IsValidName(name))
        {
            Deliver(() => onDone(CloudSaveStatus.InvalidRequest, null));
            return;
        }

        Send(
            HttpMethod.Post, ApiRoutes.OpenSavedGame, Json(new OpenSavedGameRequest(name, strategy)), true, TypeInfo<SavedGameHandle>(),
            handle => onDone(CloudSaveStatus.Success, handle), status => onDone(status, null));
    }

    /// <summary>Reads an opened game's content.</summary>
    /// <param name="game">A handle from <see cref="Open"/>.</param>
    /// <param name="onDone">Gets the outcome and the content (empty on failure or for a game never committed).</param>
    public void Read(SavedGameHandle game, Action<CloudSaveStatus, byte[]> onDone)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(onDone);
        Send(
            HttpMethod.Post, ApiRoutes.ReadSavedGame, Json(new SavedGameNameRequest(game.Name)), true, TypeInfo<SavedGameData>(),
            data => onDone(CloudSaveStatus.Success, data!.Data), status => onDone(status, []));
    }

    /// <summary>Stores <paramref name="data"/> as the game's content, building on the version <paramref name="game"/> was opened at.</summary>
    /// <param name="game">A handle from <see cref="Open"/> or from an earlier commit.</param>
    /// <param name="data">The content, at most <see cref="ProtocolLimits.MaxPayloadBytes"/> bytes; copied before this returns.</param>
    /// <param name="metadata">Changes to the metadata; null or empty fields keep what is stored.</param>
    /// <param name="onDone">Gets the outcome and, on success, the handle of the stored version for the next commit.</param>
    public void Commit(SavedGameHandle game, byte[] data, SavedGameMetadataUpdate? metadata, Action<CloudSaveStatus, SavedGameHandle?> onDone)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(onDone);
        if (data.Length > ProtocolLimits.MaxPayloadBytes)
        {
            Deliver(() => onDone(CloudSaveStatus.PayloadTooLarge, null));
            return;
        }

        // Serialised before returning, so a caller that reuses its buffer cannot change what is sent.
        var body = Json(new CommitSavedGameRequest(game.Name, game.Version, game.Strategy, data, metadata));
        Send(
            HttpMethod.Post, ApiRoutes.CommitSavedGame, body, true, TypeInfo<SavedGameHandle>(),
            handle => onDone(CloudSaveStatus.Success, handle), status => onDone(status, null));
    }

    /// <summary>Deletes an opened game.</summary>
    /// <param name="game">A handle from <see cref="Open"/>.</param>
    /// <param name="onDone">Gets the outcome; a game already gone is <see cref="CloudSaveStatus.NotFound"/>.</param>
    public void Delete(SavedGameHandle game, Action<CloudSaveStatus> onDone)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(onDone);
        Send<SavedGameHandle>(
            HttpMethod.Post, ApiRoutes.DeleteSavedGame, Json(new SavedGameNameRequest(game.Name)), true, null,
            _ => onDone(CloudSaveStatus.Success), onDone);
    }

    /// <summary>
    /// Readies the serializer of every request, which calls otherwise do on the main thread the first time (tens of
    /// milliseconds, a visible hitch). Safe from any thread; call it off the main thread before the first call.
    /// </summary>
    public static void PrepareSerializer()
    {
        Json(new DeviceSignInRequest(""));
        Json(new PasswordSignInRequest("", ""));
        Json(new SetCredentialsRequest("", ""));
        Json(new OpenSavedGameRequest("", ConflictStrategy.LastKnownGood));
        Json(new SavedGameNameRequest(""));
        Json(new CommitSavedGameRequest("", 0, ConflictStrategy.LastKnownGood, [], null));
    }

    /// <summary>Abandons calls in flight (their callbacks never run) and closes the connections.</summary>
    public void Dispose()
    {
        if (_disposed.IsCancellationRequested)
        {
            return;
        }

        _disposed.Cancel();
        _token = null;
        UserId = null;
        _http.Dispose();
    }

    private void SignIn(string route, byte[] body, Action<CloudSaveStatus> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        int attempt = ++_lastSignInOrOut;
        Send(
            HttpMethod.Post, route, body, false, TypeInfo<SignInResponse>(),
            response =>
            {
                // Only the latest sign-in or sign-out decides who is signed in, whatever order the answers come in.
                if (attempt != _lastSignInOrOut)
                {
                    onDone(CloudSaveStatus.NotSignedIn);
                    return;
                }

                // Applied between frames, with the callback, so no frame sees half a sign-in.
                _token = response!.Token;
                UserId = response.UserId;
                onDone(CloudSaveStatus.Success);
            },
            status =>
            {
                if (attempt == _lastSignInOrOut)
                {
                    _token = null;
                    UserId = null;
                }

                onDone(status);
            });
    }

    // A null answerType is a call whose answer has no body; onSuccess then gets null.
    private void Send<TResponse>(
        HttpMethod method,
        string route,
        byte[] body,
        bool needsToken,
        JsonTypeInfo<TResponse>? answerType,
        Action<TResponse?> onSuccess,
        Action<CloudSaveStatus> onFailure)
        where TResponse : class
    {
        if (_disposed.IsCancellationRequested)
        {
            return;
        }

        var token = _token;
        if (needsToken && token == null)
        {
            Deliver(() => onFailure(CloudSaveStatus.NotSignedIn));
            return;
        }

        _ = Task.Run(async () =>
        {
            var (status, answer) = await SendAsync(method, route, body, needsToken ? token : null);
            if (status != CloudSaveStatus.Success)
            {
                Deliver(() => onFailure(status));
                return;
            }

            TResponse? parsed = null;
            if (answerType != null)
            {
                try
                {
                    parsed = JsonSerializer.Deserialize(answer, answerType);
                }
                catch (Exception e) when (e is JsonException or NotSupportedException)
                {
                    // Left null: an answer this client cannot read is the service's failure, reported below.
                }

                if (parsed == null)
                {
                    Deliver(() => onFailure(CloudSaveStatus.ServerError));
                    return;
                }
            }

            Deliver(() => onSuccess(parsed));
        });
    }

    /// <summary>One request, every failure turned into a status; never throws.</summary>
    private async Task<(CloudSaveStatus Status, byte[]? Answer)> SendAsync(HttpMethod method, string route, byte[]? body, string? token)
    {
        using var call = CancellationTokenSource.CreateLinkedTokenSource(_disposed.Token);
        call.CancelAfter(_timeout);
        try
        {
            using var message = new HttpRequestMessage(method, route);
            if (token != null)
            {
                message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            }

            // A byte array has a known length, so the service can refuse an oversized body before reading it.
            message.Content = new ByteArrayContent(body ?? []);
            message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var response = await _http.SendAsync(message, call.Token);
            var status = FromHttp(response.StatusCode);
            return status == CloudSaveStatus.Success
                ? (status, await response.Content.ReadAsByteArrayAsync(call.Token))
                : (status, null);
        }
        catch (OperationCanceledException)
        {
            return (CloudSaveStatus.Timeout, null);
        }
        catch (HttpRequestException e) when (e.InnerException is TimeoutException)
        {
            return (CloudSaveStatus.Timeout, null);
        }
        catch (HttpRequestException)
        {
            return (CloudSaveStatus.Unreachable, null);
        }
        catch (Exception e) when (e is ObjectDisposedException or InvalidOperationException or IOException)
        {
            return (CloudSaveStatus.Unreachable, null);
        }
        catch (Exception)
        {
            // Nothing may escape a background call: its task is never awaited, so the failure would vanish unreported.
            return (CloudSaveStatus.ServerError, null);
        }
    }

    /// <summary>The status a caller gets for an HTTP answer.</summary>
    internal static CloudSaveStatus FromHttp(HttpStatusCode code) => code switch
    {
        HttpStatusCode.OK or HttpStatusCode.NoContent => CloudSaveStatus.Success,
        HttpStatusCode.BadRequest => CloudSaveStatus.InvalidRequest,
        HttpStatusCode.Unauthorized => CloudSaveStatus.Unauthorized,
        HttpStatusCode.NotFound => CloudSaveStatus.NotFound,
        HttpStatusCode.Conflict => CloudSaveStatus.Conflict,
        HttpStatusCode.RequestEntityTooLarge => CloudSaveStatus.PayloadTooLarge,
        HttpStatusCode.TooManyRequests => CloudSaveStatus.RateLimited,
        _ => CloudSaveStatus.ServerError,
    };

    private static bool IsValidName(string name) =>
        name.Length is > 0 and <= ProtocolLimits.MaxSavedGameNameLength && !name.Any(char.IsControl);

    private static byte[] Json<T>(T request) => JsonSerializer.SerializeToUtf8Bytes(request, TypeInfo<T>());

    private static JsonTypeInfo<T> TypeInfo<T>() => (JsonTypeInfo<T>)ProtocolJson.Options.GetTypeInfo(typeof(T));

    private void Deliver(Action callback) =>
        _queue.Post(() =>
        {
            // Checked on the main thread, so a callback never runs after Dispose returned there.
            if (!_disposed.IsCancellationRequested)
            {
                callback();
            }
        });
}
