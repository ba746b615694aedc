using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;

namespace DriveTown.Game.Cameras;

/// <summary>
/// Walks the character body on its object from the "Horizontal" and "Vertical" axes, never faster than
/// <see cref="speed"/>, with gravity as a constant downward step.
/// </summary>
public sealed class FpsMovement : Behaviour
{
    /// <summary>Walking speed, units per second.</summary>
    public float speed = 6f;

    /// <summary>Downward step, units per second (not an acceleration).</summary>
    public float gravity = -9.8f;

    public CharacterController? _charCont;

    protected override void Start() => _charCont = GetComponent<CharacterController>();

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var move = new Vector3(Input.GetAxis("Horizontal") * speed, 0f, Input.GetAxis("Vertical") * speed);
        if (move.Length() > speed)
        {
            move = Vector3.Normalize(move) * speed;
        }
        var step = Transform.TransformDirection(new Vector3(move.X * dt, gravity * dt, move.Z * dt));
        _charCont?.Move(step);
    }
}
