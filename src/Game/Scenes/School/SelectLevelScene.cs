/*
 * Builds the screen where the player picks a driving-school level. Build reads the level list and
 * the cleared count, frames the next level to play, then lays out one tile per level, each with a
 * LevelManager that holds the tile's check mark, lock shade and number label. Clicking a tile goes
 * to that manager's StartLevel, while the back button goes through Leave, which clears the
 * level-mode flag before changing scene. Drawing order follows creation order, so the frame must
 * be made before the tiles and a tile's shade after its labels.
 */
using System.Globalization;
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content.School;
using DriveTown.Game.Flow;
using DriveTown.Game.Progress;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Game.Ui.Menus;

namespace DriveTown.Game.Scenes.School;

/// <summary>The level list: 25 tiles in a grid, each with its task and par time, cleared ones marked and later ones locked.</summary>
public static class SelectLevelScene
{
    public const string Name = SceneNames.SelectLevel;

    public const string BackButton = "BackToStart";

    public const string GridName = "LevelGrid";

    /// <summary>The frame round the next level to play.</summary>
    public const string NextMarker = "NextLevelFrame";

    public const int Columns = 5;

    /// <summary>Name of level <paramref name="number"/>'s tile.</summary>
    public static string TileName(int number) => "Level" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Tiles are smaller than the pitch, which leaves gaps of 16 across and 14 down. The next-level
    /// frame sticks out 6 on each side, so it fits in the gap without touching a neighbour.
    /// </summary>
    private static readonly Vector2 TileSize = new(220f, 92f);
    private static readonly Vector2 Pitch = new(236f, 106f);
    private static readonly Color TileColour = new(0.17f, 0.3f, 0.5f);
    private static readonly Color CheckColour = new(0.25f, 0.75f, 0.4f);
    private static readonly Color LockShade = new(0.06f, 0.07f, 0.11f, 0.9f);
    private static readonly Color LockColour = new(0.62f, 0.65f, 0.72f);

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var prefs = world.Prefs;
        var canvas = MenuScreen.Install(scene);
        var levels = SchoolLevelList.Of(world);

        var heading = UiFactory.CreateLabel(canvas, "Heading", "", 56, UiStyle.Paper);
        heading.RectTransform.Place(new Vector2(0f, 312f), new Vector2(800f, 70f));
        Languages.Translate(heading, SchoolTexts.Heading);
        // The stored count is clamped so that the progress text and the frame cannot go outside 0
        // to LevelCount.
        int cleared = Math.Clamp(LevelNumbers.Cleared(prefs), 0, PlayKeys.LevelCount);
        // This text carries numbers, so it is formatted once here with Pick and Font, whereas the
        // fixed captions go through Languages.Translate.
        var progress = UiFactory.CreateLabel(canvas, "Progress", string.Format(CultureInfo.InvariantCulture, SchoolTexts.Pick(prefs, SchoolTexts.Progress), cleared, PlayKeys.LevelCount), 26, UiStyle.Dim, SchoolTexts.Font(prefs));
        progress.RectTransform.Place(new Vector2(500f, 312f), new Vector2(260f, 40f));

        // The grid is five rows high, matching the row arithmetic in TilePosition; with the pitch
        // above it measures 1200 by 550.
        var grid = UiFactory.CreateRect(canvas, GridName).Place(new Vector2(0f, -12f), new Vector2((Pitch.X * Columns) + 20f, (Pitch.Y * 5f) + 20f)).GameObject;
        // The next level to play stands in an orange frame: behind the tiles, so only its edge shows.
        int next = NextToPlay(cleared);
        // NextToPlay gives 0 once the last level is cleared, and then no frame is drawn.
        if (next > 0)
        {
            UiFactory.CreatePanel(grid, NextMarker, UiStyle.Accent).RectTransform.Place(TilePosition(next), TileSize + new Vector2(12f, 12f));
        }
        for (int number = 1; number <= PlayKeys.LevelCount; number++)
        {
            // The list has exactly LevelCount entries, so the index is in range, but an entry may
            // be null for a level that could not be had.
            Tile(grid, number, levels[number - 1], prefs);
        }

        var back = UiFactory.CreateButton(canvas, BackButton, color: UiStyle.Secondary, fontSize: 26, labelColor: UiStyle.Paper, onClick: () => Leave(world));
        back.RectTransform.Place(new Vector2(-520f, -318f), new Vector2(190f, 54f));
        Languages.Translate(UiFactory.CaptionOf(back), SchoolTexts.Back);
        var hint = UiFactory.CreateLabel(canvas, "Hint", "", 20, UiStyle.Dim);
        hint.RectTransform.Place(new Vector2(60f, -318f), new Vector2(700f, 40f));
        Languages.Translate(hint, SchoolTexts.ListHint);
        canvas.AddComponent<LevelListKeyboard>();
    }

    /// <summary>Back to the hub, leaving level mode; the main menu while the game has no hub.</summary>
    public static void Leave(World world)
    {
        // Cleared before the load is requested, so the next scene cannot be built with level mode
        // still set.
        world.Prefs.SetInt(PlayKeys.SkyMap, 0);
        world.Scenes.LoadScene(world.Scenes.Catalog.TryGet(SceneNames.Start, out _) ? SceneNames.Start : SceneNames.Main);
    }

    // The level after the best one, while there is one.
    private static int NextToPlay(int cleared) => cleared + 1 <= PlayKeys.LevelCount ? cleared + 1 : 0;

    /// <summary>
    /// Level numbers start at 1 and run left to right, top to bottom, around the grid's centre.
    /// Level 1 is row 0, column 0, at (-472, 212); level 13 is row 2, column 2, at (0, 0); level 25
    /// lands at (472, -212). The 2 is the middle row of five, so another row count needs it changed
    /// together with the grid height in Build.
    /// </summary>
    private static Vector2 TilePosition(int number)
    {
        int row = (number - 1) / Columns;
        int column = (number - 1) % Columns;
        return new Vector2((column - ((Columns - 1) * 0.5f)) * Pitch.X, (2f - row) * Pitch.Y);
    }

    /// <summary>
    /// Makes one tile: the number label and check mark are there for each level, the task and par
    /// time only if the level has data. The parts whose state depends on progress are handed to the
    /// LevelManager at the end.
    /// </summary>
    private static Button Tile(GameObject grid, int number, LevelDescription? level, Engine.Storage.IPrefStore prefs)
    {
        var button = UiFactory.CreateButton(grid, TileName(number), color: TileColour);
        button.RectTransform.Place(TilePosition(number), TileSize);
        var tile = button.GameObject;
        // The button's built-in caption is hidden because the tile has labels of its own.
        UiFactory.CaptionOf(button).GameObject.SetActive(false);

        // Created empty and passed to the LevelManager below as its LevelLable, so the number is
        // not written here.
        var label = UiFactory.CreateLabel(tile, "LevelLable", "", 28, UiStyle.Paper, UiStyle.LatinFont, TextAnchor.UpperLeft);
        label.RectTransform.Place(new Vector2(0f, 1f), new Vector2(84f, -22f), new Vector2(150f, 36f));
        if (level is not null)
        {
            var task = UiFactory.CreateLabel(tile, "Task", SchoolTaskNames.For(prefs, level), 18, UiStyle.Dim, SchoolTexts.Font(prefs), TextAnchor.UpperLeft);
            task.RectTransform.Place(new Vector2(0f, 1f), new Vector2(106f, -56f), new Vector2(196f, 26f));
            // A long task name stays on one line and shrinks from size 18 down to 12 to fit the
            // 196-wide box.
            task.Wrap = false;
            task.BestFit = true;
            task.BestFitMinSize = 12;
            task.BestFitMaxSize = 18;
            // A par time of zero or less means there is none to show, so the label is left out.
            if (level.ParTime > 0f)
            {
                var par = UiFactory.CreateLabel(tile, "Par", string.Format(CultureInfo.InvariantCulture, SchoolTexts.Pick(prefs, SchoolTexts.Par), SchoolTexts.ParClock(level.ParTime)), 16, UiStyle.Dim, SchoolTexts.Font(prefs), TextAnchor.LowerLeft);
                par.RectTransform.Place(new Vector2(0f, 0f), new Vector2(66f, 14f), new Vector2(112f, 22f));
            }
        }

        var check = UiFactory.CreatePanel(tile, "Check", CheckColour);
        check.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-22f, -22f), new Vector2(32f, 32f));
        UiFactory.CreateLabel(check.GameObject, "Mark", "✓", 24, UiStyle.Paper, UiStyle.LatinFont).RectTransform.Stretch();
        // Starts hidden, as the lock shade does, so a tile looks open and uncleared until
        // something activates them.
        check.GameObject.SetActive(false);

        // Made after the labels and the check, so that it covers them when shown; the padlock and
        // its text are its children and appear and vanish with it.
        var shade = UiFactory.CreatePanel(tile, "Lock", LockShade);
        shade.RectTransform.Stretch();
        Padlock(shade.GameObject);
        var locked = UiFactory.CreateLabel(shade.GameObject, "LockedText", "", 16, LockColour);
        locked.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-32f, 14f), new Vector2(80f, 22f));
        Languages.Translate(locked, SchoolTexts.Locked);
        shade.GameObject.SetActive(false);

        var manager = tile.AddComponent(new LevelManager { Level = number, Check = check.GameObject, Lock = shade.GameObject, LevelLable = label });
        // The listener is added whatever the level's state, even for a null level; no test for
        // that is made here.
        button.OnClick.AddListener(manager.StartLevel);
        return button;
    }

    // A padlock from boxes: the body, and its shackle as two posts and a bar.
    private static void Padlock(GameObject parent)
    {
        // Offset from the shade's centre, shared by all five boxes so the padlock moves as one.
        // The posts' outer edges lie 25 apart, the width of the bar, and their feet reach 2 into
        // the body, so no seam shows. The hole comes last to draw over the body.
        var at = new Vector2(78f, 12f);
        UiFactory.CreatePanel(parent, "LockBody", LockColour).RectTransform.Place(at + new Vector2(0f, -6f), new Vector2(30f, 24f));
        UiFactory.CreatePanel(parent, "LockPostL", LockColour).RectTransform.Place(at + new Vector2(-10f, 12f), new Vector2(5f, 16f));
        UiFactory.CreatePanel(parent, "LockPostR", LockColour).RectTransform.Place(at + new Vector2(10f, 12f), new Vector2(5f, 16f));
        UiFactory.CreatePanel(parent, "LockBar", LockColour).RectTransform.Place(at + new Vector2(0f, 20f), new Vector2(25f, 5f));
        UiFactory.CreatePanel(parent, "LockHole", LockShade).RectTransform.Place(at + new Vector2(0f, -6f), new Vector2(5f, 10f));
    }
}
