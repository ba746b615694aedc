/*
 * Turns HTTP requests into SaveStore calls and the store's answers into JSON or status codes. Map
 * wraps the handlers in Run, which awaits the handler's IResult and writes it to the response. The
 * sign-in handlers need no token and end in Issue, which records the session that Authorize later
 * looks up. The saved-game handlers begin with SavedGameRequest, which chains Authorize, ReadBody
 * and CheckName and hands back either a user key with a request or a refusal. Checks report
 * failure as a non-null IResult instead of throwing. The store and the two rate limiters are the
 * state that requests share.
 */
using System.Text.Json;
using DriveTown.Protocol;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace DriveTown.Server;

/// <summary>
/// The HTTP endpoints. Every saved-game call acts for the user of its bearer token; no request
/// carries a user id, so none can be forged.
/// </summary>
internal sealed class SaveApi(SaveStore store, SaveServiceOptions options)
{
    private const string BearerPrefix = "Bearer ";

    /// <summary>
    /// Keyed by token, so two tokens of one account have separate budgets.
    /// </summary>
    private readonly TokenRateLimiter _limiter = new(options.Clock, options.RequestsPerSecond);
    /// <summary>
    /// Keyed by the upper-cased account name, because the store matches names without regard to
    /// case: "Bob" and "bob" must draw on one budget. It is charged before the lookup, so names
    /// that do not exist are limited too.
    /// </summary>
    private readonly TokenRateLimiter _passwordLimiter = new(options.Clock, ProtocolLimits.PasswordAttemptsPerSecondPerName);

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost(ApiRoutes.SignInDevice, Run(SignInDevice));
        routes.MapPost(ApiRoutes.SignInPassword, Run(SignInPassword));
        // SignOut has no body to read and so nothing to await; the wrapper gives it the Task shape
        // Run expects.
        routes.MapPost(ApiRoutes.SignOut, Run(context => Task.FromResult(SignOut(context))));
        routes.MapPut(ApiRoutes.Credentials, Run(SetCredentials));
        routes.MapPost(ApiRoutes.OpenSavedGame, Run(OpenSavedGame));
        routes.MapPost(ApiRoutes.ReadSavedGame, Run(ReadSavedGame));
        routes.MapPost(ApiRoutes.CommitSavedGame, Run(CommitSavedGame));
        routes.MapPost(ApiRoutes.DeleteSavedGame, Run(DeleteSavedGame));
    }

    private async Task<IResult> SignInDevice(HttpContext context)
    {
        // ReadBody sets exactly one of the two values, which is why the refusal can be returned
        // with a "!" once the request is null.
        var (request, refusal) = await ReadBody<DeviceSignInRequest>(context);
        if (request == null)
        {
            return refusal!;
        }

        // The message below spells the bounds out as text, so a change to either constant has to
        // be repeated there.
        if (request.DeviceSecret.Length is < ProtocolLimits.MinDeviceSecretLength or > ProtocolLimits.MaxDeviceSecretLength)
        {
            return Refuse(StatusCodes.Status400BadRequest, "the device secret must have 43 to 256 characters");
        }

        // The store receives the hash and not the secret. An unknown hash makes a new account, so
        // this route has no "wrong secret" answer.
        var (key, userId) = store.SignInDevice(SecretHash.Of(request.DeviceSecret));
        return Issue(key, userId);
    }

    private async Task<IResult> SignInPassword(HttpContext context)
    {
        var (request, refusal) = await ReadBody<PasswordSignInRequest>(context);
        if (request == null)
        {
            return refusal!;
        }

        // Overlong input gets the same 401 as a wrong password, and gets it before the limiter and
        // the hasher, so a huge string is neither kept as a key nor hashed.
        if (request.Password.Length > ProtocolLimits.MaxPasswordLength || request.Name.Length > ProtocolLimits.MaxAccountNameLength)
        {
            return Refuse(StatusCodes.Status401Unauthorized, "wrong name or password");
        }

        // Per name, not per address: a guesser cannot spread one account's attempts over many hosts.
        if (!_passwordLimiter.TryAcquire(request.Name.ToUpperInvariant()))
        {
            return Refuse(StatusCodes.Status429TooManyRequests, "too many sign-in attempts for that name; wait a second");
        }

        var credential = store.FindCredential(request.Name);
        if (credential == null)
        {
            // An unknown name gets the same status and text as a wrong password, and a hash is
            // asked for here as well, so that neither the answer nor the time it takes tells which
            // names exist.
            PasswordHasher.SpendOneHash(request.Password);
            return Refuse(StatusCodes.Status401Unauthorized, "wrong name or password");
        }

        // Verifies with the iteration count stored beside the hash, not the current constant, so
        // raising PasswordHasher.Iterations leaves existing passwords usable.
        return PasswordHasher.Verify(request.Password, credential.Salt, credential.Hash, credential.Iterations)
            ? Issue(credential.UserKey, credential.UserId)
            : Refuse(StatusCodes.Status401Unauthorized, "wrong name or password");
    }

    private IResult SignOut(HttpContext context)
    {
        // A null from Authorize means allowed, so the pattern matches only a refusal. Signing out
        // also spends one request of the token's budget.
        if (Authorize(context, out _, out var tokenHash) is { } refusal)
        {
            return refusal;
        }

        // Ends this token's session alone; other tokens of the same account stay live.
        store.RemoveSession(tokenHash);
        return Results.NoContent();
    }

    private async Task<IResult> SetCredentials(HttpContext context)
    {
        // The token is checked before the body is read, so a caller without one causes no JSON
        // parsing.
        if (Authorize(context, out var userKey, out _) is { } denied)
        {
            return denied;
        }

        var (request, refusal) = await ReadBody<SetCredentialsRequest>(context);
        if (request == null)
        {
            return refusal!;
        }

        if (!IsAccountName(request.Name))
        {
            return Refuse(StatusCodes.Status400BadRequest, "an account name has 3 to 32 letters, digits, '_', '-' or '.'");
        }

        if (request.Password.Length is < ProtocolLimits.MinPasswordLength or > ProtocolLimits.MaxPasswordLength)
        {
            return Refuse(StatusCodes.Status400BadRequest, "a password has 8 to 256 characters");
        }

        // Hashing is slow by design, so it is done here, before SetCredential takes the store's
        // lock.
        var (salt, hash) = PasswordHasher.Hash(request.Password);
        // False means another account holds the name. An account repeating its own name succeeds,
        // which is how a password alone is changed.
        return store.SetCredential(userKey, request.Name, salt, hash, PasswordHasher.Iterations)
            ? Results.NoContent()
            : Refuse(StatusCodes.Status409Conflict, "that account name is taken");
    }

    private async Task<IResult> OpenSavedGame(HttpContext context)
    {
        var (userKey, request, refusal) = await SavedGameRequest<OpenSavedGameRequest>(context, r => r.Name);
        if (request == null)
        {
            return refusal!;
        }

        // Opening creates a missing save at version 0, so this route has no 404. The strategy is
        // not stored; it is only echoed in the handle, and a commit brings its own.
        var row = store.OpenSavedGame(userKey, request.Name, options.Clock.GetUtcNow());
        return Results.Json(Handle(row, request.Strategy), ProtocolJson.Options);
    }

    private async Task<IResult> ReadSavedGame(HttpContext context)
    {
        var (userKey, request, refusal) = await SavedGameRequest<SavedGameNameRequest>(context, r => r.Name);
        if (request == null)
        {
            return refusal!;
        }

        // Unlike opening, reading creates nothing, and it is the route that returns the content
        // itself.
        return store.ReadSavedGame(userKey, request.Name) is { } row
            ? Results.Json(new SavedGameData(row.Name, row.Version, row.Data, Metadata(row)), ProtocolJson.Options)
            : Refuse(StatusCodes.Status404NotFound, "no saved game of that name");
    }

    private async Task<IResult> CommitSavedGame(HttpContext context)
    {
        var (userKey, request, refusal) = await SavedGameRequest<CommitSavedGameRequest>(context, r => r.Name);
        if (request == null)
        {
            return refusal!;
        }

        // Measures the payload after JSON decoding, whereas the limit in ReadBody covers the whole
        // request text.
        if (request.Data.Length > ProtocolLimits.MaxPayloadBytes)
        {
            return Refuse(StatusCodes.Status413PayloadTooLarge, "a saved game holds at most 1 MiB");
        }

        // Missing metadata matches neither pattern and passes, as does a null description; the
        // store then keeps the stored values. A played time of 0 is allowed.
        if (request.Metadata is { Description.Length: > ProtocolLimits.MaxDescriptionLength } or { PlayedTimeMilliseconds: < 0 })
        {
            return Refuse(StatusCodes.Status400BadRequest, "the description is too long or the played time negative");
        }

        // Completes only after the transaction holding this commit has ended. A database failure
        // arrives here as an exception, not as an outcome.
        var (outcome, row) = await store.CommitAsync(userKey, request, options.Clock.GetUtcNow());
        // The row is null only for NotFound, so the other arms may use "row!". The last arm is a
        // lost conflict: a commit based on version 3 against a stored version 5 gets a 409 naming
        // both numbers.
        return outcome switch
        {
            CommitOutcome.Stored => Results.Json(Handle(row!, request.Strategy), ProtocolJson.Options),
            CommitOutcome.NotFound => Refuse(StatusCodes.Status404NotFound, "open the saved game before committing"),
            _ => Refuse(StatusCodes.Status409Conflict, $"the saved game changed since version {request.BaseVersion}; kept version {row!.Version}"),
        };
    }

    private async Task<IResult> DeleteSavedGame(HttpContext context)
    {
        var (userKey, request, refusal) = await SavedGameRequest<SavedGameNameRequest>(context, r => r.Name);
        if (request == null)
        {
            return refusal!;
        }

        // Deleting the same name twice gives 204 and then 404.
        return store.DeleteSavedGame(userKey, request.Name)
            ? Results.NoContent()
            : Refuse(StatusCodes.Status404NotFound, "no saved game of that name");
    }

    /// <summary>
    /// The common front of the saved-game routes: a live token, a readable body and a valid saved-game name, in
    /// that order; the refusal of the first that fails otherwise.
    /// </summary>
    private async Task<(long UserKey, T? Request, IResult? Refusal)> SavedGameRequest<T>(HttpContext context, Func<T, string> name)
        where T : class
    {
        if (Authorize(context, out var userKey, out _) is { } denied)
        {
            return (0, null, denied);
        }

        var (request, refusal) = await ReadBody<T>(context);
        if (request == null)
        {
            return (0, null, refusal);
        }

        // The name comes through a delegate because the request types are not constrained to a
        // common interface. The real user key leaves this method only when all three checks have
        // passed; callers test the request for null, not the key.
        return CheckName(name(request)) is { } badName ? (0, null, badName) : (userKey, request, null);
    }

    /// <summary>Null when the caller holds a live token and has requests left; otherwise the refusal.</summary>
    private IResult? Authorize(HttpContext context, out long userKey, out byte[] tokenHash)
    {
        // The key stays 0 on all refusals. The hash is filled in as soon as a token has been read,
        // so it can be set even when the call is refused.
        userKey = 0;
        tokenHash = [];
        // A missing header reads as an empty string and fails the prefix test; "Bearer " with
        // nothing after it is caught by the length test.
        var header = context.Request.Headers.Authorization.ToString();
        if (!header.StartsWith(BearerPrefix, StringComparison.Ordinal) || header.Length == BearerPrefix.Length)
        {
            return Refuse(StatusCodes.Status401Unauthorized, "a bearer token is required");
        }

        var token = header[BearerPrefix.Length..];
        tokenHash = SecretHash.Of(token);
        // The store gives null for unknown and expired tokens alike. Because this comes before the
        // limiter, a made-up token adds no key to it.
        if (store.UserForToken(tokenHash, options.Clock.GetUtcNow()) is not { } user)
        {
            return Refuse(StatusCodes.Status401Unauthorized, "the token is unknown or expired");
        }

        // Keyed by the token's hash, so the limiter's memory holds no usable token either.
        if (!_limiter.TryAcquire(Convert.ToHexString(tokenHash)))
        {
            return Refuse(StatusCodes.Status429TooManyRequests, "too many requests; slow down");
        }

        userKey = user;
        return null;
    }

    private IResult Issue(long userKey, string userId)
    {
        // One clock reading serves both the expiry and the purge of old sessions in AddSession.
        var now = options.Clock.GetUtcNow();
        var token = SecretHash.NewToken();
        var expiresAt = now + options.TokenLifetime;
        // The store keeps the token's hash; the token itself appears only in the response below,
        // so a client that loses it has to sign in again.
        store.AddSession(SecretHash.Of(token), userKey, expiresAt, now);
        return Results.Json(new SignInResponse(userId, token, expiresAt), ProtocolJson.Options);
    }

    // A plain request delegate: a method group returning Task<IResult> would bind as one and drop its result.
    private static RequestDelegate Run(Func<HttpContext, Task<IResult>> handler) =>
        async context => await (await handler(context)).ExecuteAsync(context);

    /// <summary>
    /// Returns a value or a refusal, never both and never neither. The cheap header checks come
    /// first, so a wrong content type or a declared oversize is refused without reading the body.
    /// </summary>
    private static async Task<(T? Value, IResult? Refusal)> ReadBody<T>(HttpContext context)
        where T : class
    {
        // A browser may send a form or plain text to a loopback port from any page without asking first;
        // JSON it must ask for, and this service never says yes.
        if (!context.Request.HasJsonContentType())
        {
            return (null, Refuse(StatusCodes.Status415UnsupportedMediaType, "the body must be JSON (Content-Type: application/json)"));
        }

        // ContentLength is null for a chunked body and the comparison is then false; such a body
        // is cut off while being read, by the server's own limit, and ends in the last catch.
        if (context.Request.ContentLength > ProtocolLimits.MaxRequestBodyBytes)
        {
            return (null, Refuse(StatusCodes.Status413PayloadTooLarge, "the request body is too large"));
        }

        try
        {
            var value = await JsonSerializer.DeserializeAsync<T>(context.Request.Body, ProtocolJson.Options, context.RequestAborted);
            // Null here means the body was the JSON literal null. A body of zero bytes throws
            // JsonException instead and is answered as malformed.
            return value == null ? (null, Refuse(StatusCodes.Status400BadRequest, "the body is empty")) : (value, null);
        }
        catch (JsonException e)
        {
            return (null, Refuse(StatusCodes.Status400BadRequest, $"malformed JSON: {e.Message}"));
        }
        catch (BadHttpRequestException e)
        {
            // Kestrel's own refusals, above all a body past the size limit (413).
            return (null, Refuse(e.StatusCode, e.Message));
        }
    }

    /// <summary>
    /// Null means the name is acceptable. Length counts UTF-16 units, so a character outside the
    /// basic plane counts as two.
    /// </summary>
    private static IResult? CheckName(string name)
    {
        if (name.Length == 0)
        {
            return Refuse(StatusCodes.Status400BadRequest, "the saved-game name is empty");
        }

        if (name.Length > ProtocolLimits.MaxSavedGameNameLength)
        {
            return Refuse(StatusCodes.Status400BadRequest, $"a saved-game name has at most {ProtocolLimits.MaxSavedGameNameLength} characters");
        }

        return name.Any(char.IsControl)
            ? Refuse(StatusCodes.Status400BadRequest, "a saved-game name has no control characters")
            : null;
    }

    /// <summary>
    /// Restricting names to ASCII keeps two comparisons in step: the limiter's upper-casing and the
    /// database's NOCASE, which folds only ASCII letters.
    /// </summary>
    private static bool IsAccountName(string name) =>
        name.Length is >= ProtocolLimits.MinAccountNameLength and <= ProtocolLimits.MaxAccountNameLength
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    /// <summary>
    /// The strategy comes from the request and the rest from the row, whose content is not used, so
    /// rows read without data will do.
    /// </summary>
    private static SavedGameHandle Handle(SavedGameRow row, ConflictStrategy strategy) =>
        new(row.Name, row.Version, strategy, Metadata(row));

    private static SavedGameMetadata Metadata(SavedGameRow row) =>
        new(row.Description, row.PlayedTimeMilliseconds, row.LastModified);

    private static IResult Refuse(int status, string error) =>
        Results.Json(new ErrorResponse(error), ProtocolJson.Options, statusCode: status);
}
