namespace DriveTown.Protocol;

/// <summary>The limits the save service enforces; clients check them first to spare a round trip.</summary>
public static class ProtocolLimits
{
    /// <summary>Longest saved-game name, in UTF-16 characters.</summary>
    public const int MaxSavedGameNameLength = 100;

    /// <summary>Largest saved-game content, in bytes (1 MiB).</summary>
    public const int MaxPayloadBytes = 1024 * 1024;

    /// <summary>
    /// Largest request body the server reads, in bytes: the content travels as base64 (4/3 of its size)
    /// with room for the rest of the message.
    /// </summary>
    public const int MaxRequestBodyBytes = (MaxPayloadBytes + 2) / 3 * 4 + 64 * 1024;

    /// <summary>Longest saved-game description, in UTF-16 characters.</summary>
    public const int MaxDescriptionLength = 1000;

    /// <summary>Shortest device secret accepted: a random secret of 32 bytes in base64url has 43 characters.</summary>
    public const int MinDeviceSecretLength = 43;

    /// <summary>Longest device secret accepted.</summary>
    public const int MaxDeviceSecretLength = 256;

    /// <summary>Shortest account name.</summary>
    public const int MinAccountNameLength = 3;

    /// <summary>Longest account name.</summary>
    public const int MaxAccountNameLength = 32;

    /// <summary>Shortest password.</summary>
    public const int MinPasswordLength = 8;

    /// <summary>Longest password; bounds the work of one slow hash.</summary>
    public const int MaxPasswordLength = 256;

    /// <summary>Requests a token may make per second (also the burst it may spend at once).</summary>
    public const int RequestsPerSecondPerToken = 20;

    /// <summary>Password sign-ins one account name may receive per second (also the burst), so guessing stays slow.</summary>
    public const int PasswordAttemptsPerSecondPerName = 2;

    /// <summary>How long a bearer token stays valid after sign-in, in seconds (30 days).</summary>
    public const int TokenLifetimeSeconds = 30 * 24 * 60 * 60;
}
