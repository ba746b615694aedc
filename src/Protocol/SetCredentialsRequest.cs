namespace DriveTown.Protocol;

/// <summary>Gives the signed-in account a name and password, or replaces them, so it can sign in elsewhere.</summary>
/// <param name="Name">Account name: letters, digits, '_', '-' or '.', unique without regard to case.</param>
/// <param name="Password">The new password.</param>
public sealed record SetCredentialsRequest(string Name, string Password);
