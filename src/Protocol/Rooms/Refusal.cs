using System.Text;

namespace DriveTown.Protocol.Rooms;

/// <summary>
/// Why the service refused a connection or dropped one: the reject or disconnect data is the reason as UTF-8,
/// one of these texts.
/// </summary>
public static class Refusal
{
    public const string NotOurClient = "not a DriveTown client";
    public const string WrongVersion = "another version of the game";
    public const string NotSignedIn = "not signed in";
    public const string ServiceFull = "the service is full";
    public const string Malformed = "malformed message";
    public const string TooBig = "message too big";
    public const string TooFast = "sending too fast";
    public const string ShuttingDown = "the service is shutting down";

    /// <summary>Longest reason a client reads; anything longer is cut.</summary>
    public const int MaxReasonBytes = 128;

    public static byte[] Encode(string reason) => Encoding.UTF8.GetBytes(reason);

    /// <summary>The reason in a reject or disconnect's data; empty when there is none.</summary>
    public static string Decode(ReadOnlySpan<byte> data) =>
        Encoding.UTF8.GetString(data[..Math.Min(data.Length, MaxReasonBytes)]);
}
