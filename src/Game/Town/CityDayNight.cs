using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;

namespace DriveTown.Game.Town;

/// <summary>
/// The city's day, night and weather: a sun that turns once in 20 minutes, <see cref="DayAndNight"/> watching it over
/// the city's shared looks, clouds, stars, a moon, rain and snow, fog that follows the hour, and the HUD's sky panel
/// whose time slider drives a <see cref="DayNightController1"/> on the sun itself.
/// </summary>
public static class CityDayNight
{
    public const string SunName = "Sun";

    /// <summary>Where a city's day starts: mid-morning.</summary>
    public const float MorningAngle = 35f;

    /// <summary>Reach of a street lamp's light over the road.</summary>
    public const float LampRange = 20f;

    /// <summary>The sun's intensity on a clear day.</summary>
    public const float DaylightIntensity = 1.1f;

    /// <summary>Brightness of a street lamp's light.</summary>
    public const float LampIntensity = 4f;

    /// <summary>The view distance a fresh installation starts with (the settings screen's default).</summary>
    private const float DefaultViewDistance = 150f;

    private static readonly Color LampColour = new(1f, 0.78f, 0.45f);

    /// <summary>
    /// Adds the sky, weather and sky panel to <paramref name="scene"/>; the panel goes on <paramref name="hudCanvas"/>.
    /// Call once per city scene; the city's looks (<see cref="CityLook"/>) may be filled before or after, up to the
    /// first frame.
    /// </summary>
    public static void Install(Scene scene, GameObject hudCanvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(hudCanvas);
        var world = scene.World;
        var look = CityLook.Of(world);
        var start = DayNightStart.Of(world);
        if (!world.Prefs.HasKey(CloudMove.ViewDistanceKey))
        {
            world.Prefs.SetFloat(CloudMove.ViewDistanceKey, DefaultViewDistance);
        }

        var settings = world.RenderSettings;
        var skyDay = CitySky.Sky("SkyDay", CitySky.SunnyTint);
        var skyNight = CitySky.Sky("SkyNight", CitySky.NightTint);
        settings.Skybox = skyDay;
        var profile = new PostProcessProfile();
        profile.Add(new SplitToning
        {
            Active = false,
            Shadows = new Color(0.32f, 0.42f, 0.78f),
            Highlights = new Color(0.72f, 0.58f, 0.42f),
            Strength = 0.55f,
            Balance = 0.2f,
            Exposure = 0.9f,
        });
        profile.Add(new Bloom { Active = false, Intensity = 0.35f });
        settings.PostProcessing = profile;

        var marker = scene.CreateObject("SkyCentre");
        marker.AddComponent<MainCameraMarker>();
        var stars = CitySky.Stars(world, marker);
        var moon = CitySky.Moon(world, marker);
        var cloud = CloudLayer(scene, marker, "Clouds", new Color(1f, 1f, 1f, 0.85f), 3, 64);
        var darkCloud = CloudLayer(scene, marker, "DarkClouds", new Color(0.35f, 0.37f, 0.4f, 0.95f), 11, 52);
        var rain = Weather(scene, "Rain", new ParticleField { Count = 2400, Area = new Vector3(36f, 22f, 36f), FallSpeed = 17f, StreakLength = 0.9f, Color = new Color(0.72f, 0.76f, 0.86f, 0.6f), Wind = new Vector3(1.2f, 0f, 0.6f) });
        var snow = Weather(scene, "Snow", new ParticleField { Count = 2600, Area = new Vector3(40f, 24f, 40f), FallSpeed = 1.4f, StreakLength = 0f, FlakeSize = 0.09f, Sway = 0.5f, Color = new Color(1f, 1f, 1f, 0.9f), Wind = new Vector3(0.4f, 0f, 0.2f) });
        foreach (var sky in new[] { stars, moon, rain, snow, darkCloud })
        {
            sky.SetActive(false);
        }

        var sunObject = world.Find(SunName) is { } existing && existing.GetComponent<Light>() is { Type: LightType.Directional } ? existing : scene.CreateObject(SunName);
        var sun = sunObject.GetComponent<Light>() ?? sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = DaylightIntensity;
        var angle = start.TimeOfDay is { } hour ? MathX.Wrap360(hour) : MorningAngle;
        sunObject.Transform.LocalRotation = MathX.Euler(angle, 15f, 0f);

        var (panel, time, weather, rainButton, dryButton) = CityDayNightPanel.Build(hudCanvas);
        time.SetValueWithoutNotify((int)angle);
        weather.SetValueWithoutNotify(start.Weather is 1 or 3 ? start.Weather.Value : 2);

        sunObject.AddComponent<CitySnowTextures>();
        var controller = new DayNightController1
        {
            Star = stars,
            Cloud = cloud,
            DarkCloud = darkCloud,
            RainCanvas = rain,
            SnowCanvas = snow,
            night = moon,
            la = sun,
            // This renderer adds the sun's light straight onto the ambient: the city's daylight is a little over 1.
            intens = DaylightIntensity,
            a = time,
            Weather = weather,
            Grounds = look.Grounds,
            Bump = CitySky.Bump(),
            SkyDay = skyDay,
            SkyNight = skyNight,
            Snower = look.Snower,
        };
        sunObject.GetComponent<CitySnowTextures>()!.Controller = controller;
        sunObject.AddComponent(controller);
        time.OnValueChanged.AddListener(_ => controller.Touch());
        weather.OnValueChanged.AddListener(_ => controller.Touch());

        var dayNight = scene.CreateObject("DayAndNight").AddComponent(new DayAndNight
        {
            sun = sun,
            Rain = rain,
            cloud = cloud,
            star = stars,
            Buildings = look.Buildings,
            Sky = skyDay,
            gradient = CitySky.SunColours(),
            SunnyColor = CitySky.SunnyTint,
            GloomyColor = CitySky.GloomyTint,
            Weathers = look.Weathers,
            _postProcessVolume = profile,
            day = CitySky.Plain("ReflectionDay", new Color(0.55f, 0.65f, 0.8f)),
            night = CitySky.Plain("ReflectionNight", new Color(0.05f, 0.06f, 0.1f)),
        });
        rainButton.OnClick.AddListener(() =>
        {
            dayNight.Weather(1);
            weather.Value = 1;
        });
        dryButton.OnClick.AddListener(() =>
        {
            dayNight.Weather(0);
            weather.Value = 2;
        });

        sunObject.AddComponent(new DayClock { TimeSlider = time, Controller = controller, Angle = angle, Running = !start.HoldTime });
        sunObject.AddComponent(new SkyAmbience { Sun = sunObject.Transform, Weather = weather });
        sunObject.AddComponent(new Shadow { light = sun });
        hudCanvas.AddComponent(new SkyPanelKeys { Panel = panel, TimeSlider = time, WeatherSlider = weather });
        if (start.Weather == 1)
        {
            // Starting in rain wets the streets as the rain button would.
            dayNight.Invoke(() => dayNight.Weather(1), 0f);
        }

        scene.CreateObject("StreetLampLights").AddComponent<StreetLampLights>();
    }

    /// <summary>Gives every lamp flare a warm point light, so the lamps light the street while their flare shows.</summary>
    internal static void LightFlare(GameObject flare)
    {
        if (flare.GetComponent<Light>() is not null)
        {
            return;
        }

        var light = flare.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = LampColour;
        light.Intensity = LampIntensity;
        light.Range = LampRange;
    }

    private static GameObject CloudLayer(Scene scene, GameObject marker, string name, Color colour, int seed, int high)
    {
        var layer = CitySky.CloudLayer(scene.World, name, colour, seed);
        layer.AddComponent(new CloudMove { cam = marker.Transform, me = layer.Transform, high = high });
        return layer;
    }

    private static GameObject Weather(Scene scene, string name, ParticleField field)
    {
        var go = scene.CreateObject(name);
        go.AddComponent(field);
        return go;
    }
}
