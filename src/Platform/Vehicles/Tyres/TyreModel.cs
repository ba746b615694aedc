namespace DriveTown.Platform.Vehicles;

/// <summary>
/// Tyre grip as linear stiffness up to a friction circle: longitudinal force grows with the slip
/// ratio, lateral force with the slip angle, and together they never exceed μ·load. Past the peak
/// the available grip falls toward <see cref="SlidingFraction"/> of it, as a skidding tyre does.
/// </summary>
public sealed class TyreModel
{
    /// <summary>Peak friction coefficient (dry asphalt about 1).</summary>
    public float Friction { get; set; } = 1f;

    /// <summary>Grip left in a full slide, as a fraction of the peak.</summary>
    public float SlidingFraction { get; set; } = 0.8f;

    /// <summary>Longitudinal force per newton of load per unit slip ratio.</summary>
    public float LongitudinalStiffness { get; set; } = 12f;

    /// <summary>Lateral force per newton of load per radian of slip angle.</summary>
    public float LateralStiffness { get; set; } = 11f;

    /// <summary>Below this speed (m/s) slip is measured against this speed, so it stays finite at rest.</summary>
    public float MinSlipSpeed { get; set; } = 1f;

    /// <summary>Available grip in newtons for a demand of <paramref name="demand"/> newtons under <paramref name="load"/>.</summary>
    public float Grip(float demand, float load)
    {
        float peak = Friction * load;
        if (demand <= peak || peak <= 0f)
        {
            return Math.Min(demand, Math.Max(peak, 0f));
        }
        // Falls smoothly from the peak toward the sliding grip as the demand overshoots it.
        float over = 1f - peak / demand;
        return peak * (1f - (1f - SlidingFraction) * over);
    }
}
