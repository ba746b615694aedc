/*
 * Checks that a texture survives encoding to PNG and back, that a failed load leaves it as it was,
 * and that bad coordinates or sizes throw. Version is the thread through the last two tests: it
 * must hold still on a failed load and on unapplied edits, and move on Apply.
 */
using DriveTown.Engine.Rendering;
namespace DriveTown.Engine.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void Png_round_trip_keeps_size_and_pixels()
    {
        var texture = new Texture2D(3, 2);
        texture.SetPixel(0, 0, new Color(1f, 0f, 0f));
        // The half-transparent pixel in the far corner makes the comparison cover alpha and the
        // row order too.
        texture.SetPixel(2, 1, new Color(0f, 0f, 1f, 0.5f));
        texture.Apply();
        var copy = Texture2D.FromImage(texture.EncodeToPng());
        Assert.NotNull(copy);
        Assert.Equal((3, 2), (copy!.Width, copy.Height));
        Assert.Equal(texture.Pixels, copy.Pixels);
    }

    /// <summary>
    /// The cut case has a valid PNG signature and the first chunk's length, then ends, so a
    /// signature check alone would not reject it.
    /// </summary>
    [Theory]
    [InlineData("empty", new byte[0])]
    [InlineData("noise", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData("cut png", new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 })]
    public void Unreadable_bytes_keep_the_old_image(string name, byte[] data)
    {
        var texture = new Texture2D(4, 4);
        texture.Fill(Color.Green);
        var version = texture.Version;
        Assert.False(texture.LoadImage(data), name);
        Assert.Equal((4, 4, version), (texture.Width, texture.Height, texture.Version));
        Assert.Equal(Color.Green, texture.GetPixel(3, 3));
    }

    [Fact]
    public void Out_of_range_pixels_throw_and_edits_wait_for_apply()
    {
        var texture = new Texture2D(2, 2);
        // Valid indices in a texture 2 wide are 0 and 1, so 2 is the first one out.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(2, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixel(0, -1, Color.Red));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 5));
        var version = texture.Version;
        texture.SetPixel(1, 1, Color.Red);
        Assert.Equal(version, texture.Version);
        texture.Apply();
        Assert.NotEqual(version, texture.Version);
    }
}
