using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Ui;

/// <summary>The fonts and colours every screen shares, so the menus and the driving HUD look like one game.</summary>
public static class UiStyle
{
    /// <summary>Hangul, and the Latin letters of English.</summary>
    public const string HangulFont = "HANA";

    /// <summary>Latin with the Vietnamese marks.</summary>
    public const string LatinFont = "Arial";

    public static readonly Color Sky = new(0.08f, 0.13f, 0.24f);
    public static readonly Color PanelColour = new(0.05f, 0.07f, 0.12f, 0.78f);
    public static readonly Color Accent = new(1f, 0.62f, 0.16f);
    public static readonly Color Secondary = new(0.26f, 0.47f, 0.78f);
    public static readonly Color Ink = new(0.1f, 0.1f, 0.12f);
    public static readonly Color Paper = new(0.97f, 0.97f, 0.99f);
    public static readonly Color Dim = new(0.75f, 0.8f, 0.9f);
}
