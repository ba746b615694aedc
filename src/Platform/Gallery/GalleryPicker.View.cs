/*
 * Builds the picker's widgets once and copies the picker's state into them. Install calls
 * BuildView, Pick and Finish open and close the view through ShowView, and Update calls
 * RefreshView whenever _refresh is set. Going up and turning pages only change state and set that
 * flag, so their redraw comes with the next Update. RefreshView also drives the previews: asking
 * the cache for a picture that is not ready queues its decoding.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Platform.Gallery;

public sealed partial class GalleryPicker
{
    /// <summary>Above every scene canvas: the picker covers what asked for it.</summary>
    private const int TopSortOrder = 500;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Board = new(0.13f, 0.14f, 0.17f, 0.97f);
    private static readonly Color CellColour = new(0.22f, 0.23f, 0.27f);
    private static readonly Color ButtonColour = new(0.30f, 0.44f, 0.72f);
    private static readonly Color Paper = new(0.95f, 0.95f, 0.95f);
    private static readonly Color Dim = new(0.68f, 0.70f, 0.74f);
    private static readonly Color Warning = new(1f, 0.62f, 0.35f);
    private static readonly Vector2 CellSize = new(176f, 176f);
    private static readonly Vector2 ThumbSize = new(150f, 124f);
    /// <summary>
    /// Distance between neighbouring cells' positions: 188 against a cell width of 176 leaves a gap
    /// of 12, and the row pitch of 190 leaves 14.
    /// </summary>
    private const float CellPitchX = 188f;
    private const float CellPitchY = 190f;
    private const float GridTop = 110f;

    /// <summary>
    /// Null until BuildView has run, which sets it together with the labels below.
    /// </summary>
    private GameObject? _board;
    private Text? _title;
    private Text? _folder;
    private Text? _message;
    private Text? _pageLabel;
    /// <summary>
    /// The list index is the slot on the page; BuildView fills it once with PageSize cells, and
    /// page turns reuse them.
    /// </summary>
    private readonly List<(Button Cell, RawImage Thumb, Text Name)> _cells = new();
    private Texture2D? _folderIcon;
    private Texture2D? _brokenIcon;

    private void BuildView(GameObject canvas)
    {
        var shade = UiFactory.CreatePanel(canvas, "Shade", Shade);
        shade.RectTransform.Stretch();
        // The shade is the parent of everything else, so switching this one object hides the
        // dimming and the board together.
        _board = shade.GameObject;
        var board = UiFactory.CreatePanel(_board, "Board", Board);
        board.RectTransform.Place(Vector2.Zero, new Vector2(1000f, 640f));
        var root = board.GameObject;
        _title = UiFactory.CreateLabel(root, "Title", "", 32, Paper);
        _title.RectTransform.Place(new Vector2(0f, 285f), new Vector2(960f, 44f));
        var up = UiFactory.CreateButton(root, "Up", "Up", ButtonColour, 22, Paper, onClick: Up);
        up.RectTransform.Place(new Vector2(-430f, 235f), new Vector2(110f, 40f));
        _folder = UiFactory.CreateLabel(root, "Folder", "", 18, Dim, alignment: TextAnchor.MiddleLeft);
        _folder.RectTransform.Place(new Vector2(60f, 235f), new Vector2(840f, 36f));
        for (int i = 0; i < PageSize; i++)
        {
            // The lambda needs its own copy: a for loop has one shared i, which would be PageSize
            // by the time any cell is clicked.
            int slot = i;
            var cell = UiFactory.CreateButton(root, $"Cell{i}", "", CellColour, onClick: () => ChooseSlot(slot));
            // Columns are centred on zero and rows go downwards. Slot 7 is column 2, row 1, so x =
            // (2 - 2) * 188 = 0 and y = 110 - 190 = -80; slot 0 lands at (-376, 110).
            float x = ((i % Columns) - ((Columns - 1) * 0.5f)) * CellPitchX;
            float y = GridTop - ((i / Columns) * CellPitchY);
            cell.RectTransform.Place(new Vector2(x, y), CellSize);
            var thumbObject = UiFactory.CreateRect(cell.GameObject, "Thumb");
            thumbObject.Place(new Vector2(0f, 16f), ThumbSize);
            var thumb = thumbObject.GameObject.AddComponent<RawImage>();
            // The picture and the name ignore the pointer, leaving clicks to the cell button they
            // lie on.
            thumb.RaycastTarget = false;
            var name = UiFactory.CreateLabel(cell.GameObject, "Name", "", 16, Paper);
            name.RectTransform.Place(new Vector2(0f, -70f), new Vector2(170f, 28f));
            name.RaycastTarget = false;
            _cells.Add((cell, thumb, name));
        }
        _message = UiFactory.CreateLabel(root, "Message", "", 20, Warning);
        _message.RectTransform.Place(new Vector2(0f, -218f), new Vector2(960f, 34f));
        var previous = UiFactory.CreateButton(root, "PreviousPage", "<", ButtonColour, 26, Paper, onClick: PreviousPage);
        previous.RectTransform.Place(new Vector2(-420f, -272f), new Vector2(70f, 48f));
        _pageLabel = UiFactory.CreateLabel(root, "PageLabel", "", 20, Dim);
        _pageLabel.RectTransform.Place(new Vector2(-320f, -272f), new Vector2(120f, 48f));
        var next = UiFactory.CreateButton(root, "NextPage", ">", ButtonColour, 26, Paper, onClick: NextPage);
        next.RectTransform.Place(new Vector2(-220f, -272f), new Vector2(70f, 48f));
        var keys = UiFactory.CreateLabel(root, "Keys", "Esc cancel · Backspace up · PgUp / PgDn pages", 16, Dim);
        keys.RectTransform.Place(new Vector2(110f, -272f), new Vector2(420f, 40f));
        var cancel = UiFactory.CreateButton(root, "Cancel", "Cancel", new Color(0.55f, 0.2f, 0.2f), 24, Paper, onClick: Cancel);
        cancel.RectTransform.Place(new Vector2(410f, -272f), new Vector2(140f, 48f));
        _folderIcon = Icon(folder: true);
        _brokenIcon = Icon(folder: false);
        _board.SetActive(false);
    }

    /// <summary>
    /// Opening redraws at once, so the board does not appear with the previous pick's title and
    /// cells. Nothing happens to the board if BuildView has not run.
    /// </summary>
    private void ShowView(bool open)
    {
        _board?.SetActive(open);
        if (open)
        {
            _refresh = true;
            RefreshView();
        }
    }

    private void ChooseSlot(int slot)
    {
        // Slot 3 on page 2 is entry 2 * 10 + 3 = 23. A slot past the last entry is ignored.
        int index = (Page * PageSize) + slot;
        if (index < _entries.Count)
        {
            Choose(_entries[index]);
        }
    }

    private void RefreshView()
    {
        // BuildView sets all the labels together, so this one test covers the others used below.
        if (_title is null)
        {
            return;
        }
        _title.Value = Title;
        _folder!.Value = Folder;
        _message!.Value = Message;
        _pageLabel!.Value = $"{Page + 1} / {PageCount}";
        for (int i = 0; i < _cells.Count; i++)
        {
            var (cell, thumb, name) = _cells[i];
            int index = (Page * PageSize) + i;
            bool used = index < _entries.Count;
            // With 13 entries, page 1 shows slots 0 to 2 and hides the other seven.
            cell.GameObject.SetActive(used);
            if (!used)
            {
                continue;
            }
            var entry = _entries[index];
            name.Value = entry.IsFolder ? entry.Name + "/" : entry.Name;
            if (entry.IsFolder)
            {
                thumb.Texture = _folderIcon;
                name.Color = Paper;
                continue;
            }
            // Null means still waiting. Only the shown page is asked for, so other pages are not
            // decoded until the player turns to them; Update redraws when Pump reports an arrival.
            var preview = Thumbnails.Get(entry.FullPath);
            // Three cases: waiting gives no texture, tinted like the cell; a failed picture gets
            // the broken icon and a warning-coloured name; a ready one is drawn untinted.
            thumb.Texture = preview is null ? null : preview.Texture ?? _brokenIcon;
            thumb.Color = preview is null ? CellColour : Color.White;
            name.Color = preview is { Texture: null } ? Warning : Paper;
        }
    }

    // Drawn by code: a yellow folder with a tab, and a grey card with a red cross for a picture that failed.
    private static Texture2D Icon(bool folder)
    {
        const int w = 60, h = 48;
        var icon = new Texture2D(w, h, folder ? "FolderIcon" : "BrokenIcon");
        var fill = folder ? new Color(0.96f, 0.78f, 0.28f) : new Color(0.45f, 0.46f, 0.5f);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // The folder's tab is rows 4 to 9, filled only left of x = 26; from row 10 the
                // full width is filled.
                bool body = folder ? (y >= 10 || (y >= 4 && x < 26)) : true;
                // The diagonals are scaled to the 60 by 48 shape: at y = 24 both pass x = 30, and
                // the test keeps x from 28 to 32.
                bool cross = !folder && (Math.Abs(x - (y * w / h)) < 3 || Math.Abs(x - (w - (y * w / h))) < 3);
                icon.SetPixel(x, y, cross ? new Color(0.85f, 0.2f, 0.2f) : body ? fill : new Color(0f, 0f, 0f, 0f));
            }
        }
        icon.Apply();
        return icon;
    }
}
