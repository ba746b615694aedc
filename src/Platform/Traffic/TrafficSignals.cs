namespace DriveTown.Platform.Traffic;

/// <summary>
/// The phase cycles of the signalled junctions: each phase in turn has green, then amber, then every approach
/// has red for a moment so the box clears. Each junction starts at its own point of its cycle.
/// </summary>
internal sealed class TrafficSignals
{
    private readonly TrafficNetwork _net;
    private readonly float[] _offset;
    private readonly int[] _slot;
    private readonly SignalState[] _slotState;
    private readonly bool[] _closed;
    private float _time;

    public TrafficSignals(TrafficNetwork net, Func<float, float> offsetOfCycle)
    {
        _net = net;
        _offset = new float[net.JunctionCount];
        _slot = new int[net.JunctionCount];
        _slotState = new SignalState[net.JunctionCount];
        _closed = new bool[net.JunctionCount];
        for (int j = 0; j < net.JunctionCount; j++)
        {
            _offset[j] = net.PhaseCount[j] == 0 ? 0f : float.IsNaN(net.Offset[j]) ? offsetOfCycle(Cycle(j)) : net.Offset[j];
        }
        Evaluate();
    }

    /// <summary>Bumped whenever any approach's state changes.</summary>
    public int Version { get; private set; }

    public float Cycle(int j) => _net.PhaseCount[j] * (_net.Green[j] + _net.Amber[j] + _net.AllRed[j]);

    /// <summary>Advances the clock; true when some state changed.</summary>
    public bool Advance(float dt)
    {
        _time += dt;
        return Evaluate();
    }

    public bool IsClosed(int j) => j >= 0 && j < _closed.Length && _closed[j];

    /// <summary>Closes or opens the junction; a closed one shows red to every approach, whatever its cycle.</summary>
    public void SetClosed(int j, bool closed)
    {
        if (_closed[j] != closed)
        {
            _closed[j] = closed;
            Version++;
        }
    }

    public SignalState State(int j, int phase)
    {
        if (j < 0 || j >= _net.JunctionCount || phase < 0 || phase >= _net.PhaseCount[j] || _closed[j])
        {
            return SignalState.Red;
        }
        return _slot[j] == phase ? _slotState[j] : SignalState.Red;
    }

    /// <summary>Seconds until the phase's green or amber turns red; 0 when it is red.</summary>
    public float TimeToRed(int j, int phase)
    {
        if (State(j, phase) == SignalState.Red)
        {
            return 0f;
        }
        float slotLength = _net.Green[j] + _net.Amber[j] + _net.AllRed[j];
        float inSlot = Position(j) - (phase * slotLength);
        return MathF.Max(0f, _net.Green[j] + _net.Amber[j] - inSlot);
    }

    private float Position(int j)
    {
        float cycle = Cycle(j);
        float t = (_time + _offset[j]) % cycle;
        return t < 0f ? t + cycle : t;
    }

    private bool Evaluate()
    {
        bool changed = false;
        for (int j = 0; j < _net.JunctionCount; j++)
        {
            if (_net.PhaseCount[j] == 0)
            {
                continue;
            }
            float slotLength = _net.Green[j] + _net.Amber[j] + _net.AllRed[j];
            float t = Position(j);
            int slot = Math.Min(_net.PhaseCount[j] - 1, (int)(t / slotLength));
            float inSlot = t - (slot * slotLength);
            var state = inSlot < _net.Green[j] ? SignalState.Green
                : inSlot < _net.Green[j] + _net.Amber[j] ? SignalState.Amber
                : SignalState.Red;
            if (slot != _slot[j] || state != _slotState[j])
            {
                _slot[j] = slot;
                _slotState[j] = state;
                changed = true;
            }
        }
        if (changed)
        {
            Version++;
        }
        return changed;
    }
}
