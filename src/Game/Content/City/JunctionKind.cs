namespace DriveTown.Game.Content.City;

public enum JunctionKind
{
    /// <summary>Traffic lights.</summary>
    Signalled,

    /// <summary>Unsignalled: give way.</summary>
    GiveWay,

    /// <summary>Three streets, unsignalled.</summary>
    TJunction,

    Roundabout,
}
