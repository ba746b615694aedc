using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Game.Town;

/// <summary>
/// The city's clock: moves the time slider on by whole degrees so a full day lasts <see cref="DayLength"/> seconds,
/// and the slider's controller turns the sun. A drag of the slider sets the clock to where it was dropped.
/// </summary>
public sealed class DayClock : Behaviour
{
    /// <summary>Seconds of one full turn of the sun.</summary>
    public const float DayLength = 1200f;

    public Slider? TimeSlider;
    public DayNightController1? Controller;

    /// <summary>The clock stands still while false (screenshots of a fixed hour, a paused game).</summary>
    public bool Running = true;

    /// <summary>The clock's angle in degrees (0..360); the slider shows its whole part.</summary>
    public float Angle;

    private float shown = float.NaN;

    protected override void Start()
    {
        if (TimeSlider is null)
        {
            return;
        }

        TimeSlider.SetValueWithoutNotify((int)Angle);
        shown = TimeSlider.Value;
        Controller?.Touch();
    }

    protected override void Update()
    {
        if (TimeSlider is null)
        {
            return;
        }

        if (TimeSlider.Value != shown)
        {
            // Someone moved the slider: the day goes on from there.
            Angle = TimeSlider.Value;
        }

        if (Running)
        {
            Angle += Time.DeltaTime * (360f / DayLength);
            if (Angle >= 360f)
            {
                Angle -= 360f;
            }
        }

        var whole = (int)Angle;
        if (whole != (int)TimeSlider.Value)
        {
            TimeSlider.Value = whole;
        }

        shown = TimeSlider.Value;
    }
}
