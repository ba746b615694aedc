namespace DriveTown.Engine.Storage;

/// <summary>Finds the folder the game keeps its prefs and text records in.</summary>
public static class DataFolder
{
    /// <summary>Name of the game's folder under the user's data home.</summary>
    public const string AppFolderName = "drivetown";

    /// <summary>
    /// <paramref name="overrideDir"/> if given, else <c>$XDG_DATA_HOME/drivetown</c>, else
    /// <c>~/.local/share/drivetown</c>. The folder is created; the full path is returned.
    /// </summary>
    public static string Resolve(string? overrideDir) => Resolve(overrideDir, Environment.GetEnvironmentVariable);

    internal static string Resolve(string? overrideDir, Func<string, string?> getEnv)
    {
        var path = Path.GetFullPath(Choose(overrideDir, getEnv));
        Directory.CreateDirectory(path);
        return path;
    }

    private static string Choose(string? overrideDir, Func<string, string?> getEnv)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return overrideDir;
        }

        // Relative values are invalid for XDG variables and must be ignored.
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }

        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
