using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Game.Activities;

/// <summary>Turns a car-wash brush's bristles about their own axis; the look only, the brush's collider stays put.</summary>
public sealed class BrushSpin : Behaviour
{
    /// <summary>Degrees per second about the object's local y axis.</summary>
    public float DegreesPerSecond = 360f;

    protected override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathX.Deg2Rad * Time.DeltaTime);
}
