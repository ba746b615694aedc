/*
 * Loads the car select scene in the game host and checks two additions to it through the running
 * scene. The top view test clicks the real button position twice and compares the frame's and
 * camera's state before, between and after the clicks. The airship test projects its first
 * position into the main camera, then lets three seconds pass and measures how far and in which
 * direction it went.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Game.Garage;
using DriveTown.Game.Scenes;

namespace DriveTown.Game.Tests.Garage;

/// <summary>The model list's top view switch and the airship drifting past.</summary>
[Collection(StateShareCollection.Name)]
public sealed class ShowroomExtrasTests : GameSceneTest
{
    [Fact]
    public void The_top_view_button_shows_the_inset_with_its_camera_and_hides_both_again()
    {
        _host.LoadScene(CarSelectScene.Name);
        _host.Step();
        var camera = _host.Find(ShowroomExtras.TopViewCamera)!.GetComponent<Camera>()!;
        // The frame starts inactive, as the first expected pair shows, so it is picked by name
        // from all the world's objects.
        var frame = _host.World.AllObjects().First(o => o.Name == ShowroomExtras.TopViewFrame);
        var button = _host.Find(ShowroomExtras.TopViewButton)!.GetComponent<RectTransform>()!.ScreenRect.Center;
        var before = (frame.ActiveSelf, camera.Enabled);

        _host.Click(button);
        var shown = (frame.ActiveSelf, camera.Enabled);
        // The camera's picture fills the frame's inside.
        var r = camera.Rect;
        var inside = frame.GetComponent<RectTransform>()!.ScreenRect;
        _host.Click(button);

        Assert.Equal(((false, false), (true, true)), (before, shown));
        Assert.Equal((false, false), (frame.ActiveSelf, camera.Enabled));
        // Rect holds fractions of the 1280 by 720 screen, with Z as width and W as height, so
        // scaling it gives pixels comparable to the frame's rectangle.
        Assert.Equal((inside.X, inside.Y, inside.Width, inside.Height), (r.X * 1280f, r.Y * 720f, r.Z * 1280f, r.W * 720f));
    }

    [Fact]
    public void The_airship_starts_in_the_view_drifts_along_z_only_and_flies_nose_first()
    {
        _host.LoadScene(CarSelectScene.Name);
        _host.Step();
        var blimp = _host.Find(ShowroomExtras.BlimpName)!;
        // Taken before time passes, so it describes where the airship starts.
        var view = Camera.FindMain(_host.World)!.WorldToViewportPoint(blimp.Transform.Position);

        _host.StepSeconds(3f);
        var moved = blimp.Transform.Position - ShowroomExtras.BlimpStart;
        // The body's own +Z axis is its nose. Nodding 10 degrees leaves nose.Z at about 0.985,
        // just above the bound of cos 11°, about 0.982.
        var nose = Vector3.Transform(Vector3.UnitZ, blimp.Transform.Find("Body")!.Rotation);

        Assert.True(view is { X: > 0f and < 1f, Y: > 0f and < 1f, Z: > 0f }, $"starts out of view at {view}");
        Assert.True(moved.Z > 0.5f, $"moved {moved}");
        Assert.Equal((0f, 0f), (moved.X, moved.Y));
        // Nodding at most 10 degrees off its course.
        Assert.True(nose.Z > MathF.Cos(11f * MathF.PI / 180f), $"nose points {nose}");
    }
}
