namespace DriveTown.Platform.Railroad;

/// <summary>
/// Runs a train round its loop: up to the cruise speed, braking so it stops with its middle at the next
/// station's platform, standing there for the station's dwell, then away to the station after. It slows for
/// nothing else. Without stations it just cruises.
/// </summary>
public sealed class TrainTimetable
{
    /// <summary>Cruise speed of a new timetable, m/s.</summary>
    public const float DefaultCruiseSpeed = 15f;

    /// <summary>Pulling away, m/s².</summary>
    public const float DefaultAcceleration = 0.6f;

    /// <summary>Service braking into a station, m/s².</summary>
    public const float DefaultBraking = 0.8f;

    // A station closer than this right after leaving it is the one just left.
    private const float LeavingMargin = 1f;

    private readonly RailPath _path;
    private readonly List<RailStation> _stations;
    private int _next = -1;

    // Set when the train sets off: the station it stands at (or just left) is a lap away, not here.
    private bool _leaving;

    public TrainTimetable(RailPath path, IReadOnlyList<RailStation> stations)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(stations);
        _path = path;
        _stations = stations.OrderBy(s => path.Wrap(s.Distance)).ToList();
    }

    public float CruiseSpeed { get; set; } = DefaultCruiseSpeed;

    public float Acceleration { get; set; } = DefaultAcceleration;

    public float Braking { get; set; } = DefaultBraking;

    public TrainPhase Phase { get; private set; } = TrainPhase.Running;

    /// <summary>The station the train stands at while dwelling, else the one it runs to; null without stations.</summary>
    public RailStation? Station => _next >= 0 ? _stations[_next] : null;

    /// <summary>Seconds of dwell left while <see cref="TrainPhase.Dwelling"/>.</summary>
    public float DwellRemaining { get; private set; }

    public event Action<RailStation>? Arrived;

    public event Action<RailStation>? Departed;

    /// <summary>
    /// Picks the next station from where the train is and how fast it goes (one it can still stop at), and
    /// runs on; used when the train starts and when it comes back from a driver.
    /// </summary>
    public void Resync(float distance, float speed)
    {
        Phase = TrainPhase.Running;
        DwellRemaining = 0f;
        _next = -1;
        _leaving = true;
        if (_stations.Count == 0)
        {
            return;
        }
        float forward = Math.Max(0f, speed);
        float stopping = (forward * forward / (2f * Braking)) + LeavingMargin;
        float best = float.MaxValue;
        for (int i = 0; i < _stations.Count; i++)
        {
            float ahead = _path.Ahead(distance, _stations[i].Distance);
            if (ahead < stopping)
            {
                ahead += _path.Length;
            }
            if (ahead < best)
            {
                best = ahead;
                _next = i;
            }
        }
    }

    /// <summary>Moves the train's middle <paramref name="distance"/> and its <paramref name="speed"/> (m/s) on by one step.</summary>
    public void Step(float dt, ref float distance, ref float speed)
    {
        if (_next < 0 && _stations.Count > 0)
        {
            Resync(distance, speed);
        }
        if (Phase == TrainPhase.Dwelling)
        {
            speed = 0f;
            DwellRemaining -= dt;
            if (DwellRemaining <= 0f)
            {
                var left = _stations[_next];
                Phase = TrainPhase.Running;
                DwellRemaining = 0f;
                _next = (_next + 1) % _stations.Count;
                _leaving = true;
                Departed?.Invoke(left);
            }
            return;
        }

        float wanted = Math.Min(CruiseSpeed, speed + (Acceleration * dt));
        if (speed < 0f)
        {
            // Left rolling backwards by a driver: stop first, then away.
            wanted = Math.Min(0f, speed + (Braking * dt));
        }
        float ahead = float.MaxValue;
        if (_next >= 0)
        {
            ahead = _path.Ahead(distance, _stations[_next].Distance);
            if (ahead < LeavingMargin && _leaving)
            {
                ahead += _path.Length;
            }
            else if (ahead >= LeavingMargin)
            {
                _leaving = false;
            }
            // The speed from which service braking stops exactly at the platform.
            wanted = Math.Min(wanted, MathF.Sqrt(2f * Braking * ahead));
        }
        if (speed >= 0f && _next >= 0 && wanted * dt >= ahead)
        {
            distance = _path.Wrap(_stations[_next].Distance);
            speed = 0f;
            Phase = TrainPhase.Dwelling;
            DwellRemaining = _stations[_next].DwellSeconds;
            Arrived?.Invoke(_stations[_next]);
            return;
        }
        speed = wanted;
        distance = _path.Wrap(distance + (speed * dt));
    }
}
