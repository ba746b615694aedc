using DriveTown.Engine.Core;

namespace DriveTown.Game.Town;

/// <summary>
/// Takes the city's surface textures and makes their snow versions at the first frame, when the city's builder has
/// filled the shared looks, for the day-night controller made after it.
/// </summary>
internal sealed class CitySnowTextures : Behaviour
{
    public DayNightController1? Controller;

    protected override void Start()
    {
        if (Controller is null)
        {
            return;
        }

        Controller.nomal.Clear();
        Controller.Snower1.Clear();
        for (var k = 0; k < Controller.Snower.Count; k++)
        {
            var m = Controller.Snower[k];
            Controller.nomal.Add(m.MainTexture);
            Controller.Snower1.Add(CitySky.SnowTexture("Snow" + k, k + 1));
        }
    }
}
