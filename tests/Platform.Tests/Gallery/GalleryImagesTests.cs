/*
 * Covers the working side of the gallery: scaling pictures on load, reading a JPEG's header,
 * listing a folder, making previews and moving through folders in the picker. Tests write
 * generated pictures into a temporary folder that is deleted afterwards. The preview test holds
 * the cache's work in a queue and runs it by hand, so a preview arrives only after its job has run
 * and Pump has been called.
 */
using DriveTown.Engine.Testing;
using DriveTown.Platform.Gallery;

namespace DriveTown.Platform.Tests.Gallery;

public sealed class GalleryImagesTests : IDisposable
{
    private readonly GalleryFixture _files = new();

    public void Dispose() => _files.Dispose();

    /// <summary>
    /// The longer side becomes the limit and the other is scaled and truncated: 300 × 4096 / 5000 =
    /// 245.76 gives 245, and 120 × 96 / 300 = 38.4 gives 38. The 300 × 200 picture already fits in
    /// 2048 and keeps its size.
    /// </summary>
    [Theory]
    [InlineData(5000, 300, 4096, 4096, 245)]
    [InlineData(5000, 300, 2048, 2048, 122)]
    [InlineData(300, 200, 2048, 300, 200)]
    [InlineData(120, 300, 96, 38, 96)]
    public void A_picture_is_scaled_down_to_the_largest_side_and_never_up(int width, int height, int maxSide, int expectedWidth, int expectedHeight)
    {
        var path = _files.Write("p.png", GalleryFixture.Png(width, height));

        Assert.True(GalleryImages.TryLoad(path, maxSide, out var texture, out var error), error);

        Assert.Equal((expectedWidth, expectedHeight), (texture.Width, texture.Height));
    }

    [Fact]
    public void A_jpeg_loads_and_its_header_size_matches_the_decoded_size()
    {
        var bytes = GalleryFixture.Jpeg(40, 24);
        using (var stream = new MemoryStream(bytes))
        {
            Assert.True(ImageHeader.TryRead(stream, out var format, out int w, out int h));
            Assert.Equal((ImageFormat.Jpeg, 40, 24), (format, w, h));
        }
        var path = _files.Write("photo.jpg", bytes);

        Assert.True(GalleryImages.TryLoad(path, out var texture, out var error), error);
        Assert.Equal((40, 24), (texture.Width, texture.Height));
    }

    [Fact]
    public void Previews_of_a_small_folder_arrive_small_one_at_a_time_and_a_bad_one_carries_its_reason()
    {
        _files.Write("a.png", GalleryFixture.Png(300, 150, 1));
        _files.Write("b.png", GalleryFixture.Png(20, 40, 2));
        _files.Write("c.jpg", GalleryFixture.Jpeg(200, 200));
        _files.Write("broken.png", "nope"u8.ToArray());
        Directory.CreateDirectory(_files.Path_("Holiday"));
        // The leading dot keeps this one out of the listing expected below, where the folder comes
        // first and the files follow by name.
        _files.Write(".hidden.png", GalleryFixture.Png(4, 4));
        var queued = new Queue<Action>();
        var cache = new ThumbnailCache(queued.Enqueue);

        Assert.True(GalleryFolder.TryList(_files.Root, "image/*", out var entries, out var error), error);
        Assert.Equal(["Holiday", "a.png", "b.png", "broken.png", "c.jpg"], entries.Select(e => e.Name));
        var pictures = entries.Where(e => !e.IsFolder).Select(e => e.FullPath).ToList();
        // Four pictures are asked for, yet only one job may be queued; the others have to be asked
        // for again later.
        Assert.All(pictures, p => Assert.Null(cache.Get(p)));
        Assert.Single(queued);

        int rounds = 0;
        // Asking again in the condition is what queues the next picture. The limit of 20 rounds
        // makes a stuck cache fail the checks below instead of hanging, and the broken file must
        // also get an entry or the loop would run to that limit.
        while (pictures.Any(p => cache.Get(p) is null) && rounds++ < 20)
        {
            if (queued.TryDequeue(out var work))
            {
                work();
            }
            cache.Pump();
            Assert.True(queued.Count <= 1, "one decode at a time");
        }

        // Previews fit within 96 a side: 300 × 150 becomes 96 × 48, while 20 × 40 is not enlarged.
        var a = cache.Get(_files.Path_("a.png"))!;
        Assert.Equal((96, 48), (a.Texture!.Width, a.Texture.Height));
        Assert.Equal((20, 40), (cache.Get(_files.Path_("b.png"))!.Texture!.Width, cache.Get(_files.Path_("b.png"))!.Texture!.Height));
        Assert.Equal(96, cache.Get(_files.Path_("c.jpg"))!.Texture!.Width);
        var broken = cache.Get(_files.Path_("broken.png"))!;
        Assert.Null(broken.Texture);
        Assert.Contains("not a PNG or JPEG", broken.Error);
    }

    [Fact]
    public void The_picker_steps_into_a_folder_and_back_up_and_cancel_answers_nothing()
    {
        using var host = new TestHost();
        _files.Write("Holiday/sea.png", GalleryFixture.Png(10, 10));
        var picker = GalleryPicker.Install(host.World);
        picker.Thumbnails = new ThumbnailCache(work => work());
        var answers = new List<string?>();
        picker.Pick("Select a PNG image", "image/png", answers.Add, _files.Root);
        // A second request while the picker is open is denied, and its callback must stay silent:
        // the final check allows a single null.
        Assert.Equal(GalleryPermission.Denied, picker.Pick("again", "image/png", answers.Add));

        picker.Choose(picker.Entries.Single(e => e.Name == "Holiday"));
        Assert.Equal(["sea.png"], picker.Entries.Select(e => e.Name));
        // Backspace climbs to the parent and leaves the picker open, while Escape closes it and
        // answers null. Each tap needs a step before its effect can be checked.
        host.Tap(Engine.Input.KeyCode.Backspace);
        host.Step();
        Assert.Equal(Path.GetFullPath(_files.Root), picker.Folder);
        host.Tap(Engine.Input.KeyCode.Escape);
        host.Step();

        Assert.False(picker.IsOpen);
        Assert.Equal([null], answers);
    }
}
