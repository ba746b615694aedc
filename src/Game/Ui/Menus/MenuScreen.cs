using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Ui.Menus;

/// <summary>The pieces the menu scenes are made of, so every screen shares one look.</summary>
internal static class MenuKit
{
    public const string HangulFont = "HANA";
    public const string LatinFont = "Arial";

    public static readonly Color Sky = new(0.08f, 0.13f, 0.24f);
    public static readonly Color SkyLow = new(0.12f, 0.19f, 0.33f);
    public static readonly Color SkyMid = new(0.1f, 0.16f, 0.29f);
    public static readonly Color WindowLight = new(1f, 0.86f, 0.5f, 0.85f);
    public static readonly Color Asphalt = new(0.16f, 0.17f, 0.19f);
    public static readonly Color LaneMark = new(0.95f, 0.85f, 0.35f);
    public static readonly Color PanelColour = new(0.05f, 0.07f, 0.12f, 0.78f);
    public static readonly Color Accent = new(1f, 0.62f, 0.16f);
    public static readonly Color Secondary = new(0.26f, 0.47f, 0.78f);
    public static readonly Color Ink = new(0.1f, 0.1f, 0.12f);
    public static readonly Color Paper = new(0.97f, 0.97f, 0.99f);
    public static readonly Color Dim = new(0.75f, 0.8f, 0.9f);

    /// <summary>Height of the road, as a share of the screen.</summary>
    private const float RoadTop = 0.16f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void AddCamera(Scene scene, Color background)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = background;
    }

    public static GameObject AddCanvas(Scene scene, string name, int sortOrder = 0)
    {
        var root = scene.CreateObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    /// <summary>Night sky, a city skyline with lit windows and a road along the bottom of the screen.</summary>
    public static void AddBackdrop(Scene scene, GameObject canvas)
    {
        Stretch(Panel(scene, canvas, "Background", Sky).GameObject);

        var skyline = scene.CreateObject("Skyline", canvas);
        Anchor(skyline, new Vector2(0f, RoadTop), new Vector2(1f, RoadTop));
        float x = 0f;
        for (int i = 0; x < 1f; i++)
        {
            var (width, height) = Buildings[i % Buildings.Length];
            var building = Panel(scene, skyline, "Building" + i, i % 2 == 0 ? SkyLow : SkyMid);
            var rect = RectTransform.Of(building.GameObject);
            rect.AnchorMin = rect.AnchorMax = new Vector2(x, 0f);
            rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = new Vector2(width, height);
            AddWindows(scene, building.GameObject, width, height, i);
            x += (width + 6f) / Canvas.DefaultReferenceResolution.X;
        }

        var road = Panel(scene, canvas, "Road", Asphalt);
        Anchor(road.GameObject, Vector2.Zero, new Vector2(1f, RoadTop));
        var kerb = Panel(scene, road.GameObject, "Kerb", new Color(0.45f, 0.47f, 0.5f));
        Anchor(kerb.GameObject, new Vector2(0f, 1f), new Vector2(1f, 1f));
        RectTransform.Of(kerb.GameObject).SizeDelta = new Vector2(0f, 6f);
        for (int i = 0; i < 8; i++)
        {
            var mark = Panel(scene, road.GameObject, "LaneMark" + i, LaneMark);
            var rect = RectTransform.Of(mark.GameObject);
            rect.AnchorMin = rect.AnchorMax = new Vector2((i + 0.5f) / 8f, 0.45f);
            rect.SizeDelta = new Vector2(80f, 8f);
        }
    }

    // A fixed street of buildings (width, height in canvas units), so every screen shows the same city.
    private static readonly (float Width, float Height)[] Buildings =
    [
        (70f, 120f), (46f, 170f), (90f, 96f), (58f, 210f), (80f, 140f), (40f, 110f), (100f, 180f),
        (64f, 90f), (52f, 230f), (86f, 130f), (44f, 160f), (96f, 104f), (60f, 190f), (74f, 124f),
    ];

    private static void AddWindows(Scene scene, GameObject building, float width, float height, int seed)
    {
        const float size = 8f;
        const float gap = 14f;
        int columns = (int)((width - 10f) / gap);
        int rows = (int)((height - 20f) / (gap + 6f));
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                // A steady, irregular pattern of lit windows.
                if (((row * 7) + (column * 3) + seed) % 5 > 1)
                {
                    continue;
                }

                var window = Panel(scene, building, "Window", WindowLight);
                var rect = RectTransform.Of(window.GameObject);
                rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
                rect.Pivot = Vector2.Zero;
                rect.AnchoredPosition = new Vector2(8f + (column * gap), height - 16f - (row * (gap + 6f)) - size);
                rect.SizeDelta = new Vector2(size, size);
            }
        }
    }

    public static Image Panel(Scene scene, GameObject parent, string name, Color colour)
    {
        var image = scene.CreateObject(name, parent).AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Panel(Scene scene, GameObject parent, string name, Color colour, Vector2 position, Vector2 size)
    {
        var image = Panel(scene, parent, name, colour);
        Place(image.GameObject, position, size);
        return image;
    }

    /// <summary>A centred label; <paramref name="text"/> is what shows before any translation.</summary>
    public static Text Label(Scene scene, GameObject parent, string name, string text, string font, int size, Color colour, Vector2 position, Vector2 box)
    {
        var label = scene.CreateObject(name, parent).AddComponent<Text>();
        label.Value = text;
        label.Font = font;
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        Place(label.GameObject, position, box);
        return label;
    }

    /// <summary>A label translated by the stored language; the Korean text is the scene's own.</summary>
    public static Text TranslatedLabel(Scene scene, GameObject parent, string name, LabelTexts texts, int size, Color colour, Vector2 position, Vector2 box)
    {
        var label = Label(scene, parent, name, texts.Korean, HangulFont, size, colour, position, box);
        label.GameObject.AddComponent(new Languages { Korean = texts.Korean, English = texts.English, Vietnam = texts.Vietnam });
        return label;
    }

    /// <summary>A coloured button with a centred caption; returns the caption's object holder.</summary>
    public static Button Button(Scene scene, GameObject parent, string name, Color colour, Vector2 position, Vector2 size, Action onClick)
    {
        var holder = scene.CreateObject(name, parent);
        var face = holder.AddComponent<Image>();
        face.Color = colour;
        Place(holder, position, size);
        var button = holder.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    public static Text Caption(Scene scene, Button button, string text, string font, int size, Color colour)
    {
        var caption = Label(scene, button.GameObject, "Text", text, font, size, colour, Vector2.Zero, Vector2.Zero);
        Stretch(caption.GameObject);
        return caption;
    }

    public static Text TranslatedCaption(Scene scene, Button button, LabelTexts texts, int size, Color colour)
    {
        var caption = Caption(scene, button, texts.Korean, HangulFont, size, colour);
        caption.GameObject.AddComponent(new Languages { Korean = texts.Korean, English = texts.English, Vietnam = texts.Vietnam });
        return caption;
    }

    /// <summary>A read-only bar from 0 to 1: a track with a fill that the value stretches.</summary>
    public static Slider ProgressBar(Scene scene, GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var track = scene.CreateObject(name, parent);
        var back = track.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.18f);
        back.RaycastTarget = false;
        Place(track, position, size);

        var area = scene.CreateObject("Fill Area", track);
        Stretch(area);
        RectTransform.Of(area).SizeDelta = new Vector2(-8f, -8f);
        var fill = scene.CreateObject("Fill", area);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Accent;
        fillImage.RaycastTarget = false;
        RectTransform.Of(fill).SizeDelta = Vector2.Zero;

        var slider = track.AddComponent<Slider>();
        slider.Interactable = false;
        slider.TintByColors = false;
        slider.FillRect = RectTransform.Of(fill);
        slider.Value = 0f;
        return slider;
    }

    public static void Place(GameObject obj, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Of(obj);
        rect.AnchorMin = rect.AnchorMax = Centre;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }

    public static void Stretch(GameObject obj) => Anchor(obj, Vector2.Zero, Vector2.One);

    public static void Anchor(GameObject obj, Vector2 min, Vector2 max)
    {
        var rect = RectTransform.Of(obj);
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
    }
}
