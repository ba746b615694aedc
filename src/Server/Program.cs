/*
 * Runs the save and room service as a console program. It reads the options over their defaults,
 * starts the host with them, prints where it listens and waits until shutdown. The exit code is 0
 * after a normal stop, 1 when a storage or file error ends the run, and 2 for a bad command line.
 */
using DriveTown.Server;

// Standalone: dotnet run --project src/Server -- --urls http://127.0.0.1:PORT --data DIR [--rooms-port N] [--rooms-threads N] [--move-damaged-aside]
// A shared server refuses a damaged database unless told otherwise: its players' saves must not quietly start over.
var damaged = DamagedDatabasePolicy.Refuse;
string url = "http://127.0.0.1:5080";
// Null means the option was not given, which leaves the choice to the host.
int? roomsPort = null;
int? roomsThreads = null;
// An empty XDG_DATA_HOME counts as unset and falls back to .local/share in the user's home.
string data = Path.Combine(
    Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg
        ? xdg
        : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share"),
    "drivetown-server");
for (var i = 0; i < args.Length; i++)
{
    // A missing, unparsable or out-of-range value fails the guard and lands in default, so
    // "--rooms-port 70000" is reported as an unknown option.
    switch (args[i])
    {
        case "--urls" when i + 1 < args.Length:
            url = args[++i];
            break;
        case "--data" when i + 1 < args.Length:
            data = args[++i];
            break;
        case "--rooms-port" when i + 1 < args.Length && int.TryParse(args[i + 1], out var port) && port is >= 0 and <= 65535:
            roomsPort = port;
            i++;
            break;
        case "--rooms-threads" when i + 1 < args.Length && int.TryParse(args[i + 1], out var threads) && threads is >= 1 and <= DriveTown.Server.Rooms.RoomService.MaxNetworkThreads:
            roomsThreads = threads;
            i++;
            break;
        case "--move-damaged-aside":
            damaged = DamagedDatabasePolicy.MoveAsideAndStartEmpty;
            break;
        default:
            Console.Error.WriteLine($"unknown option '{args[i]}'; usage: DriveTown.Server [--urls URL] [--data DIR] [--rooms-port N] [--rooms-threads N] [--move-damaged-aside]");
            return 2;
    }
}

try
{
    // Declared inside the try, so the host is disposed before the exit code is returned, and a
    // listed exception from disposal is also caught below.
    await using var host = await SaveServiceHost.StartAsync(new SaveServiceOptions
    {
        DataFolder = data,
        Url = url,
        RoomsPort = roomsPort,
        RoomsThreads = roomsThreads,
        Log = Console.Error.WriteLine,
        StopOnConsoleSignals = true,
        DamagedDatabase = damaged,
    });
    Console.WriteLine($"DriveTown save service on {host.BaseAddress} with data in {Path.GetFullPath(data)}, rooms on UDP port {host.RoomsPort} ({host.RoomsThreads} network threads)");
    await host.WaitForShutdownAsync();
    return 0;
}
catch (Exception e) when (e is SaveStoreException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"save service: {e.Message}");
    return 1;
}
