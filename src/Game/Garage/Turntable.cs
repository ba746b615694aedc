using DriveTown.Engine.Core;
namespace DriveTown.Game.Garage;

/// <summary>Turns the display stand slowly so the shown car is seen from every side.</summary>
public sealed class Turntable : Behaviour
{
    /// <summary>Degrees per second about the vertical axis.</summary>
    public float Speed = 18f;

    protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0f, Speed * Time.DeltaTime, 0f));
}
