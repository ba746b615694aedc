using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Town;

/// <summary>
/// Keys of the sky panel: open and close it, cycle the weather, step the time of day an hour (15°) at a time. They
/// work with the panel closed too, as the sliders stay bound.
/// </summary>
public sealed class SkyPanelKeys : Behaviour
{
    /// <summary>Degrees one time key moves the sun: an hour of a 24-hour day.</summary>
    public const int HourStep = 15;

    public GameObject? Panel;
    public Slider? TimeSlider;
    public Slider? WeatherSlider;

    protected override void Awake() => GameBindings.Install(Input.Bindings);

    protected override void Update()
    {
        if (Input.GetActionDown(GameBindings.SkyPanel) && Panel is not null)
        {
            Panel.SetActive(!Panel.ActiveSelf);
        }

        if (Input.GetActionDown(GameBindings.CycleWeather) && WeatherSlider is not null)
        {
            var w = (int)WeatherSlider.Value;
            WeatherSlider.Value = w >= 3 ? 1 : w + 1;
        }

        if (TimeSlider is not null)
        {
            if (Input.GetActionDown(GameBindings.TimeForward))
            {
                TimeSlider.Value = ((int)TimeSlider.Value + HourStep) % 360;
            }

            if (Input.GetActionDown(GameBindings.TimeBack))
            {
                TimeSlider.Value = ((int)TimeSlider.Value + 360 - HourStep) % 360;
            }
        }
    }
}
