/*
 * Checks which camera a world reports as its main one, that projecting to the screen and casting a
 * ray back agree, and that render settings are held per world. Each test builds its own TestHost
 * and works through its World, so no state passes between tests.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Tests.Rendering;

public sealed class CameraTests
{
    [Fact]
    public void Main_camera_is_the_enabled_active_one_with_the_highest_depth()
    {
        using var host = new TestHost();
        var world = host.World;
        Assert.Null(world.MainCamera);
        var low = world.CreateObject("Low").AddComponent<Camera>();
        var high = world.CreateObject("High").AddComponent<Camera>();
        // The other camera keeps its default depth, so this also relies on that default being
        // below 5.
        high.Depth = 5f;
        Assert.Same(high, world.MainCamera);
        high.Enabled = false;
        Assert.Same(low, world.MainCamera);
        high.Enabled = true;
        high.GameObject.SetActive(false);
        Assert.Same(low, world.MainCamera);
        // Null is asserted only after a step; what MainCamera returns between Destroy and the next
        // frame is left open.
        low.GameObject.Destroy();
        host.Step();
        Assert.Null(world.MainCamera);
    }

    [Theory]
    [InlineData("perspective", false)]
    [InlineData("orthographic", true)]
    public void Screen_points_and_rays_agree(string name, bool orthographic)
    {
        using var host = new TestHost();
        host.Step();
        var camera = host.World.CreateObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 12f;
        camera.Transform.Position = new Vector3(3f, 2f, -5f);
        camera.Transform.Rotation = MathX.Euler(10f, 30f, 0f);
        var screen = host.World.Input.ScreenSize;

        // A point straight ahead must land mid-screen whatever the rotation, with Z giving its
        // distance along the view, here 10.
        var ahead = camera.Transform.Position + (camera.Transform.Forward * 10f);
        var centre = camera.WorldToScreenPoint(ahead);
        Assert.Equal(screen.X / 2f, centre.X, 2);
        Assert.Equal(screen.Y / 2f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);

        var point = new Vector2(200f, 500f);
        var (origin, direction) = camera.ScreenPointToRay(point);
        // Any distance along the ray should project back to the same pixel; 25 is one sample, and
        // 0.1 pixel absorbs float rounding.
        var back = camera.WorldToScreenPoint(origin + (direction * 25f));
        Assert.True(MathF.Abs(point.X - back.X) < 0.1f && MathF.Abs(point.Y - back.Y) < 0.1f, $"{name}: {point} came back as {back}");
        if (orthographic)
        {
            // Parallel projection: the top edge is OrthographicSize above the view centre at any distance.
            var top = camera.WorldToScreenPoint(camera.Transform.Position + (camera.Transform.Forward * 40f) + (camera.Transform.Up * 12f));
            // OrthographicSize is half the view height, so 12 units up reaches the full screen
            // height. Screen Y therefore grows upwards.
            Assert.Equal(screen.Y, top.Y, 1);
        }
    }

    [Fact]
    public void Render_settings_belong_to_their_world()
    {
        using var a = new TestHost();
        using var b = new TestHost();
        a.World.RenderSettings.Fog = true;
        // The property must hand back one instance, or the Fog written above would be lost.
        Assert.Same(a.World.RenderSettings, a.World.RenderSettings);
        Assert.False(b.World.RenderSettings.Fog);
    }
}
