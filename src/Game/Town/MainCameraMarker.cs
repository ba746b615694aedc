using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Town;

/// <summary>Stands where the main camera is, so sky layers can follow whichever camera is drawing.</summary>
public sealed class MainCameraMarker : Behaviour
{
    protected override void LateUpdate()
    {
        if (World.MainCamera is { } camera)
        {
            Transform.Position = camera.Transform.Position;
        }
    }
}
