using System.Runtime.InteropServices;
using System.Text;

namespace DriveTown.Engine.Storage;

/// <summary>
/// Replaces files so that a crash leaves either the old or the new content, never a mix: the data goes
/// to a temporary file in the same folder, is flushed to disk, and is renamed over the target.
/// </summary>
public static partial class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="text"/> as UTF-8 (no byte-order mark), replacing the file atomically.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>Writes <paramref name="bytes"/>, replacing the file atomically.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        SyncDirectory(folder);
    }

    /// <summary>
    /// Creates <paramref name="path"/> holding <paramref name="bytes"/>, made with <paramref name="mode"/> from the
    /// start (never wider for a moment) and put in place whole, never over an existing file.
    /// </summary>
    /// <returns>False when a file of that name already exists (the existing one is left alone).</returns>
    public static bool TryCreateNew(string path, ReadOnlySpan<byte> bytes, UnixFileMode mode)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = mode;
        }

        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(full))
            {
                TryDelete(temp);
                return false;
            }

            File.Move(temp, full, overwrite: false);
        }
        catch (IOException) when (File.Exists(full))
        {
            // Another process made it between the check and the move: theirs stands.
            TryDelete(temp);
            return false;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        SyncDirectory(folder);
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary name is unique; a leftover is harmless.
        }
    }

    /// <summary>Makes the rename itself durable; .NET cannot open a folder, so this goes to libc. Best effort.</summary>
    private static void SyncDirectory(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        try
        {
            var flags = OperatingSystem.IsLinux() ? LinuxOpenDirectory | LinuxCloseOnExec : MacOpenDirectory | MacCloseOnExec;
            var fd = Open(folder, OpenReadOnly | flags);
            if (fd < 0)
            {
                return;
            }

            _ = FSync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc to call: the file itself is already on disk.
        }
    }

    private const int OpenReadOnly = 0;
    private const int LinuxOpenDirectory = 0x10000;
    private const int LinuxCloseOnExec = 0x80000;
    private const int MacOpenDirectory = 0x100000;
    private const int MacCloseOnExec = 0x1000000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
