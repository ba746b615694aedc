/*
 * Tests the car's lamps: blinking indicators, glowing lamp glass with an optional flare, a night
 * lamp and an object kept for one car number. The builders Blinker and Lamp set up the parts and
 * run one frame, so that timing and material copies are in place before a test changes StateShare
 * or the light. Lamps are judged by which objects are active and by the emission colour of the
 * glass material.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Tests.Vehicle;

[Collection(StateShareCollection.Name)]
public sealed class LampTests
{
    private static (RCC_Indicate Blinker, GameObject Left, GameObject Right) Blinker(VehicleHost v)
    {
        var left = v.Object("left dark");
        var right = v.Object("right dark");
        var blinker = v.Add<RCC_Indicate>("indicators", i =>
        {
            i.Left = left;
            i.Right = right;
        });
        // Start: from here every blink is due a whole number of intervals later.
        v.Step();
        return (blinker, left, right);
    }

    /// <summary>Which sides are dark after each of the next blinks (L = left dark, R = right dark).</summary>
    private static string Blinks(VehicleHost v, GameObject left, GameObject right, int count)
    {
        var seen = new List<string>();
        for (int i = 0; i < count; i++)
        {
            v.Seconds(RCC_Indicate.BlinkInterval);
            // The + binds tighter than "is", so the pattern tests the joined text: with neither
            // side dark it is empty and becomes a dash, with both it is LR.
            seen.Add((left.ActiveSelf ? "L" : "") + (right.ActiveSelf ? "R" : "") is { Length: > 0 } s ? s : "-");
        }
        return string.Join(" ", seen);
    }

    /// <summary>
    /// Blinks alternate between both sides dark and the signalling side lit: with 0 the right stays
    /// dark while the left goes dark, lit, dark, lit. With 2 both light up, and with 4 neither
    /// does.
    /// </summary>
    [Theory]
    [InlineData(0, "LR R LR R")]
    [InlineData(1, "LR L LR L")]
    [InlineData(2, "LR - LR -")]
    [InlineData(4, "LR LR LR LR")]
    public void Indicator_lamps_blink_every_0_46_s_by_indicate(int indicate, string expected)
    {
        using var v = new VehicleHost();
        var (_, left, right) = Blinker(v);
        StateShare.indicate = indicate;
        Assert.Equal(expected, Blinks(v, left, right, 4));
    }

    [Fact]
    public void Unknown_indicate_value_changes_nothing_and_first_blink_waits_0_46_s()
    {
        using var v = new VehicleHost();
        var (_, left, right) = Blinker(v);
        // An active object means a dark lamp, so this lights the left; a blink within the next
        // 0.44 s would darken it again.
        left.SetActive(false);
        StateShare.indicate = 0;
        v.Seconds(0.44f);
        Assert.False(left.ActiveSelf);

        // Replacing 0 before the first blink means that all three blinks see the value 3, which
        // leaves the left object inactive and the right one active.
        StateShare.indicate = 3;
        Assert.Equal("R R R", Blinks(v, left, right, 3));
    }

    private static (RCC_LightEmission Lamp, Light Light, MeshRenderer Glass, Material Shared) Lamp(VehicleHost v, Action<RCC_LightEmission>? setup = null)
    {
        var shared = new Material("lamp glass");
        var glassObject = v.Object("glass");
        var glass = glassObject.AddComponent<MeshRenderer>();
        glass.Materials = [new Material("body"), shared];
        var lampObject = v.Object("lamp");
        // Kept inactive until setup has run, so the lamp wakes with its renderer, slot and flags
        // in place.
        lampObject.SetActive(false);
        var light = lampObject.AddComponent<Light>();
        light.Color = new Color(1f, 0.5f, 0f);
        light.Intensity = 2f;
        var lamp = lampObject.AddComponent<RCC_LightEmission>();
        lamp.lightRenderer = glass;
        lamp.materialIndex = 1;
        lamp.noTexture = true;
        setup?.Invoke(lamp);
        lampObject.SetActive(true);
        v.Step();
        return (lamp, light, glass, shared);
    }

    [Fact]
    public void Lamp_glass_glows_in_its_own_copy_with_the_light_and_black_when_the_light_is_off()
    {
        using var v = new VehicleHost();
        var (lamp, light, glass, shared) = Lamp(v, l =>
        {
            // Intensity 2 × multiplier 0.5 = 1, so the expected emission equals the light's own
            // colour (1, 0.5, 0).
            l.multiplier = 0.5f;
            l.applyAlpha = true;
        });
        Assert.NotSame(shared, glass.Materials[1]);
        Assert.Same(lamp.material, glass.Materials[1]);
        Assert.Equal(new Color(1f, 0.5f, 0f), lamp.material!.EmissionColor);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), lamp.material.Color);
        // The shared material stays black, so other objects that use it don't glow with this lamp.
        Assert.Equal(Color.Black, shared.EmissionColor);
        Assert.True(lamp.material.IsKeywordEnabled(Material.EmissionKeyword));

        light.Enabled = false;
        v.Step();
        Assert.Equal(Color.Clear, lamp.material.EmissionColor);
    }

    [Fact]
    public void Lamp_with_a_flare_switches_the_flare_and_leaves_the_material()
    {
        using var v = new VehicleHost();
        var flare = v.Object("flare");
        var (lamp, light, _, _) = Lamp(v, l => l.lightFlare = flare);
        Assert.True(flare.ActiveSelf);
        light.Intensity = 0f;
        v.Step();
        Assert.False(flare.ActiveSelf);
        // With a flare set, the glass is not lit; the light's intensity decides whether the flare
        // is active instead.
        Assert.Equal(Color.Black, lamp.material!.EmissionColor);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Lamp_without_a_material_stops_unless_it_keeps_objects(bool keepObjects, bool running)
    {
        using var v = new VehicleHost();
        var (lamp, _, _, _) = Lamp(v, l =>
        {
            // The renderer has two materials, so index 5 names none and the lamp ends up without
            // one; GameObjects then decides whether it stays enabled.
            l.materialIndex = 5;
            l.GameObjects = keepObjects;
        });
        Assert.Equal(running, lamp.Enabled);
    }

    [Fact]
    public void Night_lamp_follows_night_within_6_to_9_s()
    {
        using var v = new VehicleHost();
        var lampObject = v.Object("lamp");
        v.Add<LightController>("controller", c => c.Light = lampObject);
        StateShare.Night = false;
        // 5.9 s is before the earliest change and 9.1 s in total is after the latest, so the lamp
        // must go off between them.
        v.Seconds(5.9f);
        Assert.True(lampObject.ActiveSelf);
        v.Seconds(3.2f);
        Assert.False(lampObject.ActiveSelf);

        StateShare.Night = true;
        v.Seconds(9.1f);
        Assert.True(lampObject.ActiveSelf);
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(7, false)]
    public void Per_model_object_stays_only_on_car_8(int car, bool kept)
    {
        using var v = new VehicleHost(car);
        var d = v.Add<RCC_Disabler>("extra");
        v.Step();
        Assert.Equal(kept, d.GameObject.ActiveSelf);
    }
}
