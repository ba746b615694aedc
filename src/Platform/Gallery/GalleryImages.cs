using System.Diagnostics.CodeAnalysis;
using DriveTown.Engine.Rendering;
using StbImageSharp;

namespace DriveTown.Platform.Gallery;

/// <summary>
/// Loads a picture the player chose from their own files. Such a file is outside input: it is checked by size
/// and by its header before decoding, so a broken or hostile file gives a message and never exhausts memory.
/// </summary>
public static class GalleryImages
{
    /// <summary>The largest side a loaded picture keeps; larger pictures are scaled down to it.</summary>
    public const int MaxSide = 4096;

    /// <summary>Files above this many bytes are refused unread.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The largest side a header may claim; decoding holds the whole picture at 4 bytes a pixel.</summary>
    public const int MaxDecodeSide = 8192;

    /// <summary>The most pixels decoded at once (a 6000 × 6000 photo, about 144 MB while it is scaled down).</summary>
    public const long MaxDecodePixels = 36_000_000;

    private const long Megabyte = 1024 * 1024;

    /// <summary>Loads the picture at <paramref name="path"/>, at most <see cref="MaxSide"/> pixels a side.</summary>
    public static bool TryLoad(string path, [NotNullWhen(true)] out Texture2D? texture, out string error) =>
        TryLoad(path, MaxSide, out texture, out error);

    /// <summary>
    /// Loads the picture at <paramref name="path"/> scaled down (never up) to at most <paramref name="maxSide"/>
    /// pixels a side (and never more than <see cref="MaxSide"/>).
    /// </summary>
    /// <returns>True with the texture; false with a message for the player, nothing loaded.</returns>
    public static bool TryLoad(string path, int maxSide, [NotNullWhen(true)] out Texture2D? texture, out string error)
    {
        texture = null;
        if (string.IsNullOrEmpty(path))
        {
            error = "No picture was chosen.";
            return false;
        }
        if (!TryReadChecked(path, out var bytes, out error))
        {
            return false;
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = "The picture is damaged or cut short.";
            return false;
        }
        if (image?.Data is null || image.Width <= 0 || image.Height <= 0 || image.Data.Length < (long)image.Width * image.Height * 4)
        {
            error = "The picture is damaged or cut short.";
            return false;
        }
        texture = Scaled(image.Data, image.Width, image.Height, Math.Clamp(maxSide, 1, MaxSide), Path.GetFileName(path));
        error = "";
        return true;
    }

    /// <summary>
    /// Reads the file's bytes after checking that it is a file, not too large, and that its header names a PNG
    /// or JPEG of a size we can decode.
    /// </summary>
    private static bool TryReadChecked(string path, [NotNullWhen(true)] out byte[]? bytes, out string error)
    {
        bytes = null;
        if (Directory.Exists(path))
        {
            error = "That is a folder, not a picture.";
            return false;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = stream.Length;
            if (length > MaxFileBytes)
            {
                error = $"The file is too large ({length / Megabyte} MB); pictures may be up to {MaxFileBytes / Megabyte} MB.";
                return false;
            }
            if (!ImageHeader.TryRead(stream, out var format, out int width, out int height))
            {
                error = format == ImageFormat.Unknown ? "This file is not a PNG or JPEG picture." : "The picture is damaged or cut short.";
                return false;
            }
            if (width > MaxDecodeSide || height > MaxDecodeSide || (long)width * height > MaxDecodePixels)
            {
                error = $"The picture is too large ({width} × {height} pixels); at most {MaxDecodeSide} on a side and {MaxDecodePixels / 1_000_000} million pixels.";
                return false;
            }
            stream.Position = 0;
            bytes = new byte[length];
            stream.ReadExactly(bytes);
        }
        catch (FileNotFoundException)
        {
            error = "The file is no longer there.";
            return false;
        }
        catch (DirectoryNotFoundException)
        {
            error = "The file is no longer there.";
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            error = "The file cannot be read (no permission).";
            return false;
        }
        catch (IOException e)
        {
            error = $"The file cannot be read: {e.Message}";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>Box-filters RGBA pixels down so the longer side is at most <paramref name="maxSide"/>.</summary>
    private static Texture2D Scaled(byte[] pixels, int width, int height, int maxSide, string name)
    {
        int longer = Math.Max(width, height);
        if (longer <= maxSide)
        {
            var same = new Texture2D(width, height, name);
            pixels.AsSpan(0, width * height * 4).CopyTo(same.Pixels);
            same.Apply();
            return same;
        }
        int tw = Math.Max(1, (int)((long)width * maxSide / longer));
        int th = Math.Max(1, (int)((long)height * maxSide / longer));
        var texture = new Texture2D(tw, th, name);
        var into = texture.Pixels;
        for (int ty = 0; ty < th; ty++)
        {
            int y0 = (int)((long)ty * height / th);
            int y1 = Math.Max(y0 + 1, (int)((long)(ty + 1) * height / th));
            for (int tx = 0; tx < tw; tx++)
            {
                int x0 = (int)((long)tx * width / tw);
                int x1 = Math.Max(x0 + 1, (int)((long)(tx + 1) * width / tw));
                long r = 0, g = 0, b = 0, a = 0;
                for (int y = y0; y < y1; y++)
                {
                    int row = ((y * width) + x0) * 4;
                    for (int x = x0; x < x1; x++, row += 4)
                    {
                        r += pixels[row];
                        g += pixels[row + 1];
                        b += pixels[row + 2];
                        a += pixels[row + 3];
                    }
                }
                long count = (long)(x1 - x0) * (y1 - y0);
                int o = ((ty * tw) + tx) * 4;
                into[o] = (byte)(r / count);
                into[o + 1] = (byte)(g / count);
                into[o + 2] = (byte)(b / count);
                into[o + 3] = (byte)(a / count);
            }
        }
        texture.Apply();
        return texture;
    }
}
