using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Layout;

namespace DriveTown.Game.Ui.Menus;

/// <summary>What every menu screen stands on: its camera, the canvas with the Enter / Esc keys, and the night-city backdrop.</summary>
public static class MenuScreen
{
    public const string CanvasName = "Canvas";

    private static readonly Color SkyLow = new(0.12f, 0.19f, 0.33f);
    private static readonly Color SkyMid = new(0.1f, 0.16f, 0.29f);
    private static readonly Color WindowLight = new(1f, 0.86f, 0.5f, 0.85f);
    private static readonly Color Asphalt = new(0.16f, 0.17f, 0.19f);
    private static readonly Color LaneMark = new(0.95f, 0.85f, 0.35f);
    private static readonly Color Kerb = new(0.45f, 0.47f, 0.5f);

    /// <summary>Height of the road, as a share of the screen.</summary>
    private const float RoadTop = 0.16f;

    /// <summary>Adds the camera, the canvas and the backdrop; returns the canvas the screen's own widgets go on.</summary>
    public static GameObject Install(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = UiStyle.Sky;
        var canvas = UiFactory.CreateCanvas(scene.World, CanvasName).GameObject;
        canvas.AddComponent<MenuKeyboard>();
        canvas.AddComponent<MenuFocus>();
        AddBackdrop(canvas);
        return canvas;
    }

    /// <summary>Night sky, a city skyline with lit windows and a road along the bottom of the screen.</summary>
    private static void AddBackdrop(GameObject canvas)
    {
        UiFactory.CreatePanel(canvas, "Background", UiStyle.Sky).RectTransform.Stretch();

        var skyline = UiFactory.CreateRect(canvas, "Skyline").Stretch(new Vector2(0f, RoadTop), new Vector2(1f, RoadTop));
        float x = 0f;
        for (int i = 0; x < 1f; i++)
        {
            var (width, height) = Buildings[i % Buildings.Length];
            var building = UiFactory.CreatePanel(skyline.GameObject, "Building" + i, i % 2 == 0 ? SkyLow : SkyMid);
            var rect = building.RectTransform;
            rect.AnchorMin = rect.AnchorMax = new Vector2(x, 0f);
            rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = new Vector2(width, height);
            AddWindows(building.GameObject, width, height, i);
            x += (width + 6f) / Canvas.DefaultReferenceResolution.X;
        }

        var road = UiFactory.CreatePanel(canvas, "Road", Asphalt);
        road.RectTransform.Stretch(Vector2.Zero, new Vector2(1f, RoadTop));
        var kerb = UiFactory.CreatePanel(road.GameObject, "Kerb", Kerb);
        kerb.RectTransform.Stretch(new Vector2(0f, 1f), new Vector2(1f, 1f)).SizeDelta = new Vector2(0f, 6f);
        for (int i = 0; i < 8; i++)
        {
            var rect = UiFactory.CreatePanel(road.GameObject, "LaneMark" + i, LaneMark).RectTransform;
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

    private static void AddWindows(GameObject building, float width, float height, int seed)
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

                var rect = UiFactory.CreatePanel(building, "Window", WindowLight).RectTransform;
                rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
                rect.Pivot = Vector2.Zero;
                rect.AnchoredPosition = new Vector2(8f + (column * gap), height - 16f - (row * (gap + 6f)) - size);
                rect.SizeDelta = new Vector2(size, size);
            }
        }
    }
}
