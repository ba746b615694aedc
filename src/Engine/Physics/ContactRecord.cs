using System.Numerics;

namespace DriveTown.Engine.Physics;

/// <summary>One narrow-phase contact seen during a step, before it is merged into its pair.</summary>
internal struct ContactRecord
{
    public Collider A;
    public Collider B;
    public Vector3 Point;
    public Vector3 Normal;
    public float Penetration;
    public Vector3 RelativeVelocity;
    public bool Trigger;
    public ulong ShapeA;
    public ulong ShapeB;
}
