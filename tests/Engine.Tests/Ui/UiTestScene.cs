/*
 * Sets up a host, a canvas and helpers for placing buttons and counting clicks, so UI tests can
 * work in plain pixel coordinates. The Host owns the world that holds the canvas and the event
 * system, and disposing the scene disposes it, so tests hold it in a using declaration.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Testing;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Events;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;
namespace DriveTown.Engine.Tests.Ui;

/// <summary>A test host with one canvas at the reference resolution (1 canvas unit = 1 pixel).</summary>
internal sealed class UiTestScene : IDisposable
{
    public UiTestScene()
    {
        // Host already exists here, as property initialisers run before the constructor body.
        Host.SetScreenSize(1280, 720);
        Canvas = UiFactory.CreateCanvas(Host.World);
    }

    public TestHost Host { get; } = new();

    public Canvas Canvas { get; }

    public GameObject Root => Canvas.GameObject;

    public EventSystem Events => EventSystem.Of(Host.World);

    /// <summary>A button with its lower-left corner at <paramref name="x"/>, <paramref name="y"/> pixels.</summary>
    public Button Button(string name, float x, float y, float w = 100f, float h = 50f, GameObject? parent = null)
    {
        var button = UiFactory.CreateButton(parent ?? Root, name, name);
        // The offset counts from the parent's lower-left corner, so x and y are screen pixels as
        // long as that corner is at the screen's origin.
        button.GetComponent<RectTransform>()!.SetRect(TextAnchor.LowerLeft, new Vector2(x, y), new Vector2(w, h));
        return button;
    }

    public static List<string> CountClicks(Button button)
    {
        // The returned list is live: the listener goes on adding the button's name after this
        // method returns.
        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add(button.Name));
        return clicks;
    }

    public void Dispose() => Host.Dispose();
}
