/*
 * Turns the command line into settings, builds a world from them and runs it in a desktop host,
 * whose exit code becomes the program's. A bad option or an unusable data folder ends the process
 * with 64 before the warm-up, the save service, the preference store or the host exists. The
 * callback given to the host's Run picks what the world shows: a render demo, a car portrait or
 * the game itself. After Run returns, the embedded save service is stopped if one was started, and
 * the stats line comes last because it reads totals the host has gathered by then.
 */
using System.Globalization;
using System.Net;
using DriveTown;
using DriveTown.Engine.Core;
using DriveTown.Engine.Desktop;
using DriveTown.Engine.Desktop.Input;
using DriveTown.Engine.Storage;
using DriveTown.Game;
using DriveTown.Game.Flow;
using DriveTown.Game.Scenes;
using DriveTown.Platform.Net;

// Largest side --size accepts, in pixels. The usage text below spells the same number out, so
// change both together.
const int MaxSide = 8192;
const string Usage = "usage: DriveTown [--data-dir DIR] [--scene NAME] [--frames N] [--screenshot PATH.png] [--size WxH (each 1-8192)] [--seed N] [--text-report PATH] [--ready-file PATH] [--linger-until PATH (after the last frame, run on until it exists)] [--hold KEY@FROM-TO]... [--stats] [--time-of-day DEGREES (0-360: 90 noon, 270 midnight)] [--weather rain|clear|snow] [--no-ads] [--always-fill-ads] [--server http(s)://HOST:PORT] [--service-port N (hosted service's port, 0 any free one)] [--room NAME (start signed in, in that online room)]";

// Null marks an option that was not given, and later code relies on that: a null server lets the
// embedded service start, and a null frame count leaves the frame time unfixed.
string? dataDir = null, scene = null, screenshot = null, textReport = null, readyFile = null, room = null, lingerFile = null;
Uri? server = null;
int? frames = null, seed = null, weather = null;
var servicePort = EmbeddedSaveService.FixedPort;
float? timeOfDay = null;
var stats = false;
bool noAds = false, alwaysFillAds = false;
var holds = new List<KeyHold>();
int width = DesktopOptions.DefaultWidth, height = DesktopOptions.DefaultHeight;
// Next also moves i, so an option and its value are used up together: with "--frames 10 --stats",
// i goes 0, 1 inside Next, then 2. A repeated option overwrites the earlier value, except --hold,
// which adds to the list.
for (var i = 0; i < args.Length; i++)
{
    // Takes the following argument as it stands, so a negative value such as "--seed -5" works.
    // When there is none, i has not moved yet and the message still names the option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    try
    {
        switch (args[i])
        {
            case "--data-dir":
                dataDir = Next();
                break;
            case "--scene":
                scene = Next();
                break;
            case "--frames":
                frames = PositiveInt(Next(), "--frames");
                break;
            case "--screenshot":
                screenshot = ScreenshotPath(Next());
                break;
            case "--hold":
                holds.Add(KeyHold.Parse(Next()));
                break;
            case "--stats":
                stats = true;
                break;
            case "--no-ads":
                noAds = true;
                break;
            case "--always-fill-ads":
                alwaysFillAds = true;
                break;
            case "--text-report":
                textReport = Next();
                break;
            case "--linger-until":
                lingerFile = ReadyFilePath(Next(), "--linger-until");
                break;
            case "--ready-file":
                readyFile = ReadyFilePath(Next(), "--ready-file");
                break;
            case "--time-of-day":
                var tod = Next();
                // Both ends are allowed. The text NaN parses as a float but fails both
                // comparisons, so it is refused too.
                timeOfDay = float.TryParse(tod, NumberStyles.Float, CultureInfo.InvariantCulture, out var deg) && deg is >= 0f and <= 360f
                    ? deg
                    : throw new ArgumentException($"--time-of-day takes degrees from 0 to 360, not '{tod}'");
                break;
            case "--weather":
                var wname = Next();
                // The match is case-sensitive, so "Rain" is refused. Without the option, weather
                // stays null.
                weather = wname switch
                {
                    "rain" => 1,
                    "clear" => 2,
                    "snow" => 3,
                    _ => throw new ArgumentException($"--weather takes rain, clear or snow, not '{wname}'"),
                };
                break;
            case "--server":
                server = ServerAddress(Next());
                break;
            case "--room":
                room = Next();
                // Length counts UTF-16 units, so a character outside the basic plane uses two.
                // Control characters are refused with the same message as a bad length.
                room = room.Length is > 0 and <= DriveTown.Protocol.Rooms.RoomLimits.MaxRoomNameChars && !room.Any(char.IsControl)
                    ? room
                    : throw new ArgumentException($"--room takes a room name of 1 to {DriveTown.Protocol.Rooms.RoomLimits.MaxRoomNameChars} characters");
                break;
            case "--service-port":
                var portText = Next();
                // Has its own range check because zero is valid here, which PositiveInt would
                // refuse.
                servicePort = int.TryParse(portText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var port) && port is >= 0 and <= IPEndPoint.MaxPort
                    ? port
                    : throw new ArgumentException($"--service-port takes a port from 0 to 65535, not '{portText}'");
                break;
            case "--seed":
                // Zero and negative seeds are valid, hence WholeNumber and not PositiveInt.
                seed = WholeNumber(Next(), "--seed");
                break;
            case "--size":
                // "1280x720" gives two parts; "1280" gives one and "1x2x3" three, and both are
                // refused. "x720" gives an empty first part, which Side refuses.
                var parts = Next().Split('x', 'X');
                if (parts.Length != 2)
                {
                    throw new ArgumentException("--size takes WxH, e.g. 1280x720");
                }

                width = Side(parts[0]);
                height = Side(parts[1]);
                break;
            // Returns at once, so options after it are never looked at, while a bad option before
            // it has already ended the run with 64.
            case "-h" or "--help":
                Console.WriteLine(Usage);
                return 0;
            default:
                throw new ArgumentException($"unknown option {args[i]}");
        }
    }
    catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
    {
        Console.Error.WriteLine($"DriveTown: {e.Message}");
        Console.Error.WriteLine(Usage);
        return 64;
    }
}

// An explicit --frames is kept, so a screenshot with --frames 60 still runs 60 frames. Setting the
// count here also turns on the fixed frame time below.
if ((screenshot is not null || textReport is not null) && frames is null)
{
    // Both are of the last frame, so there has to be one.
    frames = 1;
}

var log = new ConsoleLog();
string folder;
try
{
    folder = DataFolder.Resolve(dataDir);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
{
    Console.Error.WriteLine($"DriveTown: cannot use {(dataDir is null ? "the data folder" : "--data-dir " + dataDir)}: {e.Message}");
    Console.Error.WriteLine(Usage);
    return 64;
}

// Nothing below waits for the warm-up's result.
_ = CodeWarmup.Start(log);
// Only the title signs in, so a run started on another scene (a capture, a test) plays offline unless given a server.
var embedded = server is null && (scene is (null or TitleScene.Name) || room is not null) ? EmbeddedSaveService.Start(folder, log, servicePort) : null;
// A given server is known already, so it becomes a finished task; the embedded service hands over
// its own task instead. With neither, as with only "--scene RenderBoxes", this is null.
Task<Uri?>? cloudAddress = server is not null ? Task.FromResult<Uri?>(server) : embedded?.Address;
// The rooms listen on UDP at the save service's host and port number.
var roomsAddress = server is not null
    ? Task.FromResult<DnsEndPoint?>(new DnsEndPoint(server.Host, server.Port))
    : embedded?.RoomsAddress ?? Task.FromResult<DnsEndPoint?>(null);
// Disposed when the program leaves its top-level code, so it outlives the run and the stopping of
// the service.
using var prefs = new PrefStoreSqlite(folder, log);
// The world needs some seed, so the tick count fills in for a missing one. The game options
// further down get the option itself, where null still tells that none was given.
var world = new World(new WorldOptions { Prefs = prefs, DataFolder = folder, Log = log, Seed = seed ?? Environment.TickCount });
var host = new DesktopHost(new DesktopOptions
{
    Width = width,
    Height = height,
    Frames = frames,
    ScreenshotPath = screenshot,
    TextReportPath = textReport,
    // Captures must not depend on how fast this machine is.
    FixedFrameTime = frames is null ? null : 1f / 60f,
    HeldKeys = holds,
    LingerUntilFile = lingerFile,
});

var exitCode = host.Run(world, w =>
{
    // Installed before the scene is chosen, so it also covers the demo and portrait branch, which
    // returns early.
    if (readyFile is not null)
    {
        ReadyMarker.Install(w, readyFile);
    }

    // Demo names are tried first, then portrait names. The empty string stands in for a missing
    // scene because a dictionary lookup throws on null. A match loads that scene and skips the
    // room client and the game setup.
    if (RenderDemo.Builders.TryGetValue(scene ?? "", out var build) || CarPortrait.TryParse(scene ?? "", out build))
    {
        w.Scenes.Catalog.Register(scene!, build);
        w.Scenes.LoadScene(scene!);
        return;
    }

    // The world's room client; it signs in to the rooms with the save service's account, so it needs that service too.
    w.AddService<NetService>(new NetClient(w, new NetClientOptions { Address = roomsAddress }));
    // DataDir and Seed go in as given on the command line, possibly null, not as the resolved
    // folder or the filled-in seed.
    GameSetup.Configure(w, w.Scenes.Catalog, new GameOptions { DataDir = dataDir, StartScene = scene, Seed = seed, TimeOfDay = timeOfDay, Weather = weather, NoAds = noAds, AlwaysFillAds = alwaysFillAds, CloudAddress = cloudAddress, Room = room });
});

embedded?.Stop();

if (stats)
{
    // One line for bench scripts: start-up from process start, frame rate and frame times, memory.
    using var self = System.Diagnostics.Process.GetCurrentProcess();
    // StartTime is local time and is converted so that both sides are UTC. If no frame was
    // presented the result is NaN.
    var startup = host.FirstFrameUtc is { } first ? (first - self.StartTime.ToUniversalTime()).TotalMilliseconds : double.NaN;
    // The invariant culture keeps the decimal point whatever the machine's locale. Sizes are
    // divided by 1024 twice: 104857600 bytes prints as 100.0.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stats frames={host.FramesPresented} first_frame_ms={startup:0} fps={host.AverageFps:0.0} {FrameStats.Describe(host.FrameTimesMs)} rss_mb={self.WorkingSet64 / (1024.0 * 1024.0):0.0} peak_rss_mb={self.PeakWorkingSet64 / (1024.0 * 1024.0):0.0}"));
}

return exitCode;

// Allows a sign and surrounding spaces. Decimals, digit separators and values outside the int
// range all fail with the same message.
static int WholeNumber(string text, string option)
{
    if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
    {
        throw new ArgumentException($"{option} takes a whole number, not '{text}'");
    }

    return value;
}

// An address without a scheme fails here: "localhost:5000" parses with "localhost" as its scheme,
// which the scheme test refuses. Without a port, Uri supplies the scheme's default, and the rooms
// address uses that same port.
static Uri ServerAddress(string text)
{
    if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
    {
        throw new ArgumentException($"--server takes an http:// or https:// address such as http://192.168.0.10:5000, not '{text}'");
    }

    return uri;
}

// Accepts 1 to 8192: PositiveInt refuses zero and below, the test here 8193 and above.
static int Side(string text)
{
    // Far beyond any screen; a bigger window only fails later, inside the X server.
    var side = PositiveInt(text, "--size");
    if (side > MaxSide)
    {
        throw new ArgumentException($"--size takes sides of at most {MaxSide} pixels, not {side}");
    }

    return side;
}

// The folder test comes first so that "shots/" is reported as a folder and not as a wrong
// extension. The path is returned as given, not made absolute.
static string ScreenshotPath(string path)
{
    if (Directory.Exists(path) || path.EndsWith('/'))
    {
        throw new ArgumentException($"--screenshot names a folder, not a file: '{path}'");
    }

    if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
    {
        throw new ArgumentException($"--screenshot writes PNG only: '{path}' must end in .png");
    }

    return path;
}

static string ReadyFilePath(string path, string option)
{
    // Checked here so a mistyped path fails at once, not as a marker that never comes.
    var full = path.Length == 0 || path.Contains('\0') ? null : Path.GetFullPath(path);
    // The trailing slash catches a folder that does not exist yet. An empty path or one with a NUL
    // arrives here as null, because GetFullPath would throw its own message for it.
    if (full is null || Directory.Exists(full) || path.EndsWith('/'))
    {
        throw new ArgumentException($"{option} takes the path of a file: '{path}'");
    }

    // Only the parent folder has to exist; the file itself may be absent.
    if (!Directory.Exists(Path.GetDirectoryName(full)))
    {
        throw new ArgumentException($"{option} goes in a folder that does not exist: '{path}'");
    }

    return full;
}

static int PositiveInt(string text, string option)
{
    if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value <= 0)
    {
        throw new ArgumentException($"{option} takes a positive whole number, not '{text}'");
    }

    return value;
}
