namespace DriveTown.Protocol;

/// <summary>Signs in to an account that was given a name and password.</summary>
/// <param name="Name">The account name (compared without regard to case).</param>
/// <param name="Password">The password.</param>
public sealed record PasswordSignInRequest(string Name, string Password);
