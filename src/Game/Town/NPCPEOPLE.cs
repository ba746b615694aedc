using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Town;

/// <summary>A crowd painted on a material that scrolls sideways, so the people seem to walk by.</summary>
public sealed class NPCPEOPLE : Behaviour
{
    public float scrollSpeed = -0.5f;

    /// <summary>The scrolling crowd material.</summary>
    public Material? a;

    protected override void Update()
    {
        if (a is not null)
        {
            a.MainTextureOffset = new Vector2(Time.Time * scrollSpeed, 0f);
        }
    }
}
