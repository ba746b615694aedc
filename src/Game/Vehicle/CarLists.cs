namespace DriveTown.Game.Vehicle;

/// <summary>
/// Which car indices (positions in the car catalogue) carry each piece of equipment. The catalogue's
/// templates and the equipment behaviours both read these lists, so they cannot drift apart.
/// </summary>
public static class CarLists
{
    /// <summary>Cars whose brake press may hiss (<see cref="AirBrake"/> stays on them).</summary>
    public static IReadOnlyList<int> AirBrakes { get; } = [8, 15, 16, 17, 19, 20, 26, 38];

    /// <summary>Cars that sound the air horn instead of the normal horn.</summary>
    public static IReadOnlyList<int> AirHorn { get; } = [24];

    /// <summary>Cars whose siren button shows even when the model declares no siren.</summary>
    public static IReadOnlyList<int> Siren { get; } = [2, 13, 24, 25, 30, 31, 33];

    /// <summary>Cars whose wiper button shows even when the model declares no siren.</summary>
    public static IReadOnlyList<int> Wiper { get; } = [0, 3, 9, 21, 38, 39, 47, 49, 53];

    /// <summary>Buses with a bell button.</summary>
    public static IReadOnlyList<int> Bell { get; } = [3, 49];

    /// <summary>The truck that takes the trailer; also the only car that keeps its per-model extras.</summary>
    public static IReadOnlyList<int> TrailerTruck { get; } = [8];

    /// <summary>Trunk button (request field <c>on</c>).</summary>
    public static IReadOnlyList<int> Trunk { get; } = [19];

    /// <summary>Front door button, bus variant (<c>on1</c>).</summary>
    public static IReadOnlyList<int> BusFrontDoor { get; } = [3, 9, 20, 26, 27, 38, 48, 49, 53, 55, 56];

    /// <summary>Front door button, car variant (<c>on1</c>).</summary>
    public static IReadOnlyList<int> CarFrontDoor { get; } = [0, 21, 31, 42, 43, 46, 54];

    /// <summary>Rear door button, bus variant (<c>on2</c>).</summary>
    public static IReadOnlyList<int> BusBackDoor { get; } = [9, 20, 26, 32, 38, 46, 47, 49, 53, 54, 55];

    /// <summary>Rear door button, car variant (<c>on2</c>).</summary>
    public static IReadOnlyList<int> CarBackDoor { get; } = [21, 43];

    /// <summary>Side window button (<c>on3</c>), never online.</summary>
    public static IReadOnlyList<int> Window { get; } = [21, 49];

    /// <summary>Engine hood button (<c>on4</c>).</summary>
    public static IReadOnlyList<int> EngineHood { get; } = [27, 48];

    /// <summary>Rear lid button of the second trunk animator (<c>on5</c>).</summary>
    public static IReadOnlyList<int> RearLid { get; } = [18, 27, 28, 41, 42, 43, 46, 48, 54];

    /// <summary>The tow truck.</summary>
    public static IReadOnlyList<int> TowTruck { get; } = [33];

    /// <summary>The fire engine with the water cannon.</summary>
    public static IReadOnlyList<int> WaterCannon { get; } = [24];

    public static bool Has(IReadOnlyList<int> list, int carIndex)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == carIndex)
            {
                return true;
            }
        }
        return false;
    }
}
