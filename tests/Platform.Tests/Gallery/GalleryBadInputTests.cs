/*
 * Feeds the gallery picker damaged, oversized and unresolvable files and checks that each failure
 * leaves it open, in the same folder, with a message and no answer. The constructor fills a
 * temporary folder with the bad inputs and one good picture, and each test installs a picker on
 * its own host world. Failures are reached through OpenFolder, Choose or GalleryImages.TryLoad,
 * and the last test ends with a good choice to show that the picker still works after them.
 */
using DriveTown.Engine.Testing;
using DriveTown.Platform.Gallery;

namespace DriveTown.Platform.Tests.Gallery;

public sealed class GalleryBadInputTests : IDisposable
{
    private readonly GalleryFixture _files = new();
    private readonly TestHost _host = new();

    public GalleryBadInputTests()
    {
        _files.Write("good.png", GalleryFixture.Png(8, 8));
        _files.Write("notes.png", "these are not pixels"u8.ToArray());
        var whole = GalleryFixture.Png(64, 64);
        // The first half keeps the signature and size header intact, so the damage only shows once
        // the pixel data is read.
        _files.Write("truncated.png", whole[..(whole.Length / 2)]);
        // At four bytes a pixel this claim would need 40 GB, so the refusal has to come from the
        // header, before a pixel buffer is allocated.
        _files.Write("huge.png", GalleryFixture.PngHeaderClaiming(100000, 100000));
        // JPEG stores each side in 16 bits, at most 65535, so 65500 is close to the largest size
        // such a header can claim.
        _files.Write("huge.jpg", GalleryFixture.JpegHeaderClaiming(65500, 65500));
        using (var big = new FileStream(_files.Path_("big.png"), FileMode.CreateNew))
        {
            // Sparse: the size is claimed without writing 200 MB.
            big.Write(GalleryFixture.Png(4, 4));
            big.SetLength(200L * 1024 * 1024);
        }
        // Links may be created before their target exists, which lets these two point at each
        // other and the third at itself. None of them ever resolves to a real file or folder.
        File.CreateSymbolicLink(_files.Path_("loopA"), _files.Path_("loopB"));
        File.CreateSymbolicLink(_files.Path_("loopB"), _files.Path_("loopA"));
        File.CreateSymbolicLink(_files.Path_("self.png"), _files.Path_("self.png"));
    }

    public void Dispose()
    {
        _host.Dispose();
        _files.Dispose();
    }

    /// <summary>
    /// The flag picks the route: true passes the name to OpenFolder, false chooses it as a picture.
    /// The last value is a fragment the message must contain; 200 × 1024 × 1024 bytes, for
    /// instance, reads as 200 MB.
    /// </summary>
    public static TheoryData<string, bool, string> Cases => new()
    {
        { "notes.png", false, "not a PNG or JPEG" },
        { "truncated.png", false, "damaged or cut short" },
        { "huge.png", false, "too large (100000 × 100000 pixels)" },
        { "huge.jpg", false, "too large (65500 × 65500 pixels)" },
        { "big.png", false, "too large (200 MB)" },
        { "self.png", true, "cannot be opened" },
        { "loopA", true, "cannot be opened" },
        { "good.png", true, "is a file, not a folder" },
        { "missing", true, "no longer there" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_file_or_folder_leaves_the_picker_open_with_a_message_and_nothing_chosen(string name, bool asFolder, string message)
    {
        var picker = GalleryPicker.Install(_host.World);
        // Runs each preview job inside the call that queues it, so no background thread takes
        // part.
        picker.Thumbnails = new ThumbnailCache(work => work());
        var answers = new List<string?>();
        Assert.Equal(GalleryPermission.Granted, picker.Pick("Select a PNG image", "image/*", answers.Add, _files.Root));
        var shownBefore = picker.Entries.Select(e => e.Name).ToList();

        if (asFolder)
        {
            Assert.False(picker.OpenFolder(_files.Path_(name)));
        }
        else
        {
            var entry = picker.Entries.Single(e => e.Name == name);
            Assert.False(entry.IsFolder);
            picker.Choose(entry);
            // Loading the same path directly shows that the loader gives the same reason the
            // picker displays.
            Assert.False(GalleryImages.TryLoad(entry.FullPath, out var texture, out var error));
            Assert.Null(texture);
            Assert.Contains(message, error);
        }

        Assert.True(picker.Message.Contains(message), picker.Message);
        Assert.True(picker.IsOpen);
        Assert.Empty(answers);
        Assert.Equal(Path.GetFullPath(_files.Root), picker.Folder);
        Assert.Equal(shownBefore, picker.Entries.Select(e => e.Name));
    }

    [Fact]
    public void The_loop_shows_as_a_folder_and_a_good_picture_is_answered_after_the_failures()
    {
        var picker = GalleryPicker.Install(_host.World);
        picker.Thumbnails = new ThumbnailCache(work => work());
        string? answer = null;
        picker.Pick("Select a PNG image", "image/png", path => answer = path, _files.Root);
        Assert.DoesNotContain(picker.Entries, e => e.Name == "huge.jpg");
        picker.Choose(picker.Entries.Single(e => e.Name == "loopA"));
        Assert.Contains("cannot be opened", picker.Message);
        // A link that cannot be resolved is worded by route: "cannot be read" from the image
        // loader, "cannot be opened" when tried as a folder.
        Assert.False(GalleryImages.TryLoad(_files.Path_("self.png"), out _, out var error));
        Assert.Contains("cannot be read", error);
        picker.Choose(picker.Entries.Single(e => e.Name == "truncated.png"));
        Assert.True(picker.IsOpen);

        picker.Choose(picker.Entries.Single(e => e.Name == "good.png"));

        Assert.False(picker.IsOpen);
        Assert.Equal(_files.Path_("good.png"), answer);
    }
}
