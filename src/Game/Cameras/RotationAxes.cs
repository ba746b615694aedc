namespace DriveTown.Game.Cameras;

/// <summary>Which mouse axis an <see cref="FpsCamera"/> turns by.</summary>
public enum RotationAxes
{
    /// <summary>Turns the object about its own vertical axis (the body).</summary>
    MouseX = 1,

    /// <summary>Pitches the object up and down (the head).</summary>
    MouseY = 2,
}
