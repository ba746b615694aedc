/*
 * Checks clip playback on a small car, hinge and door hierarchy by stepping a test host in fixed
 * frames and reading the resulting transforms. The constructor builds that scene with two opposite
 * one-second door clips, and xunit creates a new instance for each test case, so poses and added
 * clips do not carry over. Most tests call Play, advance with Steps, then compare a pose with the
 * value interpolated for that time.
 */
using System.Numerics;
using DriveTown.Engine.Animations;
using DriveTown.Engine.Core;
using DriveTown.Engine.Testing;

namespace DriveTown.Engine.Tests.Animation;

public sealed class AnimationTests : IDisposable
{
    // Quarter-second frames add up exactly in floating point.
    private const float Frame = 0.25f;

    private readonly TestHost _host = new();
    private readonly GameObject _car;
    private readonly GameObject _door;
    private readonly DriveTown.Engine.Animations.Animation _anim;

    public AnimationTests()
    {
        _car = _host.World.CreateObject("car");
        // The names and nesting must match the "Hinge/Door" path in DoorClip, which is followed
        // from the object holding the animation.
        var hinge = _host.World.CreateObject("Hinge", _car);
        _door = _host.World.CreateObject("Door", hinge);
        _anim = _car.AddComponent<DriveTown.Engine.Animations.Animation>();
        _anim.AddClip(DoorClip("Front", 0f, 90f));
        _anim.AddClip(DoorClip("Front1", 90f, 0f));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Keys the yaw in degrees at 0 s and 1 s, so a door clip lasts exactly four frames.
    /// </summary>
    private static AnimationClip DoorClip(string name, float from, float to) =>
        new AnimationClip(name).AddRotation("Hinge/Door", new(0f, new Vector3(0, from, 0)), new(1f, new Vector3(0, to, 0)));

    /// <summary>
    /// The angle passes through a quaternion and back, so tests compare it with a tolerance instead
    /// of exactly.
    /// </summary>
    private float DoorYaw => MathX.WrapSigned(MathX.ToEuler(_door.Transform.LocalRotation).Y);

    private void Steps(int frames) => _host.Step(frames, Frame);

    [Fact]
    public void An_idle_animation_ticks_without_allocating()
    {
        // Every drivable car has an animation, idle until a door moves; a street of them must not feed the collector each frame.
        var ticker = (IFrameTicker)_anim;
        // One tick before the measurement keeps any first-call allocation out of the count.
        ticker.Tick(Frame);
        // The counter covers this thread only, so work on other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            ticker.Tick(Frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Playing afterwards proves that the cheap idle ticks still leave the component able to
        // start a clip.
        Assert.True(_anim.Play("Front"));
        Steps(2);
        Assert.True(MathF.Abs(DoorYaw - 45f) < 0.01f, $"half way yaw {DoorYaw}");
    }

    [Fact]
    public void A_clip_plays_interpolated_ends_on_its_last_frame_and_stops()
    {
        Assert.True(_anim.Play("Front"));
        Assert.True(_anim.IsPlaying("Front"));

        Steps(2);
        Assert.True(MathF.Abs(DoorYaw - 45f) < 0.01f, $"half way yaw {DoorYaw}");
        Assert.True(_anim.IsPlaying("Front"));

        Steps(1);
        Assert.True(_anim.IsPlaying(), "still playing at 0.75 s");
        // The fourth frame reaches 1 s, the clip's length: playback is reported as over, yet the
        // final 90 degree pose is still applied.
        Steps(1);
        Assert.False(_anim.IsPlaying("Front"));
        Assert.False(_anim.IsPlaying());
        Assert.True(MathF.Abs(DoorYaw - 90f) < 0.01f, $"end yaw {DoorYaw}");

        // Another full second shows that the finished clip neither restarts nor returns the door
        // to its first pose.
        Steps(4);
        Assert.True(MathF.Abs(DoorYaw - 90f) < 0.01f, $"held yaw {DoorYaw}");
    }

    [Fact]
    public void Playing_another_clip_stops_the_first_and_replaying_does_not_rewind()
    {
        _anim.Play("Front");
        Steps(2);
        // The clip is at 0.5 s here. Carrying on gives 0.75 * 90 = 67.5 after the next frame,
        // whereas a rewind would give 22.5.
        _anim.Play("Front");
        Steps(1);
        Assert.True(MathF.Abs(DoorYaw - 67.5f) < 0.01f, $"replay rewound: yaw {DoorYaw}");

        _anim.Play("Front1");
        Assert.False(_anim.IsPlaying("Front"));
        Assert.True(_anim.IsPlaying("Front1"));
        // No frame has run since Play, and the door stood at 67.5, so reading 90 means that Play
        // itself applied the first key.
        Assert.True(MathF.Abs(DoorYaw - 90f) < 0.01f, $"a new clip poses its first frame at once: yaw {DoorYaw}");

        Steps(4);
        Assert.False(_anim.IsPlaying());
        Assert.True(MathF.Abs(DoorYaw) < 0.01f, $"closed yaw {DoorYaw}");
    }

    [Fact]
    public void Unknown_clips_do_nothing_and_stop_keeps_the_pose()
    {
        Assert.False(_anim.Play("Trunk"));
        Assert.False(_anim.IsPlaying("Trunk"));

        _anim.Play("Front");
        Steps(2);
        // Stop resets the clip's time to zero but does not pose the door again, so the yaw stays
        // at 45 while Time reads 0.
        _anim.Stop();
        Steps(2);

        Assert.False(_anim.IsPlaying());
        Assert.True(MathF.Abs(DoorYaw - 45f) < 0.01f, $"stopped yaw {DoorYaw}");
        Assert.Equal(0f, _anim["Front"]!.Time);
    }

    /// <summary>
    /// The slide runs from x = 0 to 1 in one second, so x equals the wrapped time. Five frames are
    /// 1.25 s: Loop gives 0.25, while PingPong is on its way back at 0.75. Nine frames are 2.25 s,
    /// when PingPong moves forward again at 0.25.
    /// </summary>
    public static TheoryData<string, WrapMode, int, float, bool> WrapCases => new()
    {
        // case, wrap mode, quarter-second frames, expected x, still playing
        { "once, mid-way", WrapMode.Once, 2, 0.5f, true },
        { "once, past the end", WrapMode.Once, 6, 1f, false },
        { "loop wraps around", WrapMode.Loop, 5, 0.25f, true },
        { "loop, third lap", WrapMode.Loop, 11, 0.75f, true },
        { "ping-pong comes back", WrapMode.PingPong, 5, 0.75f, true },
        { "ping-pong, second lap", WrapMode.PingPong, 9, 0.25f, true },
        { "clamp forever holds and keeps playing", WrapMode.ClampForever, 7, 1f, true },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Wrap_modes(string name, WrapMode mode, int frames, float expectedX, bool playing)
    {
        // The empty path targets the object that holds the animation, which is why the test reads
        // the car's own position.
        var slide = new AnimationClip("slide", mode).AddPosition("", new(0f, Vector3.Zero), new(1f, Vector3.UnitX));
        _anim.AddClip(slide);

        _anim.Play("slide");
        Steps(frames);

        var x = _car.Transform.LocalPosition.X;
        Assert.True(MathF.Abs(x - expectedX) < 1e-4f, $"{name}: x = {x}");
        Assert.True(playing == _anim.IsPlaying("slide"), $"{name}: playing = {_anim.IsPlaying("slide")}");
    }

    [Fact]
    public void Active_keys_hide_and_show_a_child_and_scale_interpolates()
    {
        var glass = _host.World.CreateObject("Glass", _car);
        // The active flag changes at 0.5 s while the scale runs on to 1 s, so the two tracks can
        // be told apart.
        _anim.AddClip(new AnimationClip("Window")
            .AddActive("Glass", new(0f, true), new(0.5f, false))
            .AddScale("Glass", new(0f, Vector3.One), new(1f, new Vector3(1, 0, 1))));

        _anim.Play("Window");
        Steps(1);
        Assert.True(glass.ActiveSelf);
        // At 0.25 s the height is 1 - 0.25 = 0.75, and the active flag still holds its first key
        // because it is not blended.
        Assert.Equal(new Vector3(1, 0.75f, 1), glass.Transform.LocalScale);

        // This frame lands exactly on the 0.5 s key, which must already count at its own time.
        Steps(1);
        Assert.False(glass.ActiveSelf);
    }

    [Fact]
    public void Speed_scales_playback_and_an_inactive_object_does_not_advance()
    {
        _anim["Front"]!.Speed = 2f;
        _anim.Play("Front");
        // One 0.25 s frame at double speed advances the clip by 0.5 s, hence 45 degrees.
        Steps(1);
        Assert.True(MathF.Abs(DoorYaw - 45f) < 0.01f, $"double speed yaw {DoorYaw}");

        _car.SetActive(false);
        // Four frames at double speed would cover 2 s and finish the clip, so still playing at 45
        // proves that time stood still.
        Steps(4);
        _car.SetActive(true);
        Assert.True(_anim.IsPlaying("Front"));
        Assert.True(MathF.Abs(DoorYaw - 45f) < 0.01f, $"yaw moved while inactive: {DoorYaw}");
    }

    [Fact]
    public void Play_automatically_starts_the_default_clip_on_the_first_frame()
    {
        var lamp = _host.World.CreateObject("lamp");
        var blink = lamp.AddComponent<DriveTown.Engine.Animations.Animation>();
        blink.AddClip(new AnimationClip("EmergencyButtonIdle", WrapMode.Loop)
            .AddScale("", new(0f, Vector3.One), new(1f, new Vector3(2, 2, 2))));
        blink.PlayAutomatically = true;

        // Setting the flag starts nothing by itself; the only clip added begins once a frame has
        // run.
        Assert.False(blink.IsPlaying());
        _host.Step(Frame);

        Assert.True(blink.IsPlaying("EmergencyButtonIdle"));
    }
}
