using System.Collections;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scheduling;

namespace DriveTown.Game.Town;

/// <summary>
/// Follows the sun's angle: by day the sun takes its colour from <see cref="gradient"/>, clouds show and stars hide;
/// below the horizon the sun goes out, stars show, the night look comes on and the windows and lamp flares light up
/// one after another. Also the rain / dry switch of the weather buttons.
/// </summary>
public sealed class DayAndNight : Behaviour
{
    public const string FlareName = "flare";
    public const string SkyTintProperty = "_SkyTint";
    public const string SmoothnessProperty = "_Smoothness";

    /// <summary>Seconds after the first frame before the post-processing and flares are looked up.</summary>
    public const float SetUpDelay = 5.5f;

    public Light? sun;
    public GameObject? Rain;
    public GameObject? cloud;
    public GameObject? star;
    public List<GameObject> Flare = [];
    public List<Material> Buildings = [];
    public Material? Sky;
    public Gradient gradient = new();
    public Color SunnyColor = new(0.5f, 0.5f, 0.5f);
    public Color GloomyColor = new(0.3f, 0.3f, 0.3f);
    public List<Material> Weathers = [];
    public List<float> Weathersf = [];
    public PostProcessProfile? _postProcessVolume;
    public SplitToning? vignette;
    public Bloom? vignette1;
    public Texture2D? day;
    public Texture2D? night;
    public Material? Skybox;
    public float moves;
    public int wetter;

    private bool setUp;

    /// <summary>Whether the set-up step has run (the first 5.5 s it has not).</summary>
    public bool IsSetUp => setUp;

    protected override void Start()
    {
        foreach (var m in Weathers)
        {
            Weathersf.Add(m.GetFloat(SmoothnessProperty));
        }

        Invoke(SetUp, SetUpDelay);
    }

    protected override void Update()
    {
        if (sun is null)
        {
            return;
        }

        var x = sun.Transform.LocalRotation.X;
        if (x != moves)
        {
            Switch();
        }

        moves = x;
    }

    /// <summary>Fetches the night look's two overrides and every lamp flare, then applies the sun's state.</summary>
    public void SetUp()
    {
        if (_postProcessVolume is not null)
        {
            vignette = _postProcessVolume.TryGet<SplitToning>(out var toning) ? toning : null;
            vignette1 = _postProcessVolume.TryGet<Bloom>(out var bloom) ? bloom : null;
        }

        Flare = [];
        foreach (var go in World.AllObjects(includeInactive: false))
        {
            if (go.Name == FlareName)
            {
                Flare.Add(go);
            }
        }

        setUp = true;
        Switch();
    }

    /// <summary>The switch step for the sun's current angle about its x axis.</summary>
    public void Switch()
    {
        if (sun is not null)
        {
            Switch(sun.Transform.LocalEulerAngles.X);
        }
    }

    /// <summary>The switch step for a sun at <paramref name="x"/> degrees (0..360) about its x axis.</summary>
    public void Switch(float x)
    {
        if (x < 180f)
        {
            if (sun is not null)
            {
                sun.Color = gradient.Evaluate(x / 180f);
                sun.Enabled = true;
            }

            cloud?.SetActive(true);
            star?.SetActive(false);
            if (!setUp)
            {
                return;
            }

            if (vignette is { Active: true })
            {
                vignette.Active = false;
                if (vignette1 is not null)
                {
                    vignette1.Active = false;
                }

                World.RenderSettings.CustomReflection = wetter == 1 ? night : day;
            }

            StartCoroutine(LightRoutine(false));
        }
        else if (x > 180f)
        {
            if (sun is not null)
            {
                sun.Enabled = false;
            }

            cloud?.SetActive(false);
            star?.SetActive(true);
            if (!setUp)
            {
                return;
            }

            if (vignette is { Active: false })
            {
                vignette.Active = true;
                if (vignette1 is not null)
                {
                    vignette1.Active = true;
                }

                World.RenderSettings.CustomReflection = night;
            }

            StartCoroutine(LightRoutine(true));
        }
    }

    /// <summary>Bound to the weather buttons: 1 rain, 0 dry; other values do nothing.</summary>
    public void Weather(int wet)
    {
        if (wet == 1)
        {
            wetter = 1;
            Rain?.SetActive(true);
            Sky?.SetColor(SkyTintProperty, GloomyColor);
            if (sun is not null)
            {
                sun.Intensity = 0.5f;
            }

            foreach (var m in Weathers)
            {
                m.SetFloat(SmoothnessProperty, 0.9f);
                wetter = 2;
            }
        }
        else if (wet == 0)
        {
            wetter = 0;
            Rain?.SetActive(false);
            if (sun is not null)
            {
                sun.Intensity = 2f;
            }

            Sky?.SetColor(SkyTintProperty, SunnyColor);
            for (var k = 0; k < Weathers.Count; k++)
            {
                // Only materials known before the first frame have a dry value to go back to.
                if (k < Weathersf.Count)
                {
                    Weathers[k].SetFloat(SmoothnessProperty, Weathersf[k]);
                }
            }
        }
    }

    private IEnumerator LightRoutine(bool lit)
    {
        foreach (var m in Buildings)
        {
            yield return new WaitForSeconds(0.1f);
            if (lit)
            {
                m.EnableKeyword(Material.EmissionKeyword);
            }
            else
            {
                m.DisableKeyword(Material.EmissionKeyword);
            }
        }

        foreach (var f in Flare)
        {
            yield return new WaitForSeconds(0.01f);
            if (f is { IsDestroyed: false })
            {
                f.SetActive(lit);
            }
        }
    }
}
