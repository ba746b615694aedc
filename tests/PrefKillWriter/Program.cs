using System.Globalization;
using DriveTown.Engine.Storage;
namespace DriveTown.PrefKillWriter;

/// <summary>
/// Writes prefs in bursts until it is killed, reporting progress on stdout as
/// "written N TICKS": keys PREFIX + "v0" .. "v{N-1}" hold their own index, written before TICKS (UTC).
/// Usage: DriveTown.PrefKillWriter DATA_DIR [KEY_PREFIX]
/// </summary>
public static class Program
{
    /// <summary>Values written between two progress lines.</summary>
    public const int BurstSize = 40;

    private const int PauseMilliseconds = 10;

    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: DriveTown.PrefKillWriter DATA_DIR [KEY_PREFIX]");
            return 2;
        }

        var prefix = args.Length > 1 ? args[1] : string.Empty;
        using var store = new PrefStoreSqlite(args[0], line => Console.Error.WriteLine(line));
        var written = 0;
        while (true)
        {
            for (var i = 0; i < BurstSize; i++, written++)
            {
                store.SetInt(prefix + "v" + written.ToString(CultureInfo.InvariantCulture), written);
            }

            // The same keys rewritten every burst: the newest value must win after a crash.
            store.SetInt(prefix + "count", written);
            store.SetFloat(prefix + "half", written / 2f);
            store.SetString(prefix + "last", written.ToString(CultureInfo.InvariantCulture));
            Console.Out.WriteLine(FormattableString.Invariant($"written {written} {DateTime.UtcNow.Ticks}"));
            Console.Out.Flush();
            Thread.Sleep(PauseMilliseconds);
        }
    }
}
