using System.Collections.Concurrent;
using DriveTown.Engine.Rendering;

namespace DriveTown.Platform.Gallery;

/// <summary>
/// Small previews of pictures, decoded one at a time away from the frame (a single worker keeps at most one
/// full-size decode in memory) and handed over on the main thread by <see cref="Pump"/>.
/// </summary>
public sealed class ThumbnailCache
{
    /// <summary>The longer side of a preview.</summary>
    public const int ThumbnailSide = 96;

    /// <summary>Previews kept; the oldest are dropped past this.</summary>
    public const int Capacity = 256;

    private readonly Action<Action> _runInBackground;
    private readonly Dictionary<string, ThumbnailResult> _done = new(StringComparer.Ordinal);
    private readonly LinkedList<string> _order = new();
    private readonly Queue<string> _wanted = new();
    private readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string Path, ThumbnailResult Result)> _finished = new();
    private bool _busy;

    /// <summary>
    /// A cache whose decodes run through <paramref name="runInBackground"/>; the default queues them on the thread
    /// pool. Tests pass an action that runs the work at once.
    /// </summary>
    public ThumbnailCache(Action<Action>? runInBackground = null) =>
        _runInBackground = runInBackground ?? (work => ThreadPool.QueueUserWorkItem(_ => work()));

    /// <summary>The preview (or the reason there is none) when it is ready; otherwise asks for it and returns null.</summary>
    public ThumbnailResult? Get(string path)
    {
        if (_done.TryGetValue(path, out var ready))
        {
            return ready;
        }
        if (_pending.Add(path))
        {
            _wanted.Enqueue(path);
            StartNext();
        }
        return null;
    }

    /// <summary>Forgets the previews not yet started (the player left the folder).</summary>
    public void CancelWaiting()
    {
        while (_wanted.TryDequeue(out var path))
        {
            _pending.Remove(path);
        }
    }

    /// <summary>Takes in the finished previews; call once a frame on the main thread.</summary>
    /// <returns>How many arrived.</returns>
    public int Pump()
    {
        int arrived = 0;
        while (_finished.TryDequeue(out var item))
        {
            _busy = false;
            _pending.Remove(item.Path);
            _done[item.Path] = item.Result;
            _order.AddLast(item.Path);
            while (_order.Count > Capacity)
            {
                _done.Remove(_order.First!.Value);
                _order.RemoveFirst();
            }
            arrived++;
        }
        StartNext();
        return arrived;
    }

    private void StartNext()
    {
        if (_busy || !_wanted.TryDequeue(out var path))
        {
            return;
        }
        _busy = true;
        _runInBackground(() =>
        {
            ThumbnailResult result;
            try
            {
                result = GalleryImages.TryLoad(path, ThumbnailSide, out var texture, out var error)
                    ? new ThumbnailResult(texture, "")
                    : new ThumbnailResult(null, error);
            }
            catch (OutOfMemoryException)
            {
                result = new ThumbnailResult(null, "The picture is too large to preview.");
            }
            _finished.Enqueue((path, result));
        });
    }
}
