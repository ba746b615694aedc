namespace DriveTown.Game.Garage.Props;

/// <summary>What the editor's sliders, handles and keys change on the selected prop.</summary>
public enum PropMode
{
    Position,
    Rotation,
    Scale,
}
