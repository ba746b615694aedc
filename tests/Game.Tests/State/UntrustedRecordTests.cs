/*
 * Checks what TextRecords does when the path of a record holds something the game did not write.
 * Make plants a situation in a temporary data folder, Describe takes a snapshot of it before and
 * after the read, and _log collects the messages. A refused read must give an empty string and one
 * log line, a good one gives the first line decoded as UTF-8, and a failed write is only logged.
 * xUnit builds a new instance for each case, so no case sees another's folder or log.
 */
using System.Diagnostics;
using DriveTown.Engine.Storage;
using DriveTown.Game.State;

namespace DriveTown.Game.Tests.State;

/// <summary>Text records that are not what the game wrote: huge, special files, links, foreign encodings.</summary>
public sealed class UntrustedRecordTests : IDisposable
{
    /// <summary>
    /// Generous limit for a read that should return at once. Opening a fifo with no writer can
    /// block for good, and /dev/zero has no end.
    /// </summary>
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(20);

    private readonly string _root = Directory.CreateTempSubdirectory("drivetown-untrusted-").FullName;
    private readonly List<string> _log = [];

    public UntrustedRecordTests()
    {
        // The data folder sits one level below the temporary root, which leaves a place outside
        // it, yet still removed by Dispose, for the link case.
        Folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(Folder);
    }

    private string Folder { get; }

    private string Record => Path.Combine(Folder, "EarnCarsCus.txt");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Each string is both the name of the case and the key of the switch in Make; one without a
    /// branch there throws.
    /// </summary>
    public static TheoryData<string> Hostile => new()
    {
        "100 MB without a line break",
        "link to /dev/zero",
        "fifo",
        "directory",
        "dangling link",
        "link to a file outside the data folder",
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Anything_but_a_sane_regular_file_in_the_folder_reads_as_empty_with_one_line(string situation)
    {
        Make(situation);
        var before = Describe();

        var records = new TextRecords(Folder, _log.Add);
        string? result = null;
        Exception? thrown = null;
        long allocated = 0;
        // Its own thread, so a read that hangs fails the test instead of stopping the run.
        var reader = new Thread(() =>
        {
            // The counter belongs to the current thread, so both readings must be taken on the
            // reader thread. Allocations of the test runner stay out of the figure.
            var start = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                result = records.Read("EarnCarsCus");
            }
            catch (Exception e)
            {
                // An exception that left this thread would end the whole process, so it is carried
                // over to the test thread and asserted there.
                thrown = e;
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        })
        { IsBackground = true };
        reader.Start();
        // Only after a successful Join are result, thrown and allocated final and visible here. If
        // the read hangs, the background thread does not keep the process alive.
        Assert.True(reader.Join(Hang), $"{situation}: read did not return");

        Assert.Null(thrown);
        Assert.True(result == "", $"{situation}: read {result?.Length} chars");
        Assert.True(_log.Count == 1, $"{situation}: log [{string.Join(" | ", _log)}]");
        Assert.StartsWith("records: EarnCarsCus.txt", _log[0], StringComparison.Ordinal);
        // 8 << 20 is 8,388,608 bytes, less than a tenth of the large file, so a reader that
        // buffers the whole file before looking for a line break fails here.
        Assert.True(allocated < 8 << 20, $"{situation}: {allocated >> 20} MiB allocated");
        // Whatever was there is left alone: the next write is the player's, not the reader's.
        Assert.Equal(before, Describe());
    }

    [Fact]
    public void A_link_to_a_record_inside_the_folder_is_read()
    {
        File.WriteAllText(Path.Combine(Folder, "real.txt"), "3%a*\nrest");
        // The relative target resolves against the folder of the link, so it stays inside the data
        // folder. The second line of the file must not come back.
        File.CreateSymbolicLink(Record, "real.txt");

        Assert.Equal("3%a*", new TextRecords(Folder, _log.Add).Read("EarnCarsCus"));
        Assert.Empty(_log);
    }

    /// <summary>
    /// FF and FE can never occur in UTF-8, so each becomes one U+FFFD while 41 and 00 pass through
    /// as themselves. In the first row 0A ends the line, so the final 42 is not returned. The
    /// signature EF BB BF vanishes and EC B0 A8 decodes to a single character.
    /// </summary>
    [Theory]
    [InlineData("FF FE is not UTF-16", new byte[] { 0xFF, 0xFE, 0x41, 0x00, 0x0A, 0x42 }, "\uFFFD\uFFFDA\0")]
    [InlineData("FE FF is not UTF-16 either", new byte[] { 0xFE, 0xFF, 0x00, 0x41 }, "\uFFFD\uFFFD\0A")]
    [InlineData("a UTF-8 signature is dropped", new byte[] { 0xEF, 0xBB, 0xBF, 0xEC, 0xB0, 0xA8, 0x0A }, "차")]
    [InlineData("a line just under the cap", null, null)]
    public void Records_are_read_as_utf8(string situation, byte[]? bytes, string? expected)
    {
        // Attribute arguments must be constants, so the long case passes null and is built here:
        // MaxBytes ASCII characters, one byte each, plus the line break. The whole line must come
        // back.
        if (bytes is null)
        {
            var line = new string('x', FirstLine.MaxBytes);
            bytes = System.Text.Encoding.ASCII.GetBytes(line + "\n");
            expected = line;
        }

        File.WriteAllBytes(Record, bytes);
        Assert.True(expected == new TextRecords(Folder, _log.Add).Read("EarnCarsCus"), situation);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_record_that_cannot_be_written_is_logged_not_thrown()
    {
        // A directory in place of the file makes the write fail for any account, which file
        // permissions would not do for root.
        Directory.CreateDirectory(Record);
        var records = new TextRecords(Folder, _log.Add);

        records.Write("EarnCarsCus", "1%x*");

        Assert.True(Directory.Exists(Record));
        Assert.Contains("cannot write EarnCarsCus.txt", Assert.Single(_log), StringComparison.Ordinal);
    }

    private void Make(string situation)
    {
        switch (situation)
        {
            case "100 MB without a line break":
                using (var file = File.Create(Record))
                {
                    // Sparse: reads as 100 MB of zero bytes without costing the disk.
                    file.SetLength(100L << 20);
                }

                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(Record, "/dev/zero");
                break;
            case "fifo":
                // .NET has no call that creates a fifo, hence the external tool. ExitCode may only
                // be read after the process has ended, and the check keeps a failed mkfifo from
                // passing as the fifo case.
                using (var mkfifo = Process.Start("mkfifo", [Record]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "directory":
                Directory.CreateDirectory(Record);
                break;
            case "dangling link":
                File.CreateSymbolicLink(Record, Path.Combine(Folder, "gone.txt"));
                break;
            case "link to a file outside the data folder":
                var secret = Path.Combine(_root, "secret.txt");
                File.WriteAllText(secret, "not yours\n");
                File.CreateSymbolicLink(Record, secret);
                break;
            default:
                throw new ArgumentException(situation);
        }
    }

    private string Describe()
    {
        // A new FileInfo each time avoids cached state. Length throws for a directory or a missing
        // file, so -1 stands in for it. The folder listing reveals files a read might leave
        // behind, and is sorted because the file system promises no order.
        var info = new FileInfo(Record);
        return $"{info.Attributes} {info.LinkTarget} {(info.Exists ? info.Length : -1)} {string.Join(",", Directory.GetFileSystemEntries(Folder).Order(StringComparer.Ordinal))}";
    }
}
