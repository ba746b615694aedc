using DriveTown.Protocol;

namespace DriveTown.Server;

/// <summary>How a <see cref="SaveServiceHost"/> runs.</summary>
public sealed class SaveServiceOptions
{
    /// <summary>Folder of the database (<see cref="SaveServiceHost.DatabaseFileName"/>); made if missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Address to listen on; port 0 picks a free port (read it back from <see cref="SaveServiceHost.BaseAddress"/>).</summary>
    public string Url { get; init; } = "http://127.0.0.1:0";

    /// <summary>UDP port of the room service: null, the HTTP port's number; 0, any free port (read back from <see cref="SaveServiceHost.RoomsPort"/>).</summary>
    public int? RoomsPort { get; init; }

    /// <summary>
    /// Network threads of the room service, each with its own socket on the rooms port (Linux only; one elsewhere):
    /// null, a quarter of the cores, at most four.
    /// </summary>
    public int? RoomsThreads { get; init; }

    /// <summary>The clock for token expiry, the rate limit and modification times.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Receives one line per notable event (database moved aside, unexpected error); null drops them.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>How long a token is valid after sign-in.</summary>
    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromSeconds(ProtocolLimits.TokenLifetimeSeconds);

    /// <summary>Requests per second per token, which is also the burst a token may spend at once.</summary>
    public int RequestsPerSecond { get; init; } = ProtocolLimits.RequestsPerSecondPerToken;

    /// <summary>
    /// A damaged database: the embedded default moves it aside, since a game must start; a shared server
    /// refuses instead, so its accounts do not quietly start over.
    /// </summary>
    public DamagedDatabasePolicy DamagedDatabase { get; init; } = DamagedDatabasePolicy.MoveAsideAndStartEmpty;

    /// <summary>
    /// Whether Ctrl+C and SIGTERM stop the service: true for the standalone process, false (the default)
    /// when embedded, so the game keeps its own signals.
    /// </summary>
    public bool StopOnConsoleSignals { get; init; }

    /// <summary>For the benchmark only, to show what FULL costs: NORMAL keeps commits through a killed process but not a power cut.</summary>
    internal bool SynchronousNormal { get; init; }
}
