/*
 * Runs DeviceSecret.LoadOrCreate against real files in a temporary folder that each test gets for
 * itself and deletes afterwards. A test prepares the secret's path, calls LoadOrCreate with a
 * fixed time and a list as its log, then checks the returned secret, the files left behind and the
 * logged lines. Two outcomes are kept apart: damaged content is moved aside and replaced, while a
 * sound secret with loose permissions gives null and stays where it is.
 */
using DriveTown.Platform.Cloud;

namespace DriveTown.Platform.Tests.Cloud;

/// <summary>The device's secret file: made owner-only, read again, and a damaged or exposed one never trusted.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DeviceSecretTests : IDisposable
{
    /// <summary>
    /// Fixed so that the name of a file moved aside can be predicted: its suffix is this moment's
    /// year, month and day, a hyphen, then the time of day, here 213005.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 25, 21, 30, 5, TimeSpan.Zero);

    private readonly string _folder = Directory.CreateTempSubdirectory("drivetown-secret-").FullName;
    private readonly List<string> _log = new();

    private string PathOf => DeviceSecret.PathIn(_folder);

    [Fact]
    public void The_first_start_makes_an_owner_only_secret_and_later_starts_read_the_same_one()
    {
        var made = DeviceSecret.LoadOrCreate(_folder, _log.Add, Now);

        Assert.NotNull(made);
        Assert.True(DeviceSecret.IsWellFormed(made));
        Assert.Equal(made + "\n", File.ReadAllText(PathOf));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PathOf));
        Assert.Equal(made, DeviceSecret.LoadOrCreate(_folder, _log.Add, Now));
        // The time is the same and only the folder differs, so a secret derived from the clock
        // would fail here.
        Assert.NotEqual(made, DeviceSecret.LoadOrCreate(Directory.CreateTempSubdirectory("drivetown-secret-").FullName, _log.Add, Now));
        Assert.Empty(_log);
        // A single entry means that creating the secret leaves no helper file and that reading it
        // again moves nothing aside.
        Assert.Single(Directory.GetFileSystemEntries(_folder));
    }

    /// <summary>
    /// The right length is 43 characters, since 44 is one too many. The rows of 42 characters plus
    /// one therefore have the right length and must be refused for their last character alone.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "too short", "abc\n"u8.ToArray() },
        { "one character too many", System.Text.Encoding.ASCII.GetBytes(new string('A', 44)) },
        { "bad characters", System.Text.Encoding.ASCII.GetBytes(new string('A', 42) + "!") },
        { "not the form we write", System.Text.Encoding.ASCII.GetBytes(new string('A', 42) + "B") },
        { "not text", [0xFF, 0xFE, 0x00, 0x41] },
        { "far too long", new byte[5000] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_whole_and_a_new_secret_is_made(string why, byte[] content)
    {
        File.WriteAllBytes(PathOf, content);
        // With owner-only permissions the content is the only reason left to refuse the file.
        File.SetUnixFileMode(PathOf, DeviceSecret.OwnerOnly);

        var made = DeviceSecret.LoadOrCreate(_folder, _log.Add, Now);

        Assert.True(made is not null && DeviceSecret.IsWellFormed(made), why);
        Assert.Equal(content, File.ReadAllBytes(PathOf + ".damaged-20261225-213005"));
        Assert.Equal(made + "\n", File.ReadAllText(PathOf));
        Assert.Contains("damaged", Assert.Single(_log));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_keeps_the_first_one_aside_too()
    {
        File.WriteAllText(PathOf, "first");
        DeviceSecret.LoadOrCreate(_folder, _log.Add, Now);
        File.WriteAllText(PathOf, "second");
        // This file is both damaged and readable by others. It must still be moved aside, so
        // damage outranks the refusal for loose permissions; the first aside name is taken, which
        // gives the second one the ending -2.
        File.SetUnixFileMode(PathOf, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
        DeviceSecret.LoadOrCreate(_folder, _log.Add, Now);

        Assert.Equal("first", File.ReadAllText(PathOf + ".damaged-20261225-213005"));
        Assert.Equal("second", File.ReadAllText(PathOf + ".damaged-20261225-213005-2"));
    }

    [Fact]
    public void A_folder_in_the_secrets_place_is_moved_aside_too()
    {
        Directory.CreateDirectory(PathOf);

        Assert.NotNull(DeviceSecret.LoadOrCreate(_folder, _log.Add, Now));
        Assert.True(Directory.Exists(PathOf + ".damaged-20261225-213005"));
    }

    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherWrite)]
    public void A_secret_others_may_read_or_write_is_not_used_and_left_as_it_is(UnixFileMode mode)
    {
        var made = DeviceSecret.LoadOrCreate(_folder, _log.Add, Now)!;
        File.SetUnixFileMode(PathOf, mode);

        // Null, not a fresh secret: replacing the file would lose the old secret, which works
        // again below once the mode is repaired.
        Assert.Null(DeviceSecret.LoadOrCreate(_folder, _log.Add, Now));
        Assert.Equal(made + "\n", File.ReadAllText(PathOf));
        Assert.Equal(mode, File.GetUnixFileMode(PathOf));
        Assert.Contains("chmod 600", Assert.Single(_log));
        // The log line tells the user the remedy but must not give away the secret itself.
        Assert.DoesNotContain(made, _log[0]);

        // Made owner-only again, it is the same device.
        File.SetUnixFileMode(PathOf, DeviceSecret.OwnerOnly);
        Assert.Equal(made, DeviceSecret.LoadOrCreate(_folder, _log.Add, Now));
    }

    [Fact]
    public void A_data_folder_that_cannot_hold_the_file_means_no_secret_this_run_and_no_exception()
    {
        // The parent folders do not exist, and the expected result is null with one log line, not
        // folders made on the way.
        var missing = Path.Combine(_folder, "no", "such", "folder");

        Assert.Null(DeviceSecret.LoadOrCreate(missing, _log.Add, Now));
        Assert.Contains("cannot keep a device secret", Assert.Single(_log));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
