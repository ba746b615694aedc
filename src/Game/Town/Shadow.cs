using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Town;

/// <summary>Gives its light soft shadows when the "Shadow" setting is 1; otherwise the light keeps its own mode.</summary>
public sealed class Shadow : Behaviour
{
    public const string ShadowKey = "Shadow";

    public Light? light;
    public bool a;

    protected override void Start()
    {
        if (light is not null && Prefs.GetInt(ShadowKey) == 1)
        {
            light.ShadowMode = LightShadows.Soft;
        }
    }
}
