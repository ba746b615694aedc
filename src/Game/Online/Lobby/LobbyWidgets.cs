/*
 * Creates and places the panels, labels, buttons and input fields that the lobby's builders share,
 * so that size, font and colour are decided in one place. Each method makes its widget through
 * UiFactory under the given parent, places it and returns it for the caller to store. Fixed
 * captions go through Languages.Translate; Plain leaves its text empty for the caller to fill.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Online.Lobby;

/// <summary>The few widget shapes the lobby's panels are made of, in the menus' look.</summary>
internal static class LobbyWidgets
{
    /// <summary>Near opaque, so the skyline behind does not run through the lists.</summary>
    public static readonly Color PanelColour = new(0.05f, 0.07f, 0.12f, 0.96f);
    /// <summary>
    /// White at 6% opacity: it only lightens the panel it lies on, so it needs PanelColour behind
    /// it.
    /// </summary>
    public static readonly Color ListColour = new(1f, 1f, 1f, 0.06f);
    public static readonly Color EntryColour = new(0.16f, 0.24f, 0.4f, 0.95f);

    public static GameObject Panel(GameObject parent, string name, Color colour, Vector2 position, Vector2 size)
    {
        var panel = UiFactory.CreatePanel(parent, name, colour);
        panel.RectTransform.Place(position, size);
        return panel.GameObject;
    }

    /// <summary>A translated label.</summary>
    public static Text Label(GameObject parent, string name, LabelTexts texts, int size, Color colour, Vector2 position, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter)
    {
        // Created empty because Translate supplies the text from the three languages and hands
        // back the same label.
        var label = Languages.Translate(UiFactory.CreateLabel(parent, name, "", size, colour, alignment: align), texts);
        label.RectTransform.Place(position, box);
        return label;
    }

    /// <summary>A label the code fills in (names, counts, states), in the font that has Hangul.</summary>
    public static Text Plain(GameObject parent, string name, int size, Color colour, Vector2 position, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter)
    {
        // HangulFont is given because player and room names may be Korean whatever language the
        // menus use.
        var label = UiFactory.CreateLabel(parent, name, "", size, colour, UiStyle.HangulFont, align);
        label.RectTransform.Place(position, box);
        return label;
    }

    public static Button Button(GameObject parent, string name, LabelTexts caption, Vector2 position, Vector2 size, Action onClick, bool accent = false, int fontSize = 26)
    {
        var button = UiFactory.CreateButton(parent, name, color: accent ? UiStyle.Accent : UiStyle.Secondary, fontSize: fontSize,
            labelColor: accent ? UiStyle.Ink : UiStyle.Paper, onClick: onClick);
        button.RectTransform.Place(position, size);
        // The size is set again after Translate, so fontSize is what the caption has when the
        // button is returned.
        Languages.Translate(UiFactory.CaptionOf(button), caption).FontSize = fontSize;
        return button;
    }

    public static InputField Field(GameObject parent, string name, LabelTexts hint, Vector2 position, Vector2 size, int limit)
    {
        var field = UiFactory.CreateInputField(parent, name);
        field.RectTransform.Place(position, size);
        // Callers derive the limit from RoomLimits, so typed text stays within what the room
        // protocol allows.
        field.CharacterLimit = limit;
        // Relies on CreateInputField supplying both a placeholder with a Text and a TextComponent;
        // without either, this throws.
        Languages.Translate(field.Placeholder!.GameObject.GetComponent<Text>()!, hint).FontSize = 24;
        field.TextComponent!.FontSize = 24;
        field.TextComponent.Font = UiStyle.HangulFont;
        field.TextComponent.Color = UiStyle.Ink;
        return field;
    }
}
