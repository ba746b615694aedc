using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;

namespace DriveTown.Game.Activities;

/// <summary>A car wash's top brush: sinks while nothing touches it and rises while something does, riding on the roof.</summary>
public sealed class CarWash2 : Behaviour
{
    /// <summary>Not used by the top brush.</summary>
    public int ca;

    /// <summary>Where the brush started.</summary>
    public Vector3 pos;

    /// <summary>Something touches the brush.</summary>
    public bool a;

    protected override void Start() => pos = Transform.Position;

    protected override void Update()
    {
        if (!a)
        {
            var p = Transform.Position;
            p.Y -= 0.01f;
            Transform.Position = p;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        a = true;
        var p = Transform.Position;
        p.Y += 0.01f;
        Transform.Position = p;
    }

    protected override void OnTriggerExit(Collider other) => a = false;
}
