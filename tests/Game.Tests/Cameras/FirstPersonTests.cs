/*
 * Runs the walking and looking components on a bare test host, feeding keys and mouse frame by
 * frame and measuring the resulting position and angles. The walking tests share Walker, which
 * builds the ground and a character controller on it, and hold keys for whole seconds. The looking
 * tests share Look, for a camera on a chosen axis, and MouseBy, which plays a pixel offset as one
 * mouse move per frame.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using DriveTown.Game.Cameras;

namespace DriveTown.Game.Tests.Cameras;

/// <summary>The walker's legs and eyes: walking speed on flat ground, turning and the pitch limits.</summary>
public sealed class FirstPersonTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The ground box is 1 thick and centred at -0.5, so its top lies at y = 0. The controller's
    /// centre at 0.9 is half its height of 1.8, which puts the feet at the walker's origin, 0.05
    /// above the ground.
    /// </summary>
    private GameObject Walker()
    {
        var ground = _host.World.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        var walker = _host.World.CreateObject("Walker");
        walker.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var body = walker.AddComponent<CharacterController>();
        body.Height = 1.8f;
        body.Radius = 0.3f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        walker.AddComponent<FpsMovement>();
        return walker;
    }

    /// <summary>
    /// Two keys must not add up: at a speed of 6, an unscaled diagonal would cover about 8.5 in the
    /// measured second.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.W })]
    [InlineData(new[] { KeyCode.W, KeyCode.D })]
    [InlineData(new[] { KeyCode.S, KeyCode.A })]
    public void Walks_at_its_speed_straight_or_diagonally(KeyCode[] keys)
    {
        var walker = Walker();
        walker.Transform.Rotation = MathX.Euler(0f, 30f, 0f);
        foreach (var k in keys)
        {
            _host.Hold(k);
        }
        // The keys' axes ramp up first.
        _host.StepSeconds(1f);
        var from = walker.Transform.Position;
        _host.StepSeconds(1f);
        var moved = walker.Transform.Position - from;
        float flat = new Vector2(moved.X, moved.Z).Length();
        Assert.InRange(flat, 5.95f, 6.05f);
        Assert.InRange(walker.Transform.Position.Y, -0.01f, 0.1f);
        Assert.True(walker.GetComponent<CharacterController>()!.IsGrounded);
    }

    [Fact]
    public void Walks_where_the_body_faces()
    {
        var walker = Walker();
        walker.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        _host.Hold(KeyCode.W);
        _host.StepSeconds(2f);
        var p = walker.Transform.Position;
        // A yaw of 90 degrees points forward along +X. The bound of 5 is loose for two seconds of
        // walking because it includes the ramp-up.
        Assert.True(p.X > 5f && MathF.Abs(p.Z) < 0.01f, $"walked to {p}");
    }

    private FpsCamera Look(RotationAxes axes)
    {
        var go = _host.World.CreateObject("Look");
        return go.AddComponent(new FpsCamera { axes = axes });
    }

    /// <summary>
    /// The offset is added to the current pointer position, and each move gets its own step, so
    /// every frame reads the same delta.
    /// </summary>
    private void MouseBy(Vector2 delta, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _host.MoveMouse(_host.Input.MousePosition + delta);
            _host.Step();
        }
    }

    /// <summary>
    /// Pitch runs against the mouse at 1 degree a pixel: 2 up for 4 frames gives -8, while 40 up
    /// gives -40 and then stops at -45 on the second frame.
    /// </summary>
    [Theory]
    [InlineData(40f, -45f)]
    [InlineData(-40f, 45f)]
    [InlineData(2f, -8f)]
    public void Pitch_follows_the_mouse_and_stops_at_its_limits(float mouseUp, float expected)
    {
        var head = Look(RotationAxes.MouseY);
        head.Transform.LocalEulerAngles = new Vector3(0f, 25f, 0f);
        _host.Step();
        for (int i = 0; i < 4; i++)
        {
            MouseBy(new Vector2(0f, mouseUp), 1);
            Assert.InRange(head._rotationX, -45f, 45f);
        }
        Assert.Equal(expected, head._rotationX, 3);
        var euler = head.Transform.LocalEulerAngles;
        // A pitch of -45 can come back from the transform as 315, so it is wrapped to a signed
        // angle before comparing.
        Assert.Equal(expected, MathX.WrapSigned(euler.X), 2);
        Assert.Equal(25f, euler.Y, 2);
    }

    [Fact]
    public void Mouse_x_turns_the_body_about_its_own_vertical_axis()
    {
        var body = Look(RotationAxes.MouseX);
        _host.Step();
        MouseBy(new Vector2(3f, 0f), 10);
        // 3 pixels a frame read as 0.3 on the axis, times 10 degrees, for 10 frames.
        Assert.Equal(30f, MathX.ToEuler(body.Transform.Rotation).Y, 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Any_other_axis_turns_nothing(int axes)
    {
        var look = Look((RotationAxes)axes);
        // A tilted start would also expose a camera that writes its zero _rotationX back to the
        // transform.
        var start = MathX.Euler(10f, 20f, 0f);
        look.Transform.Rotation = start;
        _host.Step();
        MouseBy(new Vector2(30f, 30f), 5);
        Assert.Equal(start, look.Transform.Rotation);
        Assert.Equal(0f, look._rotationX);
    }
}
