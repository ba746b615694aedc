/*
 * Covers colour gradients, falling particles, post-processing profiles, the quit notification and
 * light shadow settings. The particle tests rest on PositionOf working from an index, a time and a
 * centre, so two calls can be compared without stepping a world. The quit and shadow tests use a
 * TestHost, since they need a world and, for the quit, its log.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Testing;

namespace DriveTown.Engine.Tests.Rendering;

public sealed class SkyAndWeatherTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0.375f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(2f, 0f)]
    public void Gradient_blends_between_keys_and_holds_its_ends(float time, float red)
    {
        // Keys given out of order on purpose.
        var g = new Gradient((1f, Color.Black), (0.25f, Color.Black), (0.5f, Color.Red));
        // Time 0.375 is halfway from black at 0.25 to red at 0.5, giving 0.5; 0.75 is halfway back
        // to black at 1. Times -1 and 2 take the nearest end key.
        Assert.Equal(red, g.Evaluate(time).R, 4);
    }

    [Fact]
    public void Empty_gradient_is_white() => Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));

    [Fact]
    public void Falling_particles_stay_in_their_box_around_the_camera_and_fall_with_time()
    {
        var field = new ParticleField { Count = 500, Area = new Vector3(40f, 20f, 30f), FallSpeed = 10f };
        var centre = new Vector3(1000f, 50f, -700f);
        var fell = 0;
        for (var i = 0; i < field.Count; i++)
        {
            var a = field.PositionOf(i, 12.0, centre);
            var b = field.PositionOf(i, 12.05, centre);
            var offset = a - centre;
            // The limits are half of Area on each side of the centre: 20, 10 and 15.
            Assert.InRange(offset.X, -20f, 20f);
            Assert.InRange(offset.Y, -10f, 10f);
            Assert.InRange(offset.Z, -15f, 15f);
            // Only a drop wrapping from the bottom back to the top may rise.
            if (b.Y < a.Y)
            {
                fell++;
                // In 0.05 s at speed 10 a drop falls 0.5, and speeds may vary by a fifth either
                // way, so 0.4 to 0.6 is accepted.
                Assert.InRange(a.Y - b.Y, 0.05f * 10f * 0.8f - 1e-3f, 0.05f * 10f * 1.2f + 1e-3f);
            }

            Assert.Equal(a.X, b.X, 3);
        }

        // The box is 20 high and drops fall about 0.5, so with evenly spread heights some 2.5%, or
        // 12 to 13 of 500, wrap; the limit allows 19.
        Assert.True(fell > 480, $"{fell} of 500 fell");
    }

    [Fact]
    public void A_particle_keeps_its_place_in_the_world_as_the_camera_moves_a_little()
    {
        var field = new ParticleField { Area = new Vector3(40f, 20f, 40f) };
        var near = 0;
        for (var i = 0; i < 200; i++)
        {
            var a = field.PositionOf(i, 3.0, Vector3.Zero);
            var b = field.PositionOf(i, 3.0, new Vector3(2f, 0f, 1f));
            if (Vector3.Distance(a, b) < 1e-3f)
            {
                near++;
            }
        }

        // Only the few that the box left behind moved (to its other side).
        Assert.True(near > 170, $"{near} of 200 stayed");
    }

    [Fact]
    public void Profile_finds_its_effects_and_holds_one_of_each_kind()
    {
        var profile = new PostProcessProfile();
        var toning = profile.Add(new SplitToning());
        Assert.True(profile.TryGet<SplitToning>(out var found) && ReferenceEquals(found, toning));
        Assert.False(profile.TryGet<Bloom>(out _));
        // A second effect of the same type is refused, not swapped in for the first.
        Assert.Throws<InvalidOperationException>(() => profile.Add(new SplitToning()));
    }

    [Fact]
    public void Application_quit_is_told_once_and_a_failing_listener_does_not_stop_the_others()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        // The failing listener is added first on purpose: a plain event call would stop at its
        // exception and never reach the second.
        host.World.ApplicationQuitting += () => throw new InvalidOperationException("boom");
        host.World.ApplicationQuitting += () => calls.Add("second");
        host.World.NotifyApplicationQuitting();
        host.World.NotifyApplicationQuitting();
        Assert.Equal(["second"], calls);
        Assert.Contains(host.Log.Lines, l => l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Shadows_flag_and_shadow_mode_agree()
    {
        using var host = new TestHost();
        var light = host.World.CreateObject("l").AddComponent<Light>();
        light.ShadowMode = LightShadows.Soft;
        Assert.True(light.Shadows);
        // Setting the flag when shadows are already on must not downgrade Soft to Hard.
        light.Shadows = true;
        Assert.Equal(LightShadows.Soft, light.ShadowMode);
        light.Shadows = false;
        Assert.Equal(LightShadows.None, light.ShadowMode);
        // Switching off forgets the earlier mode, so switching on again gives Hard.
        light.Shadows = true;
        Assert.Equal(LightShadows.Hard, light.ShadowMode);
    }
}
