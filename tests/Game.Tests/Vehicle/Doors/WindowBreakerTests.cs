using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Vehicle.Doors;

namespace DriveTown.Game.Tests.Vehicle.Doors;

[Collection(StateShareCollection.Name)]
public sealed class WindowBreakerTests
{
    /// <summary>
    /// Builds a breaker in its undamaged state. The textures and the material are property
    /// initialisers, which run before the constructor body, so the callback can already use them.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig(bool fire = true)
        {
            Host = new VehicleHost();
            // The fire preference is stored before the breaker is added and stepped, so it is in
            // place whenever the breaker reads it.
            Host.Host.Prefs.SetInt(WindowBreaker.FireKey, fire ? 1 : 0);
            GameObject Part(string name, bool shown)
            {
                var go = Host.Object(name);
                go.SetActive(shown);
                return go;
            }
            Breaker = Host.Add<WindowBreaker>("Car", b =>
            {
                b.UseGlassBrake = true;
                b.Glass = Intact;
                b.Glassbreak = Cracked;
                b.Glassgone = Gone;
                b.Window = Window;
                b.Glass1 = Part("Glass1", true);
                b.Glassbreak1 = Part("Glassbreak1", false);
                b.Glassgone1 = Part("Glassgone1", false);
                b.AirBag = Part("AirBag", false);
                b.Smoke = Part("Smoke", false);
                b.Fire = Part("Fire", false);
                b.inglass = Part("inglass", false);
            });
            Window.MainTexture = Intact;
            Host.Step();
        }

        public VehicleHost Host { get; }

        public WindowBreaker Breaker { get; }

        public Texture2D Intact { get; } = new(1, 1, "intact");
        public Texture2D Cracked { get; } = new(1, 1, "cracked");
        public Texture2D Gone { get; } = new(1, 1, "gone");
        public Material Window { get; } = new("window");

        /// <summary>What shows, in a fixed order, and which texture the window has.</summary>
        public string State()
        {
            // Active objects are listed in this array's order, not in the order they were switched
            // on, so the expected strings must follow it. A cracked window gives "Glassbreak1 |
            // cracked".
            var b = Breaker;
            var shown = new[] { b.Glass1, b.Glassbreak1, b.Glassgone1, b.AirBag, b.inglass, b.Smoke, b.Fire }
                .Where(go => go!.ActiveSelf).Select(go => go!.Name);
            return string.Join(" ", shown) + " | " + Window.MainTexture!.Name;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Expected results of State from no damage to fire. The three glass objects replace one
    /// another, while the air bag, inglass, smoke and fire add up.
    /// </summary>
    private const string Whole = "Glass1 | intact";
    private const string Crack = "Glassbreak1 | cracked";
    private const string Bag = "Glassbreak1 AirBag inglass | cracked";
    private const string Shatter = "Glassgone1 AirBag inglass | gone";
    private const string Smoking = "Glassgone1 AirBag inglass Smoke | gone";
    private const string Burning = "Glassgone1 AirBag inglass Smoke Fire | gone";

    /// <summary>
    /// The rows sit on and just past the limits: 50 leaves the glass whole and 50.1 cracks it, 75
    /// only shatters and 76 adds smoke. The last row repeats 161 with the fire preference off,
    /// which stops at smoke.
    /// </summary>
    [Theory]
    [InlineData(49.9f, true, Whole)]
    [InlineData(50f, true, Whole)]
    [InlineData(50.1f, true, Crack)]
    [InlineData(60f, true, Crack)]
    [InlineData(60.5f, true, Bag)]
    [InlineData(70f, true, Bag)]
    [InlineData(72f, true, Shatter)]
    [InlineData(75f, true, Shatter)]
    [InlineData(76f, true, Smoking)]
    [InlineData(160f, true, Smoking)]
    [InlineData(161f, true, Burning)]
    [InlineData(161f, false, Smoking)]
    public void One_crash_applies_every_step_its_speed_is_strictly_above(float speed, bool fire, string expected)
    {
        using var rig = new Rig(fire);
        rig.Breaker.Break(speed);
        Assert.Equal(expected, rig.State());
    }

    [Fact]
    public void Only_a_harder_crash_adds_damage_and_a_repair_restores_the_glass_and_the_next_crash_counts()
    {
        using var rig = new Rig();
        rig.Breaker.Break(55f);
        Assert.Equal(Crack, rig.State());
        // 52 would crack whole glass, but it is below the stored 55, so both the picture and max
        // stay put.
        rig.Breaker.Break(52f);
        Assert.Equal(Crack, rig.State());
        Assert.Equal(55, rig.Breaker.max);
        // 80 beats 55 and passes several limits at once, so the glass goes from cracked to
        // shattered and smoking in one call.
        rig.Breaker.Break(80f);
        Assert.Equal(Smoking, rig.State());

        rig.Breaker.Fix();
        Assert.Equal(Whole, rig.State());
        Assert.Equal(0, rig.Breaker.max);
        // 51 is below the earlier 80 and counts only because Fix has set max back to 0.
        rig.Breaker.Break(51f);
        Assert.Equal(Crack, rig.State());
    }

    /// <summary>
    /// Comparisons with NaN are false and nothing exceeds infinity, so either value kept as max
    /// could shut out later crashes. The following 51 shows that neither is kept.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_speed_that_is_not_a_number_changes_nothing_and_blocks_no_later_crash(float speed)
    {
        using var rig = new Rig();
        rig.Breaker.Break(speed);
        Assert.Equal(Whole, rig.State());
        rig.Breaker.Break(51f);
        Assert.Equal(Crack, rig.State());
    }

    [Fact]
    public void Switched_off_it_shows_nothing()
    {
        using var rig = new Rig();
        rig.Breaker.UseGlassBrake = false;
        // 200 is above every limit tested here, so only the switch can hold the damage back; max
        // staying 0 shows that the crash is not recorded either.
        rig.Breaker.Break(200f);
        Assert.Equal(Whole, rig.State());
        Assert.Equal(0, rig.Breaker.max);
    }

    [Fact]
    public void Driven_car_crashing_hard_shatters_its_glass_and_smokes_and_a_repair_clears_it()
    {
        using var rig = new CatalogueRig(CatalogueRig.Saloon);
        rig.Frame();
        var breaker = rig.Root.GetComponent<WindowBreaker>()!;
        Assert.True(breaker.UseGlassBrake);
        // Nothing of the damage is made, or drawn, before the first crash that shows.
        Assert.Null(rig.Root.Transform.Find("Smoke"));
        // Damage is turned on before the first hit, so the missing smoke after it comes from the
        // weak hit and not from the switch.
        rig.Car.UseDamage = true;
        rig.Car.ReportCollision(new DriveTown.Platform.Vehicles.VehicleHit(30f, 30f, default, System.Numerics.Vector3.UnitZ));
        Assert.Null(rig.Root.Transform.Find("Smoke"));

        Assert.True(rig.Car.ReportCollision(new DriveTown.Platform.Vehicles.VehicleHit(90f, 90f, default, System.Numerics.Vector3.UnitZ)));
        // The objects are looked up only after the hard hit, as they do not exist earlier. The
        // same references are then read after the repair, which hides them.
        var smoke = rig.Root.Transform.Find("Smoke")!.GameObject;
        var gone = rig.Root.Transform.Find("CrashGlass/GlassGone")!.GameObject;
        Assert.True(smoke.ActiveSelf);
        Assert.True(gone.ActiveSelf);
        Assert.True(rig.Root.Transform.Find("AirBag")!.GameObject.ActiveSelf);

        rig.Car.Repair();
        Assert.False(smoke.ActiveSelf);
        Assert.False(gone.ActiveSelf);
        Assert.True(rig.Root.Transform.Find("CrashGlass/GlassIntact")!.GameObject.ActiveSelf);
    }
}
