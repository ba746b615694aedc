using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;

namespace DriveTown.Platform.Triggers;

/// <summary>
/// The reliable trigger-exit service: a zone reports every enter and exit of its trigger here, and the leave step
/// it gave on entry runs exactly once per reported enter, whether the collider walks out, is disabled, is
/// deactivated or is destroyed while inside, or the zone's own object is switched off.
/// </summary>
/// <remarks>
/// The physics already delivers an exit when either side leaves the simulation, but only to an object that is
/// still active, and a step after the removal; a zone switched off with someone inside never hears it. The service
/// closes that gap after each frame's fixed steps, and drops an exit the physics delivers for a pair it already
/// closed, so a zone never runs its leave step twice.
/// </remarks>
public sealed class ReliableTriggerExits : IFrameSystem
{
    private readonly Dictionary<(Behaviour Zone, Collider Other), Action<Collider>> _inside = new();
    private readonly List<(Behaviour Zone, Collider Other)> _gone = new();
    private readonly ILog _log;

    private ReliableTriggerExits(World world)
    {
        _log = world.Log;
        world.AddSystem(this);
    }

    /// <summary>Pairs entered whose leave step has not run yet.</summary>
    public int Inside => _inside.Count;

    /// <summary>The world's service, made and registered on first use.</summary>
    /// <param name="world">The world whose zones report here.</param>
    /// <returns>The one service of <paramref name="world"/>.</returns>
    public static ReliableTriggerExits Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(() => new ReliableTriggerExits(world));
    }

    /// <summary>
    /// Reports that <paramref name="other"/> entered <paramref name="zone"/>'s trigger; <paramref name="onExit"/> is
    /// the leave step, run once when the pair ends. A second enter of a pair still inside only replaces the step.
    /// </summary>
    /// <param name="zone">The behaviour on the trigger's object.</param>
    /// <param name="other">The collider that came in.</param>
    /// <param name="onExit">Runs on the main thread with <paramref name="other"/>, which may be destroyed by then.</param>
    public void NotifyEnter(Behaviour zone, Collider other, Action<Collider> onExit)
    {
        ArgumentNullException.ThrowIfNull(zone);
        ArgumentNullException.ThrowIfNull(other);
        ArgumentNullException.ThrowIfNull(onExit);
        _inside[(zone, other)] = onExit;
    }

    /// <summary>
    /// Reports the trigger's exit of <paramref name="other"/>: runs the pair's leave step unless it already ran
    /// (or the pair was never reported entering).
    /// </summary>
    /// <param name="zone">The behaviour on the trigger's object.</param>
    /// <param name="other">The collider that left.</param>
    /// <returns>Whether the leave step ran now.</returns>
    public bool NotifyExit(Behaviour zone, Collider other)
    {
        ArgumentNullException.ThrowIfNull(zone);
        ArgumentNullException.ThrowIfNull(other);
        if (!_inside.Remove((zone, other), out var onExit))
        {
            return false;
        }
        Run(zone, other, onExit);
        return true;
    }

    /// <summary>Whether <paramref name="other"/> is inside <paramref name="zone"/> as far as the reports go.</summary>
    public bool IsInside(Behaviour zone, Collider other) => _inside.ContainsKey((zone, other));

    /// <inheritdoc/>
    public void AfterFixedSteps(World world)
    {
        if (_inside.Count == 0)
        {
            return;
        }
        _gone.Clear();
        foreach (var (pair, _) in _inside)
        {
            if (pair.Zone.IsDestroyed || Left(pair.Zone, pair.Other))
            {
                _gone.Add(pair);
            }
        }
        foreach (var pair in _gone)
        {
            if (_inside.Remove(pair, out var onExit) && !pair.Zone.IsDestroyed)
            {
                Run(pair.Zone, pair.Other, onExit);
            }
        }
        _gone.Clear();
    }

    // Out of the simulation, whichever side went: nothing is inside a trigger that is not there.
    private static bool Left(Behaviour zone, Collider other) =>
        other.IsDestroyed || !other.IsSimulated || !zone.GameObject.ActiveInHierarchy;

    private void Run(Behaviour zone, Collider other, Action<Collider> onExit)
    {
        try
        {
            onExit(other);
        }
        catch (Exception ex)
        {
            _log.Error($"leave step of {zone.GetType().Name} on '{(zone.IsDestroyed ? "(destroyed)" : zone.GameObject.Name)}' threw: {ex}");
        }
    }
}
