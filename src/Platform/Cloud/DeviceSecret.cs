using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using DriveTown.Engine.Storage;

namespace DriveTown.Platform.Cloud;

/// <summary>
/// The device's own random secret, the key of its automatic sign-in: 32 random bytes as base64url text in a file
/// of the data folder that only its owner may read. Made on the first start, read on later ones.
/// </summary>
public static class DeviceSecret
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "device-secret";

    /// <summary>Random bytes in a secret.</summary>
    public const int SecretBytes = 32;

    /// <summary>Characters of a secret's text: 32 bytes in base64url without padding.</summary>
    public const int SecretLength = 43;

    /// <summary>A file longer than this is not a secret of ours, and is not read whole.</summary>
    private const int LongestFile = 1024;

    /// <summary>The file's mode: read and write for its owner only.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode OthersMayTouch =
        UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>The secret file's path in <paramref name="dataFolder"/>.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>
    /// The device's secret: read from the data folder, or made there when there is none. A damaged file (wrong length,
    /// characters that are not base64url, not a plain file, unreadable) is moved aside with a timestamp, never
    /// deleted, and a new secret is made, so the device signs in as a new one. A file that others may read or write
    /// is left as it is and not used, since the secret may have leaked. Each of these is one line in the log.
    /// </summary>
    /// <param name="dataFolder">The game's data folder.</param>
    /// <param name="log">Receives one line per event worth knowing; never the secret.</param>
    /// <param name="now">Stamps the name of a file moved aside.</param>
    /// <returns>The secret, or null when this run has none to use.</returns>
    public static string? LoadOrCreate(string dataFolder, Action<string> log, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        var path = PathIn(dataFolder);
        // Twice at most: a second try only follows a file another process made between our look and our create.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            switch (Inspect(path, out var secret, out var problem))
            {
                case Verdict.Good:
                    return secret;
                case Verdict.Exposed:
                    log($"device secret {path} {problem}, so it is not used and sign-in with this device is off: 'chmod 600 {path}' makes it usable again");
                    return null;
                case Verdict.Damaged:
                    var aside = MoveAside(path, now);
                    if (aside == null)
                    {
                        log($"device secret {path} is damaged ({problem}) and cannot be moved aside; sign-in with this device is off this run");
                        return null;
                    }

                    log($"device secret {path} was damaged ({problem}); kept it as {aside} and made a new one, so this device signs in as a new device");
                    break;
            }

            var made = New();
            try
            {
                if (AtomicFile.TryCreateNew(path, Encoding.ASCII.GetBytes(made + "\n"), OwnerOnly))
                {
                    return made;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"cannot keep a device secret in {dataFolder} ({e.Message}); sign-in with this device is off this run");
                return null;
            }
        }

        log($"device secret {path} keeps changing under this game; sign-in with this device is off this run");
        return null;
    }

    /// <summary><see cref="LoadOrCreate(string, Action{string}, DateTimeOffset)"/> with the wall clock's time for a stamp.</summary>
    /// <param name="dataFolder">The game's data folder.</param>
    /// <param name="log">Receives one line per event worth knowing; never the secret.</param>
    /// <returns>The secret, or null when this run has none to use.</returns>
    public static string? LoadOrCreate(string dataFolder, Action<string> log) => LoadOrCreate(dataFolder, log, DateTimeOffset.UtcNow);

    /// <summary>A new random secret's text.</summary>
    public static string New() => Base64Url(RandomNumberGenerator.GetBytes(SecretBytes));

    /// <summary>Whether <paramref name="text"/> is exactly the text <see cref="New"/> makes for some 32 bytes.</summary>
    public static bool IsWellFormed(string text)
    {
        if (text.Length != SecretLength || !text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            return false;
        }

        // The last character carries two unused bits; only the form New writes is ours.
        var bytes = Convert.FromBase64String(text.Replace('-', '+').Replace('_', '/') + "=");
        return bytes.Length == SecretBytes && Base64Url(bytes) == text;
    }

    private enum Verdict
    {
        Missing,
        Good,
        Damaged,
        Exposed,
    }

    private static Verdict Inspect(string path, out string? secret, out string problem)
    {
        secret = null;
        problem = "";
        FileInfo file;
        try
        {
            file = new FileInfo(path);
            if (!file.Exists && !Directory.Exists(path) && file.LinkTarget == null)
            {
                return Verdict.Missing;
            }

            if (file.LinkTarget != null || !file.Exists || file.Attributes.HasFlag(FileAttributes.Directory))
            {
                problem = "not a plain file";
                return Verdict.Damaged;
            }

            if (file.Length > LongestFile)
            {
                problem = "wrong length";
                return Verdict.Damaged;
            }

            var bytes = File.ReadAllBytes(path);
            var text = Encoding.ASCII.GetString(bytes);
            if (text.EndsWith('\n'))
            {
                text = text[..^1];
            }

            if (bytes.Any(b => b > 0x7F) || !IsWellFormed(text))
            {
                problem = text.Length != SecretLength ? "wrong length" : "bad characters";
                return Verdict.Damaged;
            }

            // Only a usable secret can have leaked; a damaged one goes aside whatever its mode.
            if (!OperatingSystem.IsWindows() && (file.UnixFileMode & OthersMayTouch) != 0)
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"may be read or written by others (mode {Convert.ToString((int)file.UnixFileMode, 8)})");
                return Verdict.Exposed;
            }

            secret = text;
            return Verdict.Good;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "unreadable: " + e.Message;
            return Verdict.Damaged;
        }
    }

    private static string? MoveAside(string path, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }

        try
        {
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null)
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target, overwrite: false);
            }

            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
