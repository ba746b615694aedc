namespace DriveTown.Engine.Ui.Events;

/// <summary>The button behind a pointer; touches are <see cref="Left"/>.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
