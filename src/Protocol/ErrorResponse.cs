namespace DriveTown.Protocol;

/// <summary>The body of every refusal, beside its HTTP status.</summary>
/// <param name="Error">A short human-readable reason.</param>
public sealed record ErrorResponse(string Error);
