/*
 * Builds the car catalogue once, when the class is initialised, and keeps it in an immutable
 * array. Build walks a table of names, prices, kinds and paints, uses each row's position as the
 * car index, and asks EquipmentOf for the fittings. EquipmentOf tests that index against the
 * CarLists lists and the two lists declared here, and combines the matches into flags. Since the
 * lists refer to cars by number alone, the row order is part of the data.
 */
using System.Collections.Immutable;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Content.Cars;

/// <summary>
/// The catalogue rows, in car-index order. Fittings come from the equipment lists the driving
/// screen's buttons use, so a car with a door button always has the door.
/// </summary>
public static class CarModels
{
    /// <summary>Cars in police colours with the officer's hat.</summary>
    public static IReadOnlyList<int> Police { get; } = [2, 13, 30];

    /// <summary>Cars whose tappable parts light up with the interaction switch.</summary>
    public static IReadOnlyList<int> Interaction { get; } = [55, 56, 58];

    /// <summary>
    /// Must stay below Police and Interaction. Static initialisers run in textual order and Build
    /// reads both lists through EquipmentOf, so above them it would find them still null.
    /// </summary>
    public static ImmutableArray<CarModel> All { get; } = Build();

    /// <summary>
    /// Add new cars at the end. A row inserted earlier shifts the index of all that follow, while
    /// the equipment lists keep their numbers: one new row before "Aurel Patrol" would move it to 3
    /// and leave the police livery on index 2. Template names such as Car02 shift as well. The
    /// numbers beside the rows are only comments and are not checked.
    /// </summary>
    private static ImmutableArray<CarModel> Build()
    {
        (string Name, int Price, CarKind Kind, Color Paint)[] rows =
        [
            ("Pico", 1290, CarKind.Hatchback, Rgb(0.85f, 0.85f, 0.82f)),        // 0
            ("Aurel", 2450, CarKind.Sedan, Rgb(0.16f, 0.22f, 0.38f)),            // 1
            ("Aurel Patrol", 3200, CarKind.Sedan, Rgb(0.95f, 0.95f, 0.95f)),     // 2
            ("Metro 9", 18000, CarKind.CityBus, Rgb(0.20f, 0.55f, 0.30f)),       // 3
            ("Solenne", 2890, CarKind.Sedan, Rgb(0.55f, 0.10f, 0.12f)),          // 4
            ("Kitto", 1450, CarKind.Hatchback, Rgb(0.95f, 0.75f, 0.15f)),        // 5
            ("Ridgeback", 3900, CarKind.Suv, Rgb(0.30f, 0.32f, 0.30f)),          // 6
            ("Vento GT", 6800, CarKind.Coupe, Rgb(0.85f, 0.20f, 0.10f)),         // 7
            ("Hauler 480", 16500, CarKind.TractorTruck, Rgb(0.15f, 0.35f, 0.70f)), // 8
            ("Metro 12", 21000, CarKind.CityBus, Rgb(0.15f, 0.45f, 0.75f)),      // 9
            ("Vento RS", 9800, CarKind.Coupe, Rgb(0.10f, 0.10f, 0.12f)),         // 10
            ("Lumen", 2200, CarKind.Sedan, Rgb(0.70f, 0.72f, 0.75f)),            // 11
            ("Lumen Prime", 3400, CarKind.Sedan, Rgb(0.08f, 0.08f, 0.10f)),      // 12
            ("Ridgeback Patrol", 4600, CarKind.Suv, Rgb(0.12f, 0.14f, 0.20f)),   // 13
            ("Bimo", 1180, CarKind.Hatchback, Rgb(0.35f, 0.70f, 0.85f)),         // 14
            ("Cargo 75", 9200, CarKind.BoxTruck, Rgb(0.90f, 0.90f, 0.88f)),      // 15
            ("Quarry 24", 14500, CarKind.DumpTruck, Rgb(0.95f, 0.55f, 0.10f)),   // 16
            ("Cargo 90", 11000, CarKind.BoxTruck, Rgb(0.60f, 0.12f, 0.10f)),     // 17
            ("Porter Van", 2650, CarKind.Van, Rgb(0.92f, 0.92f, 0.90f)),         // 18
            ("Cargo 60 Liftgate", 8400, CarKind.BoxTruck, Rgb(0.25f, 0.50f, 0.25f)), // 19
            ("Skyliner", 32000, CarKind.Coach, Rgb(0.85f, 0.85f, 0.90f)),        // 20
            ("Famila", 3100, CarKind.Sedan, Rgb(0.40f, 0.45f, 0.55f)),           // 21
            ("Solenne Classic", 2600, CarKind.Sedan, Rgb(0.30f, 0.20f, 0.15f)),  // 22
            ("Trekka", 3600, CarKind.Suv, Rgb(0.45f, 0.55f, 0.35f)),             // 23
            ("Blaze 1", 26000, CarKind.FireEngine, Rgb(0.80f, 0.08f, 0.06f)),    // 24
            ("Blaze 2", 22000, CarKind.FireEngine, Rgb(0.85f, 0.10f, 0.08f)),    // 25
            ("Metro Heritage", 19500, CarKind.CityBus, Rgb(0.85f, 0.70f, 0.20f)), // 26
            ("Wanderer Classic", 4200, CarKind.Minibus, Rgb(0.55f, 0.75f, 0.70f)), // 27
            ("Wanderer", 5600, CarKind.Minibus, Rgb(0.90f, 0.88f, 0.80f)),       // 28
            ("Aurel Heritage", 2800, CarKind.Sedan, Rgb(0.20f, 0.35f, 0.25f)),   // 29
            ("Lumen Patrol", 3800, CarKind.Sedan, Rgb(0.10f, 0.12f, 0.30f)),     // 30
            ("Mercy Van", 4800, CarKind.Van, Rgb(0.97f, 0.97f, 0.97f)),          // 31
            ("Shuttle 18", 7400, CarKind.Minibus, Rgb(0.30f, 0.60f, 0.85f)),     // 32
            ("Hookline", 9600, CarKind.TowTruck, Rgb(0.95f, 0.80f, 0.10f)),      // 33
            ("Civa", 2350, CarKind.Sedan, Rgb(0.65f, 0.65f, 0.60f)),             // 34
            ("Kitto Sport", 1950, CarKind.Hatchback, Rgb(0.10f, 0.40f, 0.80f)),  // 35
            ("Trekka Max", 4900, CarKind.Suv, Rgb(0.80f, 0.80f, 0.78f)),         // 36
            ("Mule", 3300, CarKind.Pickup, Rgb(0.35f, 0.25f, 0.20f)),            // 37
            ("Metro Link", 23000, CarKind.CityBus, Rgb(0.75f, 0.15f, 0.20f)),    // 38
            ("Civa Touring", 2700, CarKind.Sedan, Rgb(0.50f, 0.55f, 0.65f)),     // 39
            ("Aurel Grand", 4100, CarKind.Sedan, Rgb(0.12f, 0.12f, 0.12f)),      // 40
            ("Bimo Plus", 1650, CarKind.Hatchback, Rgb(0.85f, 0.40f, 0.55f)),    // 41
            ("Ridgeback Trail", 4400, CarKind.Suv, Rgb(0.20f, 0.30f, 0.25f)),    // 42
            ("Famila Grand", 3900, CarKind.Van, Rgb(0.75f, 0.70f, 0.60f)),       // 43
            ("Shuttle 12", 6200, CarKind.Minibus, Rgb(0.95f, 0.85f, 0.10f)),     // 44
            ("Trekka Urban", 3700, CarKind.Suv, Rgb(0.60f, 0.20f, 0.25f)),       // 45
            ("Porter Crew", 3500, CarKind.Van, Rgb(0.25f, 0.35f, 0.60f)),        // 46
            ("School Shuttle", 6900, CarKind.Minibus, Rgb(0.98f, 0.75f, 0.05f)), // 47
            ("Wanderer Deluxe", 6400, CarKind.Minibus, Rgb(0.80f, 0.30f, 0.20f)), // 48
            ("Metro Night", 24000, CarKind.CityBus, Rgb(0.10f, 0.15f, 0.35f)),   // 49
            ("Cargo 45", 7800, CarKind.BoxTruck, Rgb(0.30f, 0.30f, 0.35f)),      // 50
            ("Vento Zero", 12000, CarKind.Coupe, Rgb(0.90f, 0.92f, 0.95f)),      // 51
            ("Mule Work", 2900, CarKind.Pickup, Rgb(0.90f, 0.90f, 0.90f)),       // 52
            ("Skyliner Night", 34000, CarKind.Coach, Rgb(0.15f, 0.15f, 0.20f)),  // 53
            ("Cargo Parcel", 8800, CarKind.BoxTruck, Rgb(0.55f, 0.35f, 0.15f)),  // 54
            ("Metro Smart", 25000, CarKind.CityBus, Rgb(0.30f, 0.75f, 0.65f)),   // 55
            ("Wanderer Festival", 7200, CarKind.Minibus, Rgb(0.70f, 0.25f, 0.60f)), // 56
            ("Civa Hybrid", 2950, CarKind.Sedan, Rgb(0.25f, 0.60f, 0.45f)),      // 57
            ("Pico Smart", 1550, CarKind.Hatchback, Rgb(0.60f, 0.85f, 0.30f)),   // 58
        ];

        // The capacity must equal the final count, because MoveToImmutable throws when the builder
        // is not exactly full. Skipping a row in the loop would therefore break class
        // initialisation.
        var models = ImmutableArray.CreateBuilder<CarModel>(rows.Length);
        for (int i = 0; i < rows.Length; i++)
        {
            var (name, price, kind, paint) = rows[i];
            // The price goes in unchanged, in units of 10,000 won, so 1290 stands for 12,900,000
            // won.
            models.Add(new CarModel(i, name, price, kind, paint, EquipmentOf(i)));
        }
        return models.MoveToImmutable();
    }

    /// <summary>The fittings of a car index, read from the equipment lists.</summary>
    public static CarEquipment EquipmentOf(int index)
    {
        // Starts empty and only gains bits, so the order of the calls does not matter and an index
        // found in no list ends as None. The index is not checked against the catalogue, and All
        // is not read, which lets Build call this while All is still being made.
        var e = CarEquipment.None;
        Add(ref e, CarLists.Siren, index, CarEquipment.SirenLamps);
        Add(ref e, CarLists.Bell, index, CarEquipment.Bell);
        // Bus and car front doors are separate flags because CarClips picks the swing from the bus
        // one: -85 degrees with it, 65 without.
        Add(ref e, CarLists.BusFrontDoor, index, CarEquipment.BusFrontDoor);
        Add(ref e, CarLists.BusBackDoor, index, CarEquipment.BusBackDoor);
        Add(ref e, CarLists.CarFrontDoor, index, CarEquipment.CarFrontDoor);
        Add(ref e, CarLists.CarBackDoor, index, CarEquipment.CarBackDoor);
        Add(ref e, CarLists.Window, index, CarEquipment.SideWindow);
        Add(ref e, CarLists.EngineHood, index, CarEquipment.EngineHood);
        // Trunk and RearLid parts play clips of the same names, "Trunk" and "Trunk1", so a car in
        // both lists would get two pairs of clips under one name.
        Add(ref e, CarLists.Trunk, index, CarEquipment.Trunk);
        Add(ref e, CarLists.RearLid, index, CarEquipment.RearLid);
        Add(ref e, CarLists.Wiper, index, CarEquipment.Wipers);
        Add(ref e, CarLists.AirBrakes, index, CarEquipment.AirBrakes);
        Add(ref e, CarLists.AirHorn, index, CarEquipment.AirHorn);
        Add(ref e, CarLists.WaterCannon, index, CarEquipment.WaterCannon);
        // The hook and the fifth wheel follow these lists, not the row's CarKind. A new TowTruck
        // row has no TowHook flag until its index is in CarLists.TowTruck.
        Add(ref e, CarLists.TowTruck, index, CarEquipment.TowHook);
        Add(ref e, CarLists.TrailerTruck, index, CarEquipment.FifthWheel);
        // These last two lists belong to this class, the others to CarLists. Index 55 gains
        // InteractionHighlights here and index 2 gains PoliceLivery, on top of whatever the
        // earlier lists gave them.
        Add(ref e, Interaction, index, CarEquipment.InteractionHighlights);
        Add(ref e, Police, index, CarEquipment.PoliceLivery);
        return e;
    }

    /// <summary>
    /// Takes the flags by reference so that each call adds to the same value; a miss leaves them
    /// untouched.
    /// </summary>
    private static void Add(ref CarEquipment e, IReadOnlyList<int> list, int index, CarEquipment part)
    {
        if (CarLists.Has(list, index))
        {
            e |= part;
        }
    }

    /// <summary>
    /// Channels are given as fractions from 0 to 1, not as bytes, and are passed on without
    /// clamping.
    /// </summary>
    private static Color Rgb(float r, float g, float b) => new(r, g, b);
}
