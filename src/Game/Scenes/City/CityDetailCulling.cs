using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// Every camera in the city stops drawing the city's small things (on <see cref="DetailLayer"/>) at
/// <see cref="DetailDistance"/>: in the haze they are hardly seen there, and the software renderer pays for every
/// vertex it is given. Cameras that come later (a walker's, a view switch) are caught on the next frame.
/// </summary>
public sealed class CityDetailCulling : Behaviour
{
    /// <summary>The render layer of lamps, paint, fences, sleepers and trees.</summary>
    public const int DetailLayer = 8;

    /// <summary>Metres; well into the fog, which starts at <see cref="CityLighting.FogStart"/>.</summary>
    public const float DetailDistance = 190f;

    protected override void LateUpdate()
    {
        foreach (var camera in RenderRegistry.Of(World).Cameras)
        {
            var distances = camera.LayerCullDistances;
            if (distances[DetailLayer] == 0f)
            {
                distances[DetailLayer] = DetailDistance;
            }
        }
    }
}
