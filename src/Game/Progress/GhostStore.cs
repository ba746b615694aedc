using DriveTown.Engine.Core;
using DriveTown.Engine.Storage;

namespace DriveTown.Game.Progress;

/// <summary>
/// The fastest clear of each level, kept in the data folder as "ghosts/level-07.ghost". A file that cannot be
/// read (damaged, truncated, another format) gives one log line and no ghost, and is left exactly as it is;
/// nothing else in the data folder is touched. The world's store, made on first use, remembers what it read.
/// </summary>
public sealed class GhostStore
{
    public const string FolderName = "ghosts";

    private readonly World _world;
    private readonly Dictionary<int, Entry> _levels = new();

    public GhostStore(World world) => _world = world;

    /// <summary>The world's store, made on first use.</summary>
    public static GhostStore Of(World world) => world.GetOrAddService(() => new GhostStore(world));

    /// <summary>Where the best run of <paramref name="level"/> is kept.</summary>
    public string PathFor(int level) => Path.Combine(_world.DataFolder, FolderName, $"level-{level:00}.ghost");

    /// <summary>The best run of <paramref name="level"/>, or null when there is none or its file cannot be read.</summary>
    public GhostRun? Best(int level) => EntryFor(level).Run;

    /// <summary>
    /// Keeps <paramref name="run"/> when it is faster than the kept one (or none is kept): it becomes the best run and
    /// its file is replaced. Returns whether it was kept. A file that could not be read is not overwritten.
    /// </summary>
    public bool Offer(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var entry = EntryFor(run.Level);
        if (entry.Run is { } kept && !(run.Seconds < kept.Seconds))
        {
            return false;
        }
        entry.Run = run;
        if (entry.Unreadable)
        {
            _world.Log.Warn($"ghost: {Path.GetFileName(PathFor(run.Level))} could not be read and is left as it is, so this best run of level {run.Level} is kept only until the game closes");
            return true;
        }
        var path = PathFor(run.Level);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, GhostFile.Encode(run));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Warn($"ghost: cannot save {Path.GetFileName(path)} ({e.Message}); the best run of level {run.Level} is kept only until the game closes");
        }
        return true;
    }

    private Entry EntryFor(int level)
    {
        if (!_levels.TryGetValue(level, out var entry))
        {
            entry = Load(level);
            _levels[level] = entry;
        }
        return entry;
    }

    private Entry Load(int level)
    {
        var path = PathFor(level);
        var name = Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null && !info.Exists)
            {
                return new Entry();
            }
            if (info.LinkTarget is not null || (info.Attributes & FileAttributes.Directory) != 0)
            {
                return Unreadable(name, level, "not a regular file");
            }
            if (info.Length > GhostFile.MaxBytes)
            {
                return Unreadable(name, level, $"{info.Length} bytes, more than a ghost can be");
            }
            byte[] bytes;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            {
                bytes = new byte[stream.Length];
                stream.ReadExactly(bytes);
            }
            var run = GhostFile.Decode(bytes, out var problem);
            if (run is null)
            {
                return Unreadable(name, level, problem);
            }
            if (run.Level != level)
            {
                return Unreadable(name, level, $"a run of level {run.Level}");
            }
            return new Entry { Run = run };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unreadable(name, level, $"cannot be read ({e.Message})");
        }
    }

    private Entry Unreadable(string name, int level, string problem)
    {
        _world.Log.Warn($"ghost: {name}: {problem}; no ghost for level {level}, and the file is left as it is");
        return new Entry { Unreadable = true };
    }

    private sealed class Entry
    {
        public GhostRun? Run;
        public bool Unreadable;
    }
}
