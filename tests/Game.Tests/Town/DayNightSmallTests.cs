/*
 * Tests a group of small scene behaviours one at a time: a day and night button, a cloud dome, a
 * cubemap rotation, light shafts, and the soft light and shadow settings. Each test makes its own
 * host, stores any preference before adding the component, and then steps a frame so that the
 * component starts up. Where a behaviour reads a stored setting, the cases also cover another
 * value or a missing key. Only the button tests use the static night flag, and they set it
 * themselves.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.State;
using DriveTown.Game.Town;

namespace DriveTown.Game.Tests.Town;

[Collection(StateShareCollection.Name)]
public sealed class DayNightSmallTests
{
    /// <summary>
    /// Builds the button's component without stepping, so a test can still set the night flag
    /// before the first frame. The second result holds all ten materials, to be checked as one.
    /// </summary>
    private static (DayNightMod Mod, Material[] Ten) Mod(GameTestHost game)
    {
        var ten = Enumerable.Range(0, 10).Select(i => new Material("b" + i) { EmissionColor = Color.Yellow }).ToArray();
        var w = game.World;
        var mod = w.CreateObject("DayNight").AddComponent(new DayNightMod
        {
            Day = new Material("SkyDay"),
            Night = new Material("SkyNight"),
            Light = w.CreateObject("Light"),
            Dark = w.CreateObject("Dark"),
            Buildings = ten[..5],
            Buildings1 = ten[5..7],
            Buildings2 = ten[7..],
        });
        return (mod, ten);
    }

    [Fact]
    public void Day_night_button_starts_in_daylight_and_toggles_skies_emission_and_the_night_flag()
    {
        using var game = new GameTestHost();
        var (mod, ten) = Mod(game);
        // Starting from true shows that the first frame really writes the flag.
        StateShare.Night = true;
        game.Host.Step();
        Assert.False(StateShare.Night);
        Assert.Same(mod.Day, game.World.RenderSettings.Skybox);
        Assert.All(ten, m => Assert.False(m.IsKeywordEnabled(Material.EmissionKeyword)));
        Assert.True(mod.Light!.ActiveSelf);
        Assert.False(mod.Dark!.ActiveSelf);

        // Works at once, without a frame in between, and turns the opening day state into night.
        mod.change();
        Assert.True(StateShare.Night);
        Assert.True(mod.a);
        Assert.Same(mod.Night, game.World.RenderSettings.Skybox);
        Assert.All(ten, m => Assert.True(m.IsKeywordEnabled(Material.EmissionKeyword)));
        Assert.False(mod.Light.ActiveSelf);
        Assert.True(mod.Dark.ActiveSelf);
    }

    [Fact]
    public void With_Fillter_1_the_button_leaves_the_night_flag_alone()
    {
        using var game = new GameTestHost();
        // Stored before the component is made, so that it is there when the first frame runs.
        game.Prefs.SetInt(DayNightMod.FilterKey, 1);
        var (mod, ten) = Mod(game);
        StateShare.Night = true;
        game.Host.Step();
        // Without the stored 1 the first frame would have cleared the flag, as the test above
        // shows.
        Assert.True(StateShare.Night);
        mod.change();
        StateShare.Night = false;
        mod.change();
        Assert.False(StateShare.Night);
        // Two changes lead back to day, so the materials end up dark even though the flag was left
        // out of it.
        Assert.All(ten, m => Assert.False(m.IsKeywordEnabled(Material.EmissionKeyword)));
    }

    [Fact]
    public void Quitting_at_night_puts_the_shared_materials_back_to_day()
    {
        using var game = new GameTestHost();
        var (mod, ten) = Mod(game);
        game.Host.Step();
        mod.change();
        // No step follows, so the return to day happens inside the notification itself.
        game.World.NotifyApplicationQuitting();
        Assert.False(mod.a);
        Assert.Same(mod.Day, game.World.RenderSettings.Skybox);
        Assert.True(mod.Light!.ActiveSelf);
        Assert.All(ten, m => Assert.False(m.IsKeywordEnabled(Material.EmissionKeyword)));
    }

    /// <summary>
    /// The scale is the stored distance less 10, so 150 gives 140. With noncam set it is 1000
    /// whatever is stored, and a missing key reads as 0 and gives -10.
    /// </summary>
    [Theory]
    [InlineData(false, true, 150f, 140f)]
    [InlineData(false, true, 400f, 390f)]
    [InlineData(true, true, 150f, 1000f)]
    [InlineData(false, false, 0f, -10f)]
    public void Cloud_dome_is_scaled_to_the_view_distance_and_rides_64_above_the_camera(bool noncam, bool stored, float see, float scale)
    {
        using var game = new GameTestHost();
        if (stored)
        {
            game.Prefs.SetFloat(CloudMove.ViewDistanceKey, see);
        }

        var cam = game.World.CreateObject("cam");
        var dome = game.World.CreateObject("dome");
        var move = dome.AddComponent(new CloudMove { cam = cam.Transform, me = dome.Transform, noncam = noncam });
        game.Host.Step();
        // The camera moves after the first frame, so the dome must follow on the next one: x and z
        // are copied and y becomes 2 + 64 = 66.
        cam.Transform.Position = new Vector3(10f, 2f, -5f);
        game.Host.Step();
        Assert.Equal(scale, move.a);
        Assert.Equal(new Vector3(scale), dome.Transform.LocalScale);
        Assert.Equal(new Vector3(10f, 66f, -5f), dome.Transform.Position);
    }

    [Fact]
    public void Cubemap_rotation_hands_its_shared_material_the_rotation_matrix()
    {
        using var game = new GameTestHost();
        var go = game.World.CreateObject("cube");
        var material = new Material("cube");
        go.AddComponent<MeshRenderer>().Material = material;
        go.AddComponent(new CubemapRotation { rotation = new Vector3(0f, 90f, 0f) });
        game.Host.Step();
        var m = material.GetMatrix(CubemapRotation.MatrixProperty);
        Assert.Equal(Vector3.Zero, m.Translation);
        // A quarter turn about y carries the z axis onto the x axis, so an x of 1 proves both the
        // angle and its direction.
        var forward = Vector3.TransformNormal(Vector3.UnitZ, m);
        Assert.Equal(1f, forward.X, 4);
    }

    [Fact]
    public void Light_shafts_follow_the_sun_on_screen_after_each_picture()
    {
        using var game = new GameTestHost();
        var w = game.World;
        var camera = w.CreateObject("Camera").AddComponent<Camera>();
        var sun = w.CreateObject("Sun");
        // The sun shines toward the camera's back: it stands straight ahead of the camera.
        sun.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
        var material = new Material("shafts");
        var shafts = camera.GameObject.AddComponent(new Crepuscular { material = material, light = sun });
        game.Host.Step();
        // Start-up hangs the material on the camera as its image effect.
        Assert.Same(material, camera.ImageEffect);

        // The light's position is worked out when a picture has been drawn, so the test raises
        // that event itself.
        camera.NotifyImageRendered();
        var p = material.GetVector(Crepuscular.LightPositionProperty);
        // Screen positions run from 0 to 1, so a sun straight ahead lies at 0.5 on both axes, and
        // a positive z puts it in front of the camera.
        Assert.Equal(0.5f, p.X, 3);
        Assert.Equal(0.5f, p.Y, 3);
        Assert.True(p.Z > 0f);
        Assert.Equal(0f, p.W);

        shafts.Enabled = false;
        // Switching the component off clears the effect at once, without another frame.
        Assert.Null(camera.ImageEffect);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void Soft_light_asks_for_60_fps_and_switches_depth_texture_and_ambient_occlusion(int? stored, bool on)
    {
        using var game = new GameTestHost();
        // A null case stores nothing, so it tests the missing key, which must act like 0.
        if (stored is { } v)
        {
            game.Prefs.SetInt(SoftLight.SoftLightKey, v);
        }

        game.World.TargetFrameRate = 30;
        // Both settings start opposite to the expected result, so the test fails if either is left
        // unwritten.
        game.World.RenderSettings.CameraDepthTexture = !on;
        game.World.RenderSettings.AmbientOcclusion = !on;
        game.World.CreateObject("soft").AddComponent<SoftLight>();
        game.Host.Step();
        Assert.Equal(60, game.World.TargetFrameRate);
        Assert.Equal(on, game.World.RenderSettings.CameraDepthTexture);
        Assert.Equal(on, game.World.RenderSettings.AmbientOcclusion);
    }

    [Theory]
    [InlineData(1, LightShadows.Soft)]
    [InlineData(0, LightShadows.Hard)]
    public void Shadow_setting_1_gives_soft_shadows_else_the_scene_mode_stays(int stored, LightShadows mode)
    {
        using var game = new GameTestHost();
        game.Prefs.SetInt(Shadow.ShadowKey, stored);
        var light = game.World.CreateObject("sun").AddComponent<Light>();
        // The scene's own mode is set to hard beforehand; only a stored 1 replaces it, so the 0
        // case must find it unchanged.
        light.ShadowMode = LightShadows.Hard;
        light.GameObject.AddComponent(new Shadow { light = light });
        game.Host.Step();
        Assert.Equal(mode, light.ShadowMode);
    }
}
