/*
 * Builds the scene that the day and night tests share and hands it, already filled in, to one
 * behaviour. Tests let the set-up delay pass with PastSetUp, drive the sun or the weather, advance
 * time with Seconds and read the lamps back through Lit. The rig owns the game host, so disposing
 * it ends the world.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Town;

namespace DriveTown.Game.Tests.Town;

/// <summary>A sun, clouds, stars, rain, three window materials, two flares and two wet-able materials around one <see cref="DayAndNight"/>.</summary>
internal sealed class DayAndNightRig : IDisposable
{
    /// <summary>
    /// Black to white over 0 to 1 makes each fraction give its own grey, so a sun colour shows
    /// which fraction was evaluated.
    /// </summary>
    public static readonly Gradient Gradient = new((0f, Color.Black), (1f, Color.White));

    public DayAndNightRig(bool withWeathers = true)
    {
        Game = new GameTestHost();
        var w = World;
        Sun = w.CreateObject("Sun").AddComponent<Light>();
        Cloud = w.CreateObject("cloud");
        Star = w.CreateObject("star");
        Rain = w.CreateObject("rain");
        Rain.SetActive(false);
        Windows = [new Material("w0"), new Material("w1"), new Material("w2")];
        foreach (var m in Windows)
        {
            m.EmissionColor = Color.Yellow;
            // The colour is set but the keyword is off, so the windows start dark and only the
            // keyword tells whether they are lit.
            m.DisableKeyword(Material.EmissionKeyword);
        }

        Flares = [w.CreateObject("flare"), w.CreateObject("flare")];
        // Neither of these is a lamp flare: one is hidden at set-up, the other only looks like one.
        var hidden = w.CreateObject("flare");
        hidden.SetActive(false);
        w.CreateObject("Flare");
        if (withWeathers)
        {
            Weathers = [new Material("road"), new Material("pavement")];
            // The two dry values differ, so giving both materials the same value back would be
            // noticed.
            Weathers[0].SetFloat(DayAndNight.SmoothnessProperty, 0.2f);
            Weathers[1].SetFloat(DayAndNight.SmoothnessProperty, 0.3f);
        }

        Profile = new PostProcessProfile();
        // Both effects start inactive, so a test can see night switch them on.
        Toning = Profile.Add(new SplitToning { Active = false });
        Bloom = Profile.Add(new Bloom { Active = false });
        Sky = new Material("sky");
        DayCube = new Texture2D(1, 1, "day");
        NightCube = new Texture2D(1, 1, "night");
        // The fields are filled before the component joins the object, so its first frame already
        // finds them.
        Behaviour = w.CreateObject("DayAndNight").AddComponent(new DayAndNight
        {
            sun = Sun,
            cloud = Cloud,
            star = Star,
            Rain = Rain,
            Buildings = [.. Windows],
            Weathers = Weathers,
            gradient = Gradient,
            Sky = Sky,
            SunnyColor = Color.Cyan,
            GloomyColor = Color.Gray,
            _postProcessVolume = Profile,
            day = DayCube,
            night = NightCube,
        });
    }

    public GameTestHost Game { get; }

    public World World => Game.World;

    public Light Sun { get; }

    public GameObject Cloud { get; }

    public GameObject Star { get; }

    public GameObject Rain { get; }

    public List<Material> Windows { get; }

    public List<GameObject> Flares { get; }

    /// <summary>
    /// Stays empty when the rig is built without weathers, which is a case of its own for the
    /// behaviour.
    /// </summary>
    public List<Material> Weathers { get; } = [];

    public PostProcessProfile Profile { get; }

    public SplitToning Toning { get; }

    public Bloom Bloom { get; }

    public Material Sky { get; }

    public Texture2D DayCube { get; }

    public Texture2D NightCube { get; }

    public DayAndNight Behaviour { get; }

    /// <summary>Steps past the 5.5 s set-up and lets its light routine finish.</summary>
    public void PastSetUp() => Seconds(DayAndNight.SetUpDelay + 1f);

    /// <summary>
    /// Frames of 0.01 s match the shortest gap between two lamps, so no two lamps need to share a
    /// frame.
    /// </summary>
    public void Seconds(float s) => Game.Host.StepSeconds(s, 0.01f);

    /// <summary>
    /// Windows come first and flares second, in list order: "110|00" means two of three windows lit
    /// and both flares off.
    /// </summary>
    public string Lit() => string.Concat(Windows.Select(m => m.IsKeywordEnabled(Material.EmissionKeyword) ? "1" : "0"))
        + "|" + string.Concat(Flares.Select(f => f.ActiveSelf ? "1" : "0"));

    public void Dispose() => Game.Dispose();
}
