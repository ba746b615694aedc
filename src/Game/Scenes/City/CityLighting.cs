using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;

namespace DriveTown.Game.Scenes.City;

/// <summary>Plain daylight for the city: one sun, ambient light and a haze that hides where the camera stops drawing.</summary>
public static class CityLighting
{
    public const string SunName = "Sun";

    /// <summary>The camera draws this far; the fog is thick well before it so nothing pops in.</summary>
    public const float ViewDistance = 360f;

    public const float FogStart = 110f;

    public const float FogEnd = 340f;

    public static Light Install(Scene scene)
    {
        var settings = scene.World.RenderSettings;
        settings.AmbientLight = new Color(0.40f, 0.42f, 0.48f);
        settings.SkyColor = new Color(0.62f, 0.74f, 0.88f);
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = new Color(0.68f, 0.77f, 0.88f);
        settings.FogStartDistance = FogStart;
        settings.FogEndDistance = FogEnd;

        var sun = scene.CreateObject(SunName);
        sun.Transform.Rotation = MathX.Euler(50f, -40f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Color = new Color(1f, 0.97f, 0.9f);
        return light;
    }
}
