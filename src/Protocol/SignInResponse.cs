namespace DriveTown.Protocol;

/// <summary>A successful sign-in.</summary>
/// <param name="UserId">The account's stable public identifier.</param>
/// <param name="Token">The bearer token for the saved-game calls.</param>
/// <param name="ExpiresAt">When the token stops working.</param>
public sealed record SignInResponse(string UserId, string Token, DateTimeOffset ExpiresAt);
