namespace DriveTown.Server.Bench;

/// <summary>
/// One client thread's figures over a window: the records' latencies, how many were sent, how many arrivals
/// those sends should have made and how many came, and its longest pass over its players.
/// </summary>
internal sealed record LoopFigures(Histogram Latency, long Sent, long Expected, long Received, double LongestPassMs);
