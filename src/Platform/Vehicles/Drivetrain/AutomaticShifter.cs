namespace DriveTown.Platform.Vehicles;

/// <summary>Chooses forward gears by engine speed, with a hold time after each change so it does not hunt.</summary>
public sealed class AutomaticShifter
{
    private float _holdTimer;

    /// <summary>Shift up at this fraction of the limiter speed under throttle.</summary>
    public float UpshiftFraction { get; set; } = 0.85f;

    /// <summary>Shift down below this fraction of the limiter speed.</summary>
    public float DownshiftFraction { get; set; } = 0.4f;

    /// <summary>Seconds after a change during which no other change is made.</summary>
    public float HoldTime { get; set; } = 1f;

    /// <summary>The gear to request now, or null to keep the current one.</summary>
    public int? Decide(Gearbox gearbox, EngineModel engine, float wheelRpmAtEngine, float throttle, float dt)
    {
        if (_holdTimer > 0f)
        {
            _holdTimer -= dt;
            return null;
        }
        if (gearbox.Shifting || gearbox.Gear < 0)
        {
            return null;
        }
        int gear = gearbox.Gear;
        float up = engine.MaxRpm * UpshiftFraction;
        float down = engine.MaxRpm * DownshiftFraction;
        if (gear < gearbox.HighestGear && wheelRpmAtEngine > up && throttle > 0.05f)
        {
            _holdTimer = HoldTime;
            return gear + 1;
        }
        if (gear > 0)
        {
            // Only drop when the lower gear would not overrev.
            float lowerRpm = wheelRpmAtEngine * gearbox.RatioOf(gear - 1) / gearbox.RatioOf(gear);
            if (wheelRpmAtEngine < down && lowerRpm < up * 0.95f)
            {
                _holdTimer = HoldTime;
                return gear - 1;
            }
        }
        return null;
    }

    /// <summary>Forgets the hold time after the last change.</summary>
    public void Reset() => _holdTimer = 0f;
}
