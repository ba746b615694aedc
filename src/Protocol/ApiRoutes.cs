namespace DriveTown.Protocol;

/// <summary>The HTTP routes of the save service; every one takes and returns JSON (<see cref="ProtocolJson"/>).</summary>
public static class ApiRoutes
{
    /// <summary>POST <see cref="DeviceSignInRequest"/> → <see cref="SignInResponse"/>; creates the account on first use.</summary>
    public const string SignInDevice = "/api/v1/sign-in/device";

    /// <summary>POST <see cref="PasswordSignInRequest"/> → <see cref="SignInResponse"/>.</summary>
    public const string SignInPassword = "/api/v1/sign-in/password";

    /// <summary>POST with a bearer token: revokes that token.</summary>
    public const string SignOut = "/api/v1/sign-out";

    /// <summary>PUT <see cref="SetCredentialsRequest"/> with a bearer token: gives the account a name and password.</summary>
    public const string Credentials = "/api/v1/account/credentials";

    /// <summary>POST <see cref="OpenSavedGameRequest"/> → <see cref="SavedGameHandle"/>; creates an empty game when missing.</summary>
    public const string OpenSavedGame = "/api/v1/saves/open";

    /// <summary>POST <see cref="SavedGameNameRequest"/> → <see cref="SavedGameData"/>.</summary>
    public const string ReadSavedGame = "/api/v1/saves/read";

    /// <summary>POST <see cref="CommitSavedGameRequest"/> → <see cref="SavedGameHandle"/>.</summary>
    public const string CommitSavedGame = "/api/v1/saves/commit";

    /// <summary>POST <see cref="SavedGameNameRequest"/>: deletes the game.</summary>
    public const string DeleteSavedGame = "/api/v1/saves/delete";
}
