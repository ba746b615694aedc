using Raylib_cs;
using EngineTexture = DriveTown.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace DriveTown.Engine.Desktop.Rendering;
/// <summary>Uploads engine textures, re-uploading on version change; also owns the plain white texture.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const int EvictAfterFrames = 300;

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> evict = [];
    private readonly Dictionary<EngineTexture, RlTexture> targets = new(ReferenceEqualityComparer.Instance);
    private long frame;
    private int mipLimit;

    public GpuTextureCache()
    {
        var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        WarmMipmaps();
    }

    // The driver sets up its mipmap path on first use (about 50 ms with Mesa): pay that while the
    // window opens, not in the frame that first shows a smooth texture (the driving HUD's wheel).
    private static void WarmMipmaps()
    {
        var image = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        var warm = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(&warm);
        Raylib.UnloadTexture(warm);
    }

    public RlTexture White { get; }

    /// <summary>Mip levels dropped from every texture (the world's quality setting); changing it re-uploads.</summary>
    public int MipLimit
    {
        get => mipLimit;
        set => mipLimit = Math.Clamp(value, 0, 8);
    }

    public RlTexture Get(EngineTexture? texture)
    {
        if (texture is null)
        {
            return White;
        }

        if (targets.TryGetValue(texture, out var target))
        {
            return target;
        }

        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Version = int.MinValue };
            entries[texture] = entry;
        }

        entry.LastUsed = frame;
        if (entry.Version != texture.Version || entry.Smooth != texture.Smooth || entry.Repeat != texture.Repeat || entry.MipLimit != mipLimit)
        {
            Upload(texture, entry);
        }

        return entry.Gpu;
    }

    /// <summary>Makes a render texture's stand-in resolve to the GPU picture a camera draws.</summary>
    public void SetTarget(EngineTexture standIn, RlTexture picture) => targets[standIn] = picture;

    public void RemoveTarget(EngineTexture standIn) => targets.Remove(standIn);

    /// <summary>True for render-texture pictures, whose rows run bottom to top.</summary>
    public bool IsTarget(EngineTexture? texture) => texture is not null && targets.ContainsKey(texture);

    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }

        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastUsed > EvictAfterFrames)
            {
                evict.Add(texture);
            }
        }

        foreach (var texture in evict)
        {
            if (entries.Remove(texture, out var entry) && entry.Gpu.Id != 0)
            {
                Raylib.UnloadTexture(entry.Gpu);
            }
        }

        evict.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.Gpu.Id != 0)
            {
                Raylib.UnloadTexture(entry.Gpu);
            }
        }

        entries.Clear();
        Raylib.UnloadTexture(White);
    }

    private void Upload(EngineTexture texture, Entry entry)
    {
        // The quality setting drops mip levels: upload at half size per level, never below one pixel.
        var shift = 0;
        while (shift < mipLimit && (texture.Width >> (shift + 1)) >= 1 && (texture.Height >> (shift + 1)) >= 1)
        {
            shift++;
        }

        var w = texture.Width >> shift;
        var h = texture.Height >> shift;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var upload = image;
            if (shift > 0)
            {
                upload = Raylib.ImageCopy(image);
                Raylib.ImageResize(ref upload, w, h);
            }

            if (entry.Gpu.Id != 0 && entry.Gpu.Width == w && entry.Gpu.Height == h)
            {
                Raylib.UpdateTexture(entry.Gpu, upload.Data);
            }
            else
            {
                if (entry.Gpu.Id != 0)
                {
                    Raylib.UnloadTexture(entry.Gpu);
                }

                entry.Gpu = Raylib.LoadTextureFromImage(upload);
            }

            if (shift > 0)
            {
                Raylib.UnloadImage(upload);
            }
        }

        if (texture.Smooth)
        {
            // Built after every upload: mipmaps of changed pixels are stale.
            var gpu = entry.Gpu;
            Raylib.GenTextureMipmaps(&gpu);
            entry.Gpu = gpu;
        }

        Raylib.SetTextureFilter(entry.Gpu, texture.Smooth ? (entry.Gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear) : TextureFilter.Point);
        Raylib.SetTextureWrap(entry.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        entry.Version = texture.Version;
        entry.Smooth = texture.Smooth;
        entry.Repeat = texture.Repeat;
        entry.MipLimit = mipLimit;
    }

    private sealed class Entry
    {
        public RlTexture Gpu;
        public int Version;
        public bool Smooth;
        public bool Repeat;
        public int MipLimit;
        public long LastUsed;
    }
}
