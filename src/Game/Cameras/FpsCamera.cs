using DriveTown.Engine.Core;

namespace DriveTown.Game.Cameras;

/// <summary>
/// First-person look: one instance with <see cref="RotationAxes.MouseX"/> turns the walker's body, another
/// with <see cref="RotationAxes.MouseY"/> pitches its head within <see cref="minumumVert"/>..<see cref="maximumVert"/>.
/// </summary>
public sealed class FpsCamera : Behaviour
{
    public RotationAxes axes = RotationAxes.MouseX;

    /// <summary>Lowest head pitch, degrees.</summary>
    public float minumumVert = -45f;

    /// <summary>Highest head pitch, degrees.</summary>
    public float maximumVert = 45f;

    /// <summary>Degrees of turn per unit of the "Mouse X" axis.</summary>
    public float sensHorizontal = 10f;

    /// <summary>Degrees of pitch per unit of the "Mouse Y" axis.</summary>
    public float sensVertical = 10f;

    /// <summary>Current pitch, degrees.</summary>
    public float _rotationX;

    protected override void Update()
    {
        if (axes == RotationAxes.MouseY)
        {
            _rotationX -= Input.GetAxis("Mouse Y") * sensVertical;
            _rotationX = Math.Clamp(_rotationX, minumumVert, maximumVert);
            float rotationY = Transform.LocalEulerAngles.Y;
            Transform.LocalEulerAngles = new System.Numerics.Vector3(_rotationX, rotationY, 0f);
        }
        else if (axes == RotationAxes.MouseX)
        {
            Transform.Rotate(new System.Numerics.Vector3(0f, Input.GetAxis("Mouse X") * sensHorizontal, 0f));
        }
    }
}
