namespace DriveTown.Game.Content.Cars;

/// <summary>Moving parts and fittings a model carries; each one is a named child of the built car.</summary>
[Flags]
public enum CarEquipment
{
    None = 0,
    SirenLamps = 1 << 0,
    Bell = 1 << 1,
    BusFrontDoor = 1 << 2,
    BusBackDoor = 1 << 3,
    CarFrontDoor = 1 << 4,
    CarBackDoor = 1 << 5,
    SideWindow = 1 << 6,
    EngineHood = 1 << 7,
    Trunk = 1 << 8,
    RearLid = 1 << 9,
    Wipers = 1 << 10,
    AirBrakes = 1 << 11,
    AirHorn = 1 << 12,
    WaterCannon = 1 << 13,
    TowHook = 1 << 14,
    FifthWheel = 1 << 15,
    InteractionHighlights = 1 << 16,
    PoliceLivery = 1 << 17,
}
