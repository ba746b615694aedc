namespace DriveTown.Engine.Ui.Selectables;

/// <summary>What a selectable looks like right now.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
