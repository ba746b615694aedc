using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;

namespace DriveTown.Game.Tests.School;

/// <summary>
/// The school's clear rule, watched from the goal while the level scene's own goal is not there: every collider
/// that enters is looked at again 3 s later, and the level clears when one is still inside then.
/// </summary>
internal sealed class GoalWatch : Behaviour
{
    public const float Hold = 3f;

    private readonly HashSet<Collider> _inside = [];

    public bool Cleared { get; private set; }

    public float? ClearedAt { get; private set; }

    public int Entries { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        _inside.Add(other);
        Entries++;
        Invoke(nameof(Test), Hold);
    }

    protected override void OnTriggerStay(Collider other) => _inside.Add(other);

    protected override void OnTriggerExit(Collider other) => _inside.Remove(other);

    private void Test()
    {
        if (_inside.Count > 0 && !Cleared)
        {
            Cleared = true;
            ClearedAt = Time.Time;
        }
    }
}
