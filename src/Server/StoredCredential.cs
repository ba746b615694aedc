namespace DriveTown.Server;

/// <summary>An account's name and password hash.</summary>
internal sealed record StoredCredential(long UserKey, string UserId, byte[] Salt, byte[] Hash, int Iterations);
