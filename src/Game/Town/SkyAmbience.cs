/*
 * Each frame the height of the sun gives two weights, day and dusk, which blend fixed night, day
 * and dusk colours into ambient light, fog colour and fog distance. The weather slider then
 * adjusts that result for rain or snow, and everything is written to the world's render settings.
 * Nothing carries over between frames, so a change of sun or slider shows at the next update.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Game.Town;

/// <summary>
/// Ambient light and fog that follow the hour and the weather: bright and far by day, dark blue and near at night,
/// grey and close in rain, white in snow.
/// </summary>
public sealed class SkyAmbience : Behaviour
{
    private static readonly Color DayAmbient = new(0.40f, 0.42f, 0.48f);
    private static readonly Color DuskAmbient = new(0.30f, 0.24f, 0.24f);
    private static readonly Color NightAmbient = new(0.07f, 0.08f, 0.13f);
    private static readonly Color DayFog = new(0.68f, 0.77f, 0.88f);
    private static readonly Color DuskFog = new(0.55f, 0.42f, 0.38f);
    private static readonly Color NightFog = new(0.03f, 0.04f, 0.08f);
    private static readonly Color RainFog = new(0.45f, 0.48f, 0.52f);
    private static readonly Color SnowFog = new(0.8f, 0.82f, 0.86f);

    private const float ClearFogEnd = 420f;
    /// <summary>
    /// Snow uses this distance too.
    /// </summary>
    private const float RainFogEnd = 200f;
    private const float NightFogEnd = 300f;

    public Transform? Sun;
    public Slider? Weather;

    protected override void Update()
    {
        // Without a sun the render settings stay as they were.
        if (Sun is null)
        {
            return;
        }

        // Height of the sun over the horizon, -1..1: it shines along its forward axis.
        var height = -Sun.Forward.Y;
        // A sun on the horizon (height 0) gives 0.08 / 0.33, about 0.24, so some daylight remains
        // just after sunset.
        var day = MathX.InverseLerp(-0.08f, 0.25f, height);
        // Peaks at 1 on the horizon and reaches 0 at 0.3 above or below it; multiplying by day
        // below keeps the dusk tint out of the night.
        var dusk = 1f - MathX.InverseLerp(0f, 0.3f, MathF.Abs(height));
        // The cast drops fractions, so 2.9 is still clear (2); 1 is rain, any other value snow.
        var w = (int)(Weather?.Value ?? 2f);
        var settings = World.RenderSettings;

        var ambient = Color.Lerp(NightAmbient, DayAmbient, day);
        ambient = Color.Lerp(ambient, DuskAmbient, dusk * day * 0.5f);
        var fog = Color.Lerp(NightFog, DayFog, day);
        fog = Color.Lerp(fog, DuskFog, dusk * day * 0.6f);
        var end = MathX.Lerp(NightFogEnd, ClearFogEnd, day);
        if (w == 1)
        {
            // The rain colour is dimmed to 15% at night, or the fog would glow in the dark.
            fog = Color.Lerp(fog, RainFog * (0.15f + (0.85f * day)), 0.7f);
            end = RainFogEnd;
            ambient *= 0.85f;
        }
        else if (w != 2)
        {
            fog = Color.Lerp(fog, SnowFog * (0.2f + (0.8f * day)), 0.7f);
            end = RainFogEnd;
        }

        settings.AmbientLight = ambient.WithAlpha(1f);
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = fog.WithAlpha(1f);
        settings.FogStartDistance = end * 0.2f;
        settings.FogEndDistance = end;
        // The sky takes the fog colour so that distant objects fade into it without a visible
        // edge.
        settings.SkyColor = fog.WithAlpha(1f);
    }
}
