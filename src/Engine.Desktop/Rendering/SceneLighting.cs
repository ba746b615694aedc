using System.Numerics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Engine.Desktop.Rendering;

/// <summary>The directional light, the lit point and spot lights and scene-wide settings for one frame.</summary>
internal readonly record struct SceneLighting(Vector3 LightDirection, Color LightColor, float LightIntensity, RenderSettings Settings, IReadOnlyList<Light> LocalLights);
