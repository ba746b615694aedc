using System.Runtime.InteropServices;
using System.Text;

namespace DriveTown.Engine.Storage;

/// <summary>
/// Reads the first line of a small text file in the data folder without trusting the file: only a regular
/// file inside the folder is read (a link is followed only to one), and never more than
/// <see cref="MaxBytes"/>. Anything else reads as empty, with one log line per read.
/// </summary>
public static partial class FirstLine
{
    /// <summary>Longest first line read; a longer one reads as empty. Far above any record the game writes.</summary>
    public const int MaxBytes = 1 << 20;

    // Invalid bytes become U+FFFD: a record is always text, never decoded by a sniffed byte-order mark.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>
    /// The first line of <paramref name="path"/> (a file directly in <paramref name="folder"/>), without its
    /// line break; null when nothing at all is there, so the caller may create it.
    /// </summary>
    public static string? Read(string folder, string path, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var name = Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            var target = path;
            if (info.LinkTarget is not null)
            {
                var resolved = info.ResolveLinkTarget(returnFinalTarget: true);
                if (resolved is null || !resolved.Exists)
                {
                    log($"records: {name} is a link to nothing ({info.LinkTarget}); read as empty.");
                    return "";
                }

                if (!IsInside(folder, resolved.FullName))
                {
                    log($"records: {name} links outside the data folder ({resolved.FullName}); read as empty.");
                    return "";
                }

                target = resolved.FullName;
            }
            else if (!info.Exists && !Directory.Exists(path))
            {
                return null;
            }

            if (Directory.Exists(target) || IsRegularFile(target) == false)
            {
                log($"records: {name} is not a regular file; read as empty.");
                return "";
            }

            using var stream = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
            var line = ReadLineBytes(stream);
            if (line is null)
            {
                log($"records: {name} has no line break in its first {MaxBytes / (1 << 20)} MiB; read as empty.");
                return "";
            }

            return Decode(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"records: cannot read {name} ({e.Message}); read as empty.");
            return "";
        }
    }

    /// <summary>Bytes before the first line break (\n, \r or \r\n) or the end; null when that is over the cap.</summary>
    private static byte[]? ReadLineBytes(Stream stream)
    {
        var chunk = new byte[64 * 1024];
        using var line = new MemoryStream();
        while (true)
        {
            var read = stream.Read(chunk, 0, chunk.Length);
            if (read == 0)
            {
                return line.ToArray();
            }

            var end = chunk.AsSpan(0, read).IndexOfAny((byte)'\n', (byte)'\r');
            var take = end >= 0 ? end : read;
            if (line.Length + take > MaxBytes)
            {
                return null;
            }

            line.Write(chunk, 0, take);
            if (end >= 0)
            {
                return line.ToArray();
            }
        }
    }

    private static string Decode(ReadOnlySpan<byte> bytes)
    {
        // A UTF-8 signature from an editor is not part of the text.
        if (bytes.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        return Utf8.GetString(bytes);
    }

    private static bool IsInside(string folder, string path)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>Whether the file (links followed) is a regular file; null where this cannot be asked.</summary>
    private static bool? IsRegularFile(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            // statx's layout is the same on every Linux architecture, unlike stat's.
            if (Statx(AtCurrentFolder, path, 0, StatxType, out var status) != 0)
            {
                return null;
            }

            return (status.Mode & FileTypeMask) == RegularFileType;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;

    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct StatxHead
    {
        public uint Mask;
        public uint BlockSize;
        public ulong Attributes;
        public uint Links;
        public uint User;
        public uint Group;
        public ushort Mode;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folderFd, string path, int flags, uint mask, out StatxHead status);
}
