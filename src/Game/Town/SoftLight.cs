using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Town;

/// <summary>Asks for 60 frames a second and switches the depth texture and ambient occlusion by the "softlight" setting.</summary>
public sealed class SoftLight : Behaviour
{
    public const string SoftLightKey = "softlight";

    public RenderSettings? ha;
    public Behaviour? ssao;
    public Camera? a;

    protected override void Start()
    {
        World.TargetFrameRate = 60;
        var on = Prefs.GetInt(SoftLightKey) == 1;
        var settings = World.RenderSettings;
        settings.CameraDepthTexture = on;
        settings.AmbientOcclusion = on;
        if (ssao is not null)
        {
            ssao.Enabled = on;
        }
    }
}
