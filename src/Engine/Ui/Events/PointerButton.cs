namespace DriveTown.Engine.Ui;

/// <summary>The button behind a pointer; touches are <see cref="Left"/>.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
