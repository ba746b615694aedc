/*
 * Checks file writes that either replace the whole target or leave it alone. Each test works in
 * its own TempFolder, and several finish by listing that folder, since a leftover temporary file
 * would show up there.
 */
using DriveTown.Engine.Storage;
namespace DriveTown.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Replaces_the_content_and_leaves_no_temporary_file()
    {
        var path = _folder.File("EarnCarsCus.txt");
        // The old text is longer than the new, so writing over it in place without truncating
        // would leave a visible tail.
        File.WriteAllText(path, "a much longer old content that must not survive in part\n");

        AtomicFile.WriteAllText(path, "새 차 xe mới\n");

        Assert.Equal("새 차 xe mới\n", File.ReadAllText(path));
        Assert.Equal([Path.GetFileName(path)], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_new_file_is_made_with_its_mode_and_never_over_an_existing_one()
    {
        var path = _folder.File("secret");
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

        Assert.True(AtomicFile.TryCreateNew(path, "first"u8, ownerOnly));
        // An existing file makes the call return false rather than throw, and the first content
        // stays.
        Assert.False(AtomicFile.TryCreateNew(path, "second"u8, ownerOnly));

        Assert.Equal("first", File.ReadAllText(path));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(path));
        Assert.Equal([Path.GetFileName(path)], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Text_is_utf8_without_a_byte_order_mark()
    {
        var path = _folder.File("record.txt");

        AtomicFile.WriteAllText(path, "é");

        // The letter is U+00E9, which UTF-8 encodes as C3 A9; a byte order mark would put EF BB BF
        // in front.
        Assert.Equal([0xC3, 0xA9], File.ReadAllBytes(path));
    }

    [Fact]
    public void Bytes_are_written_verbatim_and_a_new_file_is_created()
    {
        var path = _folder.File("shot.png");
        // Zero, 255 and the line-break bytes 10 and 13 are the ones that text handling would be
        // likely to alter.
        byte[] bytes = [0, 1, 2, 255, 10, 13];

        AtomicFile.WriteAllBytes(path, bytes);

        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_failed_replace_keeps_the_old_target_and_cleans_up()
    {
        // A folder in the way makes the final rename fail after the temporary file was written.
        var path = _folder.File("blocked");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside.txt"), "keep");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "new"));

        Assert.Equal("keep", File.ReadAllText(Path.Combine(path, "inside.txt")));
        // GetFiles lists neither folders nor their contents, so the blocking folder does not count
        // and an empty result means the temporary file is gone.
        Assert.Empty(Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void A_missing_folder_is_an_error_not_a_silent_success()
    {
        var path = Path.Combine(_folder.Path, "missing", "record.txt");

        // The parent folder is not created on demand; callers must make sure it exists.
        Assert.Throws<DirectoryNotFoundException>(() => AtomicFile.WriteAllText(path, "x"));
    }
}
