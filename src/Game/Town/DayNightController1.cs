/*
 * Turns two slider values into the look of the city, with state flowing one way: Touch reads the
 * weather slider, applies the weather, then applies the time of day. The order matters because
 * both steps write the light's intensity and the time step has the last word. Start only lays down
 * a clear-day baseline and reads neither slider. The night flag goes to StateShare.Night, which
 * DayNightMod also writes, as it does the skybox, so the latest writer wins. Material changes are
 * made on the referenced materials themselves, so everything drawn with them changes together.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.State;

namespace DriveTown.Game.Town;

/// <summary>
/// Day and weather from two sliders: the time slider turns this object (the sun) and swaps the skies, textures and
/// night flag; the weather slider (1 rain, 2 clear, anything else snow) sets the light, wet ground, snow textures and
/// weather overlays.
/// </summary>
public sealed class DayNightController1 : Behaviour
{
    public const string SmoothnessProperty = "_Smoothness";
    public const string BumpMapProperty = "_BumpMap";

    public Material? mat;
    public Material? mat1;
    public Material? mat2;
    public Material? mat3;
    public float turnSpeed;
    public GameObject? Star;
    public GameObject? Cloud;
    public GameObject? DarkCloud;
    public GameObject? RainCanvas;
    public GameObject? SnowCanvas;
    public GameObject? RainCanvas1;
    public GameObject? SnowCanvas1;
    public GameObject? day;
    public GameObject? night;
    public Light? la;
    public Slider? a;
    public Slider? Weather;
    public Toggle? Auto;
    /// <summary>
    /// Only the first two entries get smoothness and bump changes; later ones are left alone.
    /// </summary>
    public List<Material> Grounds = [];
    public Texture2D? Snow;
    public Texture2D? SnowRoad;
    public Texture2D? Road;
    public Texture2D? SideWalk;
    public Texture2D? Bump;
    /// <summary>
    /// Full daylight intensity, used in Start, in clear weather and for a clear day.
    /// </summary>
    public float intens = 1.5f;
    /// <summary>
    /// Paired by index with Day and Night: entry k takes Day[k] or Night[k], and entries without a
    /// partner keep their texture.
    /// </summary>
    public List<Material> Target = [];
    public List<Texture2D?> Day = [];
    public List<Texture2D?> Night = [];
    /// <summary>
    /// Sun angle in whole degrees, overwritten on each Touch.
    /// </summary>
    public float i;
    public Material? SkyDay;
    public Material? SkyNight;
    /// <summary>
    /// Paired by index with Snower1 for snow and nomal for the normal look.
    /// </summary>
    public List<Material> Snower = [];
    public List<Texture2D?> Snower1 = [];
    public List<Texture2D?> nomal = [];

    protected override void Start()
    {
        World.RenderSettings.Skybox = SkyDay;
        if (la is not null)
        {
            la.Intensity = intens;
        }

        SnowCanvas?.SetActive(false);
        DarkCloud?.SetActive(false);
        for (var k = 0; k < Snower.Count && k < nomal.Count; k++)
        {
            Snower[k].MainTexture = nomal[k];
        }

        SetGroundSmoothness(0.05f);
        RainCanvas?.SetActive(false);
        SnowCanvas?.SetActive(false);
        RainCanvas1?.SetActive(false);
        SnowCanvas1?.SetActive(false);
    }

    /// <summary>Bound to the value change of both sliders.</summary>
    public void Touch()
    {
        // The cast drops the fraction, so 1.9 counts as 1; without a slider the weather is clear.
        var w = (int)(Weather?.Value ?? 2f);
        ApplyWeather(w);
        ApplyTime(w);
    }

    private void ApplyWeather(int w)
    {
        if (w == 1)
        {
            SetIntensity(0.3f);
            SetGroundSmoothness(0.9f);
            for (var k = 0; k < 2 && k < Grounds.Count; k++)
            {
                Grounds[k].SetTexture(BumpMapProperty, Bump);
            }

            DarkCloud?.SetActive(true);
            SnowCanvas?.SetActive(false);
            RainCanvas?.SetActive(true);
            SnowCanvas1?.SetActive(false);
            RainCanvas1?.SetActive(true);
        }
        else if (w == 2)
        {
            SetIntensity(intens);
            SetGroundSmoothness(0.05f);
            for (var k = 0; k < Snower1.Count; k++)
            {
                if (k < Snower.Count && k < nomal.Count)
                {
                    Snower[k].MainTexture = nomal[k];
                }

                RemoveGroundBump();
            }

            DarkCloud?.SetActive(false);
            RainCanvas?.SetActive(false);
            SnowCanvas?.SetActive(false);
            RainCanvas1?.SetActive(false);
            SnowCanvas1?.SetActive(false);
        }
        else
        {
            SetGroundSmoothness(0.05f);
            RemoveGroundBump();
            SetIntensity(0.3f);
            SnowCanvas?.SetActive(true);
            DarkCloud?.SetActive(true);
            RainCanvas?.SetActive(false);
            SnowCanvas1?.SetActive(true);
            RainCanvas1?.SetActive(false);
            for (var k = 0; k < Snower.Count && k < Snower1.Count; k++)
            {
                Snower[k].MainTexture = Snower1[k];
            }
        }
    }

    private void ApplyTime(int w)
    {
        // Without a time slider the angle is 0, which selects day.
        i = (int)(a?.Value ?? 0f);
        Transform.LocalRotation = MathX.Euler(i, 15f, 0f);
        var settings = World.RenderSettings;
        if (i < 180f)
        {
            settings.Skybox = SkyDay;
            for (var k = 0; k < Target.Count && k < Day.Count; k++)
            {
                Target[k].MainTexture = Day[k];
            }

            Star?.SetActive(false);
            night?.SetActive(false);
            StateShare.Night = false;
            day?.SetActive(true);
            Cloud?.SetActive(true);
            // Replaces the intensity ApplyWeather has just set: in rain 0.3 becomes 0.5 by day.
            SetIntensity(w is 1 or 3 ? 0.5f : intens);
        }

        // Must come after the day block, whose SkyDay it overrides. At 160 the night sky already
        // shows while textures, objects and the night flag are still those of day.
        if (i > 150f)
        {
            settings.Skybox = SkyNight;
        }

        if (i > 180f)
        {
            for (var k = 0; k < Target.Count && k < Night.Count; k++)
            {
                Target[k].MainTexture = Night[k];
            }

            // Night puts the light out whatever the weather, so this has to follow ApplyWeather.
            SetIntensity(0f);
            StateShare.Night = true;
            night?.SetActive(true);
            day?.SetActive(false);
            Star?.SetActive(true);
            Cloud?.SetActive(false);
        }
    }

    private void SetIntensity(float value)
    {
        // The light is optional; without one the rest of the weather and time changes still apply.
        if (la is not null)
        {
            la.Intensity = value;
        }
    }

    private void SetGroundSmoothness(float value)
    {
        for (var k = 0; k < 2 && k < Grounds.Count; k++)
        {
            Grounds[k].SetFloat(SmoothnessProperty, value);
        }
    }

    private void RemoveGroundBump()
    {
        for (var k = 0; k < 2 && k < Grounds.Count; k++)
        {
            Grounds[k].SetTexture(BumpMapProperty, null);
        }
    }
}
