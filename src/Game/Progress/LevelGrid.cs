using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Progress;

/// <summary>
/// Picking a level from the list with the keyboard or a gamepad: the arrows or the pad's cross move a frame over the
/// tiles, Enter / Space / the pad's A take the tile under it when it is open. It starts on the next level to play.
/// </summary>
public sealed class LevelGrid : Behaviour
{
    public IReadOnlyList<Button> Tiles = [];

    public int Columns = 5;

    /// <summary>The frame drawn round the tile picked.</summary>
    public RectTransform? Cursor;

    public int Picked { get; private set; }

    protected override void Awake() => GameBindings.Install(Input.Bindings);

    protected override void Start()
    {
        int cleared = Prefs.GetInt(State.PlayKeys.Level);
        Picked = Math.Clamp(cleared, 0, Math.Max(0, Tiles.Count - 1));
        Place();
    }

    protected override void Update()
    {
        if (Tiles.Count == 0)
        {
            return;
        }
        int move = 0;
        if (Input.GetActionDown(GameBindings.MenuLeft))
        {
            move = -1;
        }
        else if (Input.GetActionDown(GameBindings.MenuRight))
        {
            move = 1;
        }
        else if (Input.GetActionDown(GameBindings.MenuUp))
        {
            move = -Columns;
        }
        else if (Input.GetActionDown(GameBindings.MenuDown))
        {
            move = Columns;
        }
        if (move != 0 && Picked + move >= 0 && Picked + move < Tiles.Count)
        {
            Picked += move;
            Place();
        }
        if (Input.GetActionDown(GameBindings.MenuPick) && Tiles[Picked] is { } tile && tile.IsInteractable() && tile.GameObject.ActiveInHierarchy)
        {
            tile.OnClick.Invoke();
        }
    }

    private void Place()
    {
        if (Cursor is null || Tiles.Count == 0)
        {
            return;
        }
        var tile = RectTransform.Of(Tiles[Picked].GameObject);
        Cursor.AnchorMin = tile.AnchorMin;
        Cursor.AnchorMax = tile.AnchorMax;
        Cursor.AnchoredPosition = tile.AnchoredPosition;
        Cursor.SizeDelta = tile.SizeDelta + new System.Numerics.Vector2(12f, 12f);
    }
}
