using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;

namespace DriveTown.Game.Activities;

/// <summary>
/// A car wash's side brush: creeps along the world z axis while nothing touches it and backs off while
/// something does, so it keeps pressing against the side of a car driving through.
/// </summary>
public sealed class CarWash : Behaviour
{
    /// <summary>Direction and speed factor of the creep along z.</summary>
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
            p.Z += ca * 0.01f;
            Transform.Position = p;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        a = true;
        var p = Transform.Position;
        p.Z -= ca * 0.01f;
        Transform.Position = p;
    }

    protected override void OnTriggerExit(Collider other) => a = false;
}
