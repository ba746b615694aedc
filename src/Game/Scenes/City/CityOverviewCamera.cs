using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Scenes.City;

/// <summary>The overview's camera: the only one drawing, with the haze pushed out to its far clip.</summary>
public sealed class CityOverviewCamera : Behaviour
{
    private const float FarClip = 2500f;

    private Camera? _camera;

    protected override void Awake()
    {
        _camera = GameObject.AddComponent<Camera>();
        _camera.FarClipPlane = FarClip;
        _camera.Depth = 10f;
    }

    protected override void LateUpdate()
    {
        // The working scene sets its haze and camera after this one is built; outdo them every frame.
        var settings = World.RenderSettings;
        settings.FogStartDistance = FarClip * 0.5f;
        settings.FogEndDistance = FarClip;
        foreach (var camera in World.FindObjectsOfType<Camera>())
        {
            camera.Enabled = camera == _camera;
        }
    }
}
