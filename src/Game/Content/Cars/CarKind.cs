namespace DriveTown.Game.Content.Cars;

/// <summary>Body type of a catalogue model; cars of one kind share their meshes and their physics design.</summary>
public enum CarKind
{
    Hatchback,
    Sedan,
    Coupe,
    Suv,
    Pickup,
    Van,
    Minibus,
    CityBus,
    Coach,
    BoxTruck,
    DumpTruck,
    TractorTruck,
    FireEngine,
    TowTruck,
}
