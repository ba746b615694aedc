using System.Collections;
using System.Globalization;
using DriveTown.Engine.Core;
using DriveTown.Engine.Scheduling;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Town;

/// <summary>
/// The traffic density panel: shows the pool size, sets the traffic controller's target density from the
/// slider and shows how many traffic cars drive, once a second.
/// </summary>
public sealed class DensityController : Behaviour
{
    public TrafficController? traffic;
    public Text? poolSizeText;
    public Text? densityText;
    public Text? activeText;
    public Slider? densitySlider;

    protected override void Start()
    {
        if (traffic is null || densitySlider is null)
        {
            return;
        }
        if (poolSizeText is not null)
        {
            poolSizeText.Value = "Cars In Pool: " + traffic.carsInPool;
        }
        densitySlider.MaxValue = traffic.carsInPool;
        densitySlider.Value = traffic.density;
        SetDensity();
        StartCoroutine(CountActive());
    }

    /// <summary>Bound to the slider: the target density is its value cut to a whole number.</summary>
    public void SetDensity()
    {
        if (traffic is null || densitySlider is null)
        {
            return;
        }
        traffic.density = (int)densitySlider.Value;
        if (densityText is not null)
        {
            densityText.Value = "Target Density: " + densitySlider.Value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private IEnumerator CountActive()
    {
        while (true)
        {
            if (activeText is not null && traffic is not null)
            {
                activeText.Value = "Cars Active: " + traffic.currentDensity;
            }
            yield return new WaitForSeconds(1f);
        }
    }
}
