using System.Numerics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Engine.Desktop.Rendering;

/// <summary>
/// The directional light, the lit point and spot lights, the weather's particle fields, the game clock and
/// scene-wide settings for one frame.
/// </summary>
internal readonly record struct SceneLighting(Vector3 LightDirection, Color LightColor, float LightIntensity, RenderSettings Settings, IReadOnlyList<Light> LocalLights, IReadOnlyList<ParticleField>? Particles = null, double Time = 0);
