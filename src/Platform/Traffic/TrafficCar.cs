using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Platform.Traffic;

/// <summary>One pooled traffic car and its driving state; the controller owns every field.</summary>
internal sealed class TrafficCar
{
    /// <summary>Waypoints a car plans ahead: the one behind it, the one it drives to, and the rest of its path.</summary>
    public const int PlanLength = 10;

    public TrafficCar(int index, GameObject obj, Rigidbody body, float halfLength, float halfWidth, MeshRenderer[] renderers)
    {
        Renderers = renderers;
        Index = index;
        Object = obj;
        Transform = obj.Transform;
        Body = body;
        HalfLength = halfLength;
        HalfWidth = halfWidth;
    }

    public readonly int Index;
    public readonly GameObject Object;
    public readonly Transform Transform;
    public readonly Rigidbody Body;
    public readonly float HalfLength;
    public readonly float HalfWidth;

    /// <summary>The car's renderers, switched off while it waits in the pool.</summary>
    public readonly MeshRenderer[] Renderers;

    public TrafficCarState State;
    public readonly int[] Plan = new int[PlanLength];

    /// <summary>Distance from <see cref="Plan"/>[k] to the car's centre along the path (negative: behind the car).</summary>
    public readonly float[] PlanDistance = new float[PlanLength];

    /// <summary>Link table index of Plan[k] → Plan[k + 1].</summary>
    public readonly int[] PlanLink = new int[PlanLength];

    /// <summary>Highest speed through the bend at Plan[k], m/s.</summary>
    public readonly float[] PlanTurnSpeed = new float[PlanLength];
    public int PlanCount;

    /// <summary>Distance travelled along the link Plan[0] → Plan[1].</summary>
    public float S;
    public float Speed;
    public Vector3 Position;
    public Vector3 Forward = Vector3.UnitZ;

    public float Odometer;
    public Vector3 ProgressAt;
    public float StuckTime;
    public float IdleTime;
    public bool AmberCommitted;
    public bool Recovered;
    public float ReverseLeft;

    /// <summary>Why the car waits, when it waits for a reason that will pass (a signal, a give-way, a queue).</summary>
    public bool WaitingForTurn;

    /// <summary>What held the car back in its last step, for looking into a jam.</summary>
    public string Reason = "";

    // The next stop line on the plan, worked out at the start of each step.
    public int LineK = -1;
    public float LineDistance;
    public int LineJunction = -1;

    /// <summary>Way the car turns through the box ahead: −1 right, 0 straight on, 1 left (across oncoming traffic).</summary>
    public int LineTurn;
    public bool GoingThrough;
    public bool StoppedAtLine;
    public float ArrivedAt;

    // The junction box the car is crossing.
    public int BoxJunction = -1;
    public int EntryWaypoint = -1;

    public float WreckedAt;
    public float VisibleFor;

    public int From => Plan[0];

    public int To => Plan[1];
}
