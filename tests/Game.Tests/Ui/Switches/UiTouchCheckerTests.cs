/*
 * Feeds simulated mouse and touch input to a small canvas and checks when UiTouch_Checker reports
 * the pointer as being over UI, with the drag area exempt. The constructor builds the canvas anew
 * for each case, because xUnit creates one instance per case, and Dispose releases the host. Each
 * pointer case queues input and then steps the host before asking, so the answer reflects a
 * processed frame. The last test calls the raycast filter directly and needs no pointer.
 */
using System.Numerics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Testing;
using DriveTown.Engine.Ui;
using DriveTown.Game.Ui.Switches;

namespace DriveTown.Game.Tests.Ui.Switches;

public sealed class UiTouchCheckerTests : IDisposable
{
    // Screen layout (bottom-left origin): the drag area fills the lower left quarter, a button sits
    // inside it, another button stands alone on the right; the rest is world.
    private static readonly Vector2 OnDragArea = new(100f, 100f);
    private static readonly Vector2 OnButtonOverDrag = new(300f, 200f);
    private static readonly Vector2 OnButton = new(1000f, 500f);
    private static readonly Vector2 OnWorld = new(640f, 600f);

    private readonly TestHost _host = new();

    public UiTouchCheckerTests()
    {
        _host.SetScreenSize(1280, 720);
        var canvas = UiFactory.CreateCanvas(_host.World, "Hud").GameObject;
        var drag = UiFactory.CreateImage(canvas, UiTouch_Checker.MobileDragName, Color.White);
        drag.RectTransform.Place(Vector2.Zero, new Vector2(320f, 180f), new Vector2(640f, 360f));
        // Gas is a child of the drag area, so it is placed from that area's corner. That corner is
        // also the screen's corner, which is why 300, 200 hits it in screen coordinates too.
        UiFactory.CreateButton(drag.GameObject, "Gas", "Gas").RectTransform.Place(Vector2.Zero, new Vector2(300f, 200f), new Vector2(100f, 100f));
        UiFactory.CreateButton(canvas, "Horn").RectTransform.Place(Vector2.Zero, new Vector2(1000f, 500f), new Vector2(120f, 80f));
    }

    /// <summary>
    /// The action only queues input; the test steps afterwards. The last row steps once in between,
    /// so that the mouse already rests on a button when the finger lands on the world. Its expected
    /// false means the touch decides and the resting mouse does not.
    /// </summary>
    public static TheoryData<string, Action<TestHost>, bool> Pointers => new()
    {
        { "mouse press on a button", h => h.MouseDown(OnButton), true },
        { "mouse press on empty screen", h => h.MouseDown(OnWorld), false },
        { "mouse press on the drag area", h => h.MouseDown(OnDragArea), false },
        { "mouse press on a button lying on the drag area", h => h.MouseDown(OnButtonOverDrag), true },
        { "mouse hovering over a button", h => h.MoveMouse(OnButton), true },
        { "mouse hovering over the drag area", h => h.MoveMouse(OnDragArea), false },
        { "first touch on a button", h => h.TouchDown(0, OnButton), true },
        { "first touch on the drag area", h => h.TouchDown(0, OnDragArea), false },
        { "first touch on the world, mouse resting on a button", h => { h.MoveMouse(OnButton); h.Step(); h.TouchDown(0, OnWorld); }, false },
    };

    [Theory]
    [MemberData(nameof(Pointers))]
    public void Only_ui_other_than_the_drag_area_counts(string situation, Action<TestHost> press, bool expected)
    {
        press(_host);
        _host.Step();

        Assert.True(UiTouch_Checker.IsPointerOverGameObject(_host.World) == expected, $"{situation}: expected {expected}");
    }

    [Fact]
    public void Released_press_no_longer_counts_once_the_mouse_leaves_the_ui()
    {
        _host.MouseDown(OnButton);
        _host.Step();
        _host.MouseUp();
        _host.MoveMouse(OnWorld);
        _host.Step(2);

        Assert.False(UiTouch_Checker.IsPointerOverGameObject(_host.World));
    }

    [Fact]
    public void Filter_lets_hits_through_only_while_its_object_is_active_in_the_hierarchy()
    {
        var parent = _host.World.CreateObject("Panel");
        var child = _host.World.CreateObject("Child", parent);
        var filter = child.AddComponent<IgnoreUiRaycastWhenInactive>();

        var whileActive = filter.IsRaycastLocationValid(Vector2.Zero, null);
        // Only the parent is switched off. The child's own flag stays on, so a filter that read
        // just that flag would still answer true here.
        parent.SetActive(false);
        var underInactiveParent = filter.IsRaycastLocationValid(Vector2.Zero, null);

        Assert.Equal((true, false), (whileActive, underInactiveParent));
    }

    public void Dispose() => _host.Dispose();
}
