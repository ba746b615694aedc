/*
 * Builds the screen on which a typed text can be run through the word filter. Build takes a canvas
 * from MenuScreen, lays a titled panel on it with an input field, a replace button and an output
 * label, and joins them through one SimpleBWFExample on the panel. Pressing the button calls its
 * Replace, which reads the field and writes the result to the label; a separate button loads the
 * main scene.
 */
using System.Numerics;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Scenes;
using DriveTown.Game.Ui;
using DriveTown.Game.Ui.Menus;

namespace DriveTown.Game.Online.Chat;

/// <summary>The word filter's test screen, reached by its scene name; Esc goes back to the menu.</summary>
public static class WordFilterScene
{
    public const string Name = "wordfilter";
    public const string InputName = "Input";
    public const string ReplaceName = "ReplaceButton";
    public const string OutputName = "Output";

    private const int TitleSize = 34;
    private const int FontSize = 24;
    private static readonly Vector2 FieldSize = new(760f, 52f);

    public static void Build(Scene scene)
    {
        var canvas = MenuScreen.Install(scene);
        var panel = UiFactory.CreatePanel(canvas, "FilterPanel", UiStyle.PanelColour);
        panel.RectTransform.Place(new Vector2(0f, 60f), new Vector2(860f, 420f));
        var root = panel.GameObject;

        var title = UiFactory.CreateLabel(root, "Title", "Bad word filter", TitleSize, UiStyle.Accent, UiStyle.HangulFont);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -45f), new Vector2(800f, 50f));

        var input = UiFactory.CreateInputField(root, InputName, "Type a text to test");
        input.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), FieldSize);
        input.TextComponent!.FontSize = FontSize;
        input.TextComponent.Font = UiStyle.LatinFont;
        ((Text)input.Placeholder!).FontSize = FontSize;

        // Created empty; SimpleBWFExample.Start then puts its "Not tested!" text here until the
        // first press of the button.
        var output = UiFactory.CreateLabel(root, OutputName, "", FontSize, UiStyle.Paper, UiStyle.LatinFont, TextAnchor.UpperLeft);
        output.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -285f), new Vector2(760f, 130f));

        // Made after the field and label, which it needs as references, and before the button,
        // which takes its Replace method as click handler.
        var example = root.AddComponent(new SimpleBWFExample { Input = input, Output = output });
        var replace = UiFactory.CreateButton(root, ReplaceName, "Replace", UiStyle.Secondary, FontSize, UiStyle.Paper, UiStyle.HangulFont, example.Replace);
        replace.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(220f, 52f));

        // A child of the canvas and not of the panel, so its top-left anchor is the canvas corner
        // and moving the panel leaves it in place.
        var back = UiFactory.CreateButton(canvas, "BackButton", "<", UiStyle.Secondary, TitleSize, UiStyle.Paper, UiStyle.HangulFont,
            () => scene.World.Scenes.LoadScene(MainScene.Name));
        back.RectTransform.Place(new Vector2(0f, 1f), new Vector2(60f, -50f), new Vector2(80f, 60f));
    }
}
