using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Platform.Gallery;

/// <summary>
/// The in-game picture browser: starts in the player's picture folder, opens folders and goes up, shows a page
/// of previews, and answers with the chosen picture's path or with nothing when cancelled. A folder or picture
/// that cannot be used leaves the picker open with a message saying why.
/// </summary>
public sealed partial class GalleryPicker : Behaviour
{
    /// <summary>The picker's object name, for <see cref="Of"/>.</summary>
    public const string ObjectName = "GalleryPicker";

    /// <summary>Previews on one page.</summary>
    public const int PageSize = Columns * Rows;

    private const int Columns = 5;
    private const int Rows = 2;

    private readonly List<GalleryEntry> _entries = new();
    private Action<string?>? _callback;
    private string _mimeType = "image/*";
    private bool _refresh;

    /// <summary>Whether a pick is running.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The heading the caller gave.</summary>
    public string Title { get; private set; } = "";

    /// <summary>The folder shown.</summary>
    public string Folder { get; private set; } = "";

    /// <summary>The last problem, for the player; empty when there is none.</summary>
    public string Message { get; private set; } = "";

    /// <summary>The shown folder's folders and pictures.</summary>
    public IReadOnlyList<GalleryEntry> Entries => _entries;

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    /// <summary>How many pages the folder fills (at least one).</summary>
    public int PageCount => Math.Max(1, (_entries.Count + PageSize - 1) / PageSize);

    /// <summary>The previews of the shown pictures.</summary>
    public ThumbnailCache Thumbnails { get; set; } = new();

    /// <summary>The picker of <paramref name="world"/>, or null.</summary>
    public static GalleryPicker? Of(World world) => world.Find(ObjectName)?.GetComponent<GalleryPicker>();

    /// <summary>The picker of <paramref name="world"/>, made (hidden, on its own top canvas) when there is none yet.</summary>
    public static GalleryPicker Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Of(world) is { } existing)
        {
            return existing;
        }
        var canvas = UiFactory.CreateCanvas(world, ObjectName, sortOrder: TopSortOrder);
        var picker = canvas.GameObject.AddComponent<GalleryPicker>();
        picker.BuildView(canvas.GameObject);
        return picker;
    }

    /// <summary>
    /// Opens the picker with <paramref name="title"/> over pictures of <paramref name="mimeType"/> ("image/png",
    /// "image/jpeg" or "image/*") in <paramref name="startFolder"/> (default: the player's picture folder).
    /// <paramref name="callback"/> later gets the chosen path, or null when the player cancels.
    /// </summary>
    public GalleryPermission Pick(string title, string mimeType, Action<string?> callback, string? startFolder = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsOpen)
        {
            return GalleryPermission.Denied;
        }
        Title = title ?? "";
        _mimeType = mimeType ?? "image/*";
        _callback = callback;
        IsOpen = true;
        Message = "";
        Folder = "";
        _entries.Clear();
        var start = startFolder ?? GalleryFolder.PicturesFolder();
        if (!OpenFolder(start))
        {
            // Still open, on the folder's own message; the player can go up from there or cancel.
            Folder = Path.GetFullPath(start);
        }
        ShowView(true);
        return GalleryPermission.Granted;
    }

    /// <summary>Shows <paramref name="folder"/>; when it cannot be opened the shown folder stays and the message says why.</summary>
    public bool OpenFolder(string folder)
    {
        if (!GalleryFolder.TryList(folder, _mimeType, out var entries, out var error))
        {
            Message = error;
            _refresh = true;
            return false;
        }
        Thumbnails.CancelWaiting();
        Folder = Path.GetFullPath(folder);
        _entries.Clear();
        _entries.AddRange(entries);
        Page = 0;
        Message = entries.Count == 0 ? "No pictures here." : "";
        _refresh = true;
        return true;
    }

    /// <summary>Goes to the folder above the shown one.</summary>
    public void Up()
    {
        if (GalleryFolder.Parent(Folder) is { } parent)
        {
            OpenFolder(parent);
        }
    }

    /// <summary>Shows the next page of the folder.</summary>
    public void NextPage() => TurnTo(Page + 1);

    /// <summary>Shows the previous page of the folder.</summary>
    public void PreviousPage() => TurnTo(Page - 1);

    /// <summary>
    /// Opens a folder entry, or answers with a picture entry after checking that it loads; a picture that does
    /// not load keeps the picker open with the reason.
    /// </summary>
    public void Choose(GalleryEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!IsOpen)
        {
            return;
        }
        if (entry.IsFolder)
        {
            OpenFolder(entry.FullPath);
            return;
        }
        var known = Thumbnails.Get(entry.FullPath);
        string error = known?.Error ?? "";
        if (known is null && !GalleryImages.TryLoad(entry.FullPath, ThumbnailCache.ThumbnailSide, out _, out error))
        {
            known = new ThumbnailResult(null, error);
        }
        if (error.Length > 0)
        {
            Message = $"{entry.Name}: {error}";
            _refresh = true;
            return;
        }
        Finish(entry.FullPath);
    }

    /// <summary>Closes the picker; the caller hears nothing was chosen.</summary>
    public void Cancel()
    {
        if (IsOpen)
        {
            Finish(null);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }
        if (Thumbnails.Pump() > 0)
        {
            _refresh = true;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Cancel();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Backspace))
        {
            Up();
        }
        if (Input.GetKeyDown(KeyCode.PageDown) || Input.GetKeyDown(KeyCode.RightArrow))
        {
            NextPage();
        }
        if (Input.GetKeyDown(KeyCode.PageUp) || Input.GetKeyDown(KeyCode.LeftArrow))
        {
            PreviousPage();
        }
        if (_refresh)
        {
            _refresh = false;
            RefreshView();
        }
    }

    private void TurnTo(int page)
    {
        int clamped = Math.Clamp(page, 0, PageCount - 1);
        if (clamped != Page)
        {
            Page = clamped;
            _refresh = true;
        }
    }

    private void Finish(string? path)
    {
        IsOpen = false;
        Thumbnails.CancelWaiting();
        ShowView(false);
        var callback = _callback;
        _callback = null;
        callback?.Invoke(path);
    }
}
