namespace DriveTown.Game.Content.City;

public enum BlockKind
{
    /// <summary>Buildings of varied height with windows.</summary>
    Buildings,

    Park,

    /// <summary>Fields at the edge of town.</summary>
    Farm,

    Plaza,

    /// <summary>Kept empty for a later building (garage, dealership).</summary>
    Reserved,

    Station,

    FireStation,

    CarWash,
}
