/*
 * Builds the banner that ends a level, choosing its wording from the current LevelRun: cleared or
 * skipped, and under or over par. The run is read once during Build, so its time and skipped flag
 * must be final before the call. Button clicks go to a SceneManagerOnLEvel on the banner's root,
 * which also holds the notice line and the Next button. A full-screen shade lies behind the card,
 * and key hints under the main buttons come from the input bindings.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content.School;
using DriveTown.Game.Progress;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Scenes.School;

/// <summary>The level-cleared banner: heading, time against par, the notice line and the panel's four buttons.</summary>
public static class LevelClearPanel
{
    public const string Name = "LevelClear";
    public const string NextButton = "ClearNext";
    public const string RestartButton = "ClearRestart";
    public const string LevelsButton = "ClearLevels";
    public const string AdButton = "ClearWatchAd";
    public const string NoticeName = "Notifine";
    public const string HeadingName = "ClearHeading";
    public const string TimeName = "ClearTime";

    /// <summary>Drawn over the driving HUD and the level bar.</summary>
    public const int SortOrder = 30;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.5f);
    private static readonly Color Card = new(0.06f, 0.08f, 0.13f, 0.95f);
    private static readonly Color Success = new(0.3f, 0.82f, 0.42f);

    /// <summary>Makes one banner for <paramref name="level"/> in the world's active scene.</summary>
    public static GameObject Build(World world, LevelDescription level, int number)
    {
        var prefs = world.Prefs;
        // Supplies both the skipped flag and the elapsed time; later changes to the run don't
        // reach a banner already built.
        var run = LevelRun.Of(world);
        var root = UiFactory.CreateCanvas(world, Name, SortOrder).GameObject;
        // Takes every pointer, so nothing of the level can be pressed under it.
        UiFactory.CreateImage(root, "Shade", Shade).RectTransform.Stretch();
        var card = UiFactory.CreateImage(root, "Card", Card);
        card.RectTransform.Place(Vector2.Zero, new Vector2(680f, 450f));
        var panel = card.GameObject;
        // Anchored to the card's top centre: 10 high and centred 5 below the edge, so it sits
        // flush with the top.
        UiFactory.CreatePanel(panel, "Stripe", Success).RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -5f), new Vector2(680f, 10f));

        string font = SchoolTexts.Font(prefs);
        string title = string.Format(System.Globalization.CultureInfo.InvariantCulture, SchoolTexts.Pick(prefs, run.Skipped ? SchoolTexts.Skipped : SchoolTexts.Cleared), number);
        Label(panel, HeadingName, title, 54, UiStyle.Accent, font, new Vector2(0f, 160f), new Vector2(640f, 70f));
        Label(panel, "ClearTask", SchoolTaskNames.For(prefs, level), 26, UiStyle.Dim, font, new Vector2(0f, 108f), new Vector2(640f, 36f));
        string time = string.Format(System.Globalization.CultureInfo.InvariantCulture, SchoolTexts.Pick(prefs, SchoolTexts.TimeVsPar), SchoolTexts.Clock(run.Elapsed), SchoolTexts.ParClock(level.ParTime));
        Label(panel, TimeName, time, 34, UiStyle.Paper, font, new Vector2(0f, 56f), new Vector2(640f, 46f));
        // Matching par exactly counts as under: with a par of 60 s, 60 passes and 60.1 does not. A
        // skipped run or a level without par does not qualify.
        bool underPar = !run.Skipped && level.ParTime > 0f && run.Elapsed <= level.ParTime;
        // A skipped level was not driven to its end, so its time gets no verdict.
        if (!run.Skipped)
        {
            Label(panel, "ClearVerdict", SchoolTexts.Pick(prefs, underPar ? SchoolTexts.UnderPar : SchoolTexts.OverPar), 26, underPar ? Success : UiStyle.Dim, font, new Vector2(0f, 14f), new Vector2(640f, 36f));
        }
        // Starts empty but, unlike the level bar's notice, stays active, so setting its text is
        // enough to show a message.
        var notice = Label(panel, NoticeName, "", 24, UiStyle.Accent, font, new Vector2(0f, -36f), new Vector2(620f, 56f));

        // Must exist before the buttons, whose click handlers are its methods.
        var manager = root.AddComponent(new SceneManagerOnLEvel { Notifine = notice });
        Button(panel, RestartButton, SchoolTexts.Restart, UiStyle.Secondary, UiStyle.Paper, new Vector2(-215f, -112f), manager.restart);
        Button(panel, LevelsButton, SchoolTexts.LevelList, UiStyle.Secondary, UiStyle.Paper, new Vector2(0f, -112f), manager.ToMenu);
        var next = Button(panel, NextButton, SchoolTexts.Next, UiStyle.Accent, UiStyle.Ink, new Vector2(215f, -112f), manager.NextLevel);
        // Set afterwards because the button could not be made without the manager; the two refer
        // to each other.
        manager.Next = next.GameObject;
        // The x values repeat those of the buttons above. Buttons end at -112 - 31 = -143 and the
        // hints start at -156 + 11 = -145, so moving a button means moving its hint as well.
        KeyHint(panel, world, GameBindings.RestartLevel, -215f);
        KeyHint(panel, world, GameBindings.Back, 0f);
        KeyHint(panel, world, GameBindings.Confirm, 215f);
        var ad = UiFactory.CreateButton(panel, AdButton, color: new Color(0.18f, 0.2f, 0.26f), fontSize: 20, labelColor: UiStyle.Dim, onClick: manager.ShowRewardedAd);
        // Ends at -192 - 21 = -213, which leaves 12 above the card's lower edge at -225.
        ad.RectTransform.Place(new Vector2(0f, -192f), new Vector2(220f, 42f));
        Languages.Translate(UiFactory.CaptionOf(ad), SchoolTexts.WatchAd);
        root.AddComponent<LevelClearKeyboard>();
        return root;
    }

    private static Text Label(GameObject parent, string name, string value, int size, Color colour, string font, Vector2 position, Vector2 box)
    {
        var label = UiFactory.CreateLabel(parent, name, value, size, colour, font);
        label.RectTransform.Place(position, box);
        return label;
    }

    /// <summary>
    /// At 200 wide and 215 apart, the three main buttons leave gaps of 15 and span 630 of the
    /// card's 680. A long caption shrinks from 28 to 16 instead of wrapping.
    /// </summary>
    private static Button Button(GameObject parent, string name, LabelTexts caption, Color colour, Color ink, Vector2 position, Action onClick)
    {
        var button = UiFactory.CreateButton(parent, name, color: colour, fontSize: 28, labelColor: ink, onClick: onClick);
        button.RectTransform.Place(position, new Vector2(200f, 62f));
        var text = UiFactory.CaptionOf(button);
        text.BestFit = true;
        text.BestFitMinSize = 16;
        text.BestFitMaxSize = 28;
        text.Wrap = false;
        Languages.Translate(text, caption);
        return button;
    }

    /// <summary>
    /// The key name is read when the banner is built, so a binding changed afterwards doesn't alter
    /// the hint.
    /// </summary>
    private static void KeyHint(GameObject parent, World world, string action, float x) =>
        UiFactory.CreateLabel(parent, "Key" + action, KeyName(world, action), 16, UiStyle.Dim, UiStyle.LatinFont).RectTransform.Place(new Vector2(x, -156f), new Vector2(200f, 22f));

    /// <summary>The first key of an action as a player reads it on the keyboard.</summary>
    public static string KeyName(World world, string action)
    {
        // An action with no key gives an empty string and so a blank hint. With several keys the
        // first one counts: Return reads "Enter", Escape reads "Esc", and other keys show their
        // enum name.
        var keys = world.Input.Bindings[action].Keys;
        return keys.Count == 0 ? "" : keys[0] switch
        {
            KeyCode.Return => "Enter",
            KeyCode.Escape => "Esc",
            var key => key.ToString(),
        };
    }
}
