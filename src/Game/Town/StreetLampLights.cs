using DriveTown.Engine.Core;

namespace DriveTown.Game.Town;

/// <summary>At the first frame, when the city stands, puts a light on every lamp flare that has none.</summary>
internal sealed class StreetLampLights : Behaviour
{
    protected override void Start()
    {
        foreach (var go in World.AllObjects(includeInactive: true))
        {
            if (go.Name == DayAndNight.FlareName)
            {
                CityDayNight.LightFlare(go);
            }
        }
    }
}
