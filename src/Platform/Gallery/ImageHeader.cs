namespace DriveTown.Platform.Gallery;

/// <summary>
/// Reads a picture's pixel size from its header alone (PNG IHDR, JPEG start-of-frame), so an image that claims
/// an absurd size is refused before a single pixel is decoded.
/// </summary>
public static class ImageHeader
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // JPEG files put metadata (EXIF, thumbnails, colour profiles) before the frame header; past this many
    // segments the file is not one we want.
    private const int MaxJpegSegments = 512;

    /// <summary>Reads the format and size from the start of <paramref name="stream"/>.</summary>
    /// <returns>False when the stream is neither PNG nor JPEG or the header is cut short or malformed.</returns>
    public static bool TryRead(Stream stream, out ImageFormat format, out int width, out int height)
    {
        ArgumentNullException.ThrowIfNull(stream);
        format = ImageFormat.Unknown;
        width = 0;
        height = 0;
        Span<byte> head = stackalloc byte[8];
        if (!ReadExactly(stream, head[..2]))
        {
            return false;
        }
        if (head[0] == 0xFF && head[1] == 0xD8)
        {
            format = ImageFormat.Jpeg;
            return TryReadJpeg(stream, out width, out height);
        }
        if (head[0] != PngSignature[0] || !ReadExactly(stream, head[2..8]) || !head.SequenceEqual(PngSignature))
        {
            return false;
        }
        format = ImageFormat.Png;
        // The first chunk must be IHDR: length 13, type, then width and height big-endian.
        Span<byte> ihdr = stackalloc byte[16];
        if (!ReadExactly(stream, ihdr) || ihdr[4] != 'I' || ihdr[5] != 'H' || ihdr[6] != 'D' || ihdr[7] != 'R')
        {
            return false;
        }
        long w = BigEndian(ihdr[8..12]);
        long h = BigEndian(ihdr[12..16]);
        if (w <= 0 || h <= 0 || w > int.MaxValue || h > int.MaxValue)
        {
            return false;
        }
        width = (int)w;
        height = (int)h;
        return true;
    }

    private static bool TryReadJpeg(Stream stream, out int width, out int height)
    {
        width = 0;
        height = 0;
        Span<byte> marker = stackalloc byte[4];
        for (int segment = 0; segment < MaxJpegSegments; segment++)
        {
            if (!ReadExactly(stream, marker[..2]) || marker[0] != 0xFF)
            {
                return false;
            }
            byte kind = marker[1];
            // Fill bytes may pad between segments.
            while (kind == 0xFF)
            {
                int next = stream.ReadByte();
                if (next < 0)
                {
                    return false;
                }
                kind = (byte)next;
            }
            if (kind is 0xD8 or 0x01 || kind is >= 0xD0 and <= 0xD7)
            {
                continue;
            }
            if (kind is 0xD9 or 0xDA)
            {
                // End of image or start of scan before any frame header.
                return false;
            }
            if (!ReadExactly(stream, marker[2..4]))
            {
                return false;
            }
            int length = (marker[2] << 8) | marker[3];
            if (length < 2)
            {
                return false;
            }
            bool startOfFrame = kind is >= 0xC0 and <= 0xCF && kind is not (0xC4 or 0xC8 or 0xCC);
            if (startOfFrame)
            {
                Span<byte> frame = stackalloc byte[5];
                if (length < 7 || !ReadExactly(stream, frame))
                {
                    return false;
                }
                height = (frame[1] << 8) | frame[2];
                width = (frame[3] << 8) | frame[4];
                return width > 0 && height > 0;
            }
            if (!Skip(stream, length - 2))
            {
                return false;
            }
        }
        return false;
    }

    private static long BigEndian(ReadOnlySpan<byte> b) => ((long)b[0] << 24) | ((long)b[1] << 16) | ((long)b[2] << 8) | b[3];

    private static bool ReadExactly(Stream stream, Span<byte> into)
    {
        int read = 0;
        while (read < into.Length)
        {
            int n = stream.Read(into[read..]);
            if (n <= 0)
            {
                return false;
            }
            read += n;
        }
        return true;
    }

    private static bool Skip(Stream stream, int count)
    {
        if (stream.CanSeek)
        {
            if (stream.Position + count > stream.Length)
            {
                return false;
            }
            stream.Seek(count, SeekOrigin.Current);
            return true;
        }
        Span<byte> sink = stackalloc byte[256];
        while (count > 0)
        {
            int n = stream.Read(sink[..Math.Min(count, sink.Length)]);
            if (n <= 0)
            {
                return false;
            }
            count -= n;
        }
        return true;
    }
}
