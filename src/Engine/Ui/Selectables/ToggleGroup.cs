using DriveTown.Engine.Core;
namespace DriveTown.Engine.Ui.Selectables;

/// <summary>Keeps at most one of its toggles on; unless <see cref="AllowSwitchOff"/>, exactly one once started.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether the on toggle may be switched off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal bool SwitchingOff { get; private set; }

    public bool AnyTogglesOn() => _toggles.Any(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    /// <summary>Turns every toggle off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        SwitchingOff = true;
        try
        {
            foreach (var toggle in _toggles.ToArray())
            {
                toggle.Set(false, notify);
            }
        }
        finally
        {
            SwitchingOff = false;
        }
    }

    protected override void Start()
    {
        // A strict group starts with exactly one toggle on: the first that is, else the first one.
        if (!AllowSwitchOff && _toggles.Count > 0 && !AnyTogglesOn())
        {
            _toggles[0].IsOn = true;
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal bool AnyOtherOn(Toggle toggle) => _toggles.Any(t => t != toggle && t.IsOn);

    internal void NotifyToggleOn(Toggle toggle, bool notify)
    {
        SwitchingOff = true;
        try
        {
            foreach (var other in _toggles.ToArray())
            {
                if (other != toggle)
                {
                    other.Set(false, notify);
                }
            }
        }
        finally
        {
            SwitchingOff = false;
        }
    }
}
