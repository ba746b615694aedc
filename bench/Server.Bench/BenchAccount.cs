using System.Diagnostics;
using DriveTown.Protocol;

namespace DriveTown.Server.Bench;

/// <summary>
/// A simulated player: a device account and its token, kept under the service's requests per second per
/// token so that no figure includes a refusal or a wait for allowance.
/// </summary>
internal sealed class BenchAccount(string secret, string token)
{
    private static readonly long Interval = Stopwatch.Frequency / ProtocolLimits.RequestsPerSecondPerToken;

    private long _nextAllowed = Stopwatch.GetTimestamp();

    public string Secret { get; } = secret;

    public string Token { get; } = token;

    public Dictionary<string, SavedGameHandle> Games { get; } = new(StringComparer.Ordinal);

    public bool IsAllowedNow => Stopwatch.GetTimestamp() >= _nextAllowed;

    /// <summary>How long until the token may make its next request.</summary>
    public TimeSpan Wait => Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), Math.Max(_nextAllowed, Stopwatch.GetTimestamp()));

    public void Spend(int requests = 1) => _nextAllowed = Math.Max(_nextAllowed, Stopwatch.GetTimestamp()) + (requests * Interval);
}
