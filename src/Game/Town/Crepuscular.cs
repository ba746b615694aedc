using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Town;

/// <summary>
/// Light shafts on a camera: after each picture it tells the shaft material where the sun sits on screen, and the
/// picture is drawn over through that material.
/// </summary>
public sealed class Crepuscular : Behaviour
{
    public const string LightPositionProperty = "_LightPos";

    public Material? material;
    public GameObject? light;

    private Camera? camera;
    private Action<Camera>? rendered;

    protected override void OnEnable()
    {
        camera = GetComponent<Camera>();
        if (camera is null)
        {
            return;
        }

        rendered ??= OnRenderImage;
        camera.ImageRendered += rendered;
        camera.ImageEffect = material;
    }

    protected override void OnDisable()
    {
        if (camera is not null && rendered is not null)
        {
            camera.ImageRendered -= rendered;
            camera.ImageEffect = null;
        }
    }

    /// <summary>After the camera's picture: the sun's viewport point into "_LightPos".</summary>
    public void OnRenderImage(Camera source)
    {
        if (material is null || light is null)
        {
            return;
        }

        var p = source.WorldToViewportPoint(source.Transform.Position - light.Transform.Forward);
        material.SetVector(LightPositionProperty, new System.Numerics.Vector4(p.X, p.Y, p.Z, 0f));
    }
}
