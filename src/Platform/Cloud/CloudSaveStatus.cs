namespace DriveTown.Platform.Cloud;

/// <summary>How a <see cref="CloudSaves"/> call ended; anything but <see cref="Success"/> ends the operation.</summary>
public enum CloudSaveStatus
{
    /// <summary>The service did what was asked.</summary>
    Success,

    /// <summary>No sign-in has succeeded, so no saved-game call was sent.</summary>
    NotSignedIn,

    /// <summary>The request was refused as malformed: a bad name, secret or password shape (HTTP 400, or checked before sending).</summary>
    InvalidRequest,

    /// <summary>Wrong name or password, or a token the service no longer accepts (HTTP 401).</summary>
    Unauthorized,

    /// <summary>No saved game of that name (HTTP 404).</summary>
    NotFound,

    /// <summary>The game changed since it was opened and the strategy kept the stored version, or an account name is taken (HTTP 409).</summary>
    Conflict,

    /// <summary>The content is over the 1 MiB limit (HTTP 413, or checked before sending).</summary>
    PayloadTooLarge,

    /// <summary>Too many requests; try again after a second (HTTP 429).</summary>
    RateLimited,

    /// <summary>No connection to the service: nothing listens there, or the network is down.</summary>
    Unreachable,

    /// <summary>The service did not answer within <see cref="CloudSavesOptions.Timeout"/>.</summary>
    Timeout,

    /// <summary>The service failed or answered something this client does not understand.</summary>
    ServerError,
}
