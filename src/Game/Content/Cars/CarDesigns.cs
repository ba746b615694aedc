/*
 * Holds the fixed table of dimensions, masses and drivetrain figures that gives each CarKind its
 * CarDesign. CarMeshLibrary reads it to plan bodies and shape wheels, so an edit here changes the
 * look of a kind as well as its physics. The table keeps no state: each call builds a new record,
 * and CarMeshLibrary caches the plans and meshes it derives, so those do not follow a different
 * design later on.
 */
namespace DriveTown.Game.Content.Cars;

/// <summary>The physics and layout design of every body type.</summary>
public static class CarDesigns
{
    /// <summary>
    /// Arguments are positional and mostly plain floats, so two swapped values still compile; check
    /// them against the parameter order of CarDesign. Axles must run front to rear because
    /// Wheelbase subtracts the last from the first: the Coach's 3.80, -2.20 and -3.55 give 7.35 m
    /// and a WheelCount of 6. Each kind needs five forward ratios, first gear first. Mass also
    /// decides IsHeavy at 5000 kg, so the 4300 kg Minibus is not heavy despite its twin rear tyres.
    /// A kind without an arm throws, so a new CarKind needs a row here.
    /// </summary>
    public static CarDesign For(CarKind kind) => kind switch
    {
        CarKind.Hatchback => new(kind, new(1.70f, 1.45f, 3.90f), 0.31f, 0.20f, 1.48f, [1.25f, -1.25f], false,
            1150f, 160f, 800f, 6500f, [3.6f, 2.1f, 1.4f, 1.05f, 0.85f], 3.4f, 4.1f, 175f, 36f, 1800f, new(0f, 0.38f, 0.05f)),
        CarKind.Sedan => new(kind, new(1.82f, 1.45f, 4.70f), 0.33f, 0.22f, 1.58f, [1.40f, -1.40f], false,
            1450f, 260f, 800f, 6500f, [3.5f, 2.1f, 1.4f, 1.0f, 0.8f], 3.3f, 3.9f, 200f, 35f, 2200f, new(0f, 0.40f, 0.05f)),
        CarKind.Coupe => new(kind, new(1.86f, 1.28f, 4.50f), 0.34f, 0.25f, 1.60f, [1.35f, -1.35f], false,
            1400f, 420f, 900f, 7500f, [3.2f, 2.2f, 1.6f, 1.25f, 1.0f], 3.2f, 3.6f, 250f, 34f, 2800f, new(0f, 0.34f, 0f)),
        CarKind.Suv => new(kind, new(1.92f, 1.75f, 4.75f), 0.38f, 0.25f, 1.64f, [1.42f, -1.42f], false,
            1950f, 380f, 700f, 5800f, [4.0f, 2.4f, 1.5f, 1.1f, 0.85f], 3.8f, 3.7f, 190f, 34f, 2600f, new(0f, 0.50f, 0.05f)),
        CarKind.Pickup => new(kind, new(1.90f, 1.80f, 5.20f), 0.38f, 0.25f, 1.62f, [1.65f, -1.65f], false,
            2100f, 420f, 700f, 5200f, [4.2f, 2.5f, 1.6f, 1.1f, 0.85f], 4.0f, 3.9f, 170f, 33f, 2700f, new(0f, 0.52f, 0.3f)),
        CarKind.Van => new(kind, new(1.90f, 2.05f, 4.95f), 0.34f, 0.22f, 1.64f, [1.55f, -1.55f], false,
            2100f, 300f, 750f, 5200f, [4.2f, 2.4f, 1.5f, 1.05f, 0.82f], 4.0f, 4.1f, 160f, 34f, 2500f, new(0f, 0.55f, 0.1f)),
        CarKind.Minibus => new(kind, new(2.05f, 2.60f, 6.80f), 0.40f, 0.25f, 1.72f, [2.20f, -1.80f], true,
            4300f, 520f, 650f, 4200f, [5.0f, 2.9f, 1.8f, 1.25f, 0.95f], 4.8f, 4.6f, 130f, 36f, 5200f, new(0f, 0.75f, 0.1f)),
        CarKind.CityBus => new(kind, new(2.50f, 3.10f, 11.00f), 0.50f, 0.30f, 2.05f, [3.20f, -2.60f], true,
            11500f, 1150f, 600f, 2600f, [6.2f, 3.4f, 2.1f, 1.4f, 1.0f], 6.0f, 5.6f, 95f, 40f, 15000f, new(0f, 0.90f, 0f)),
        CarKind.Coach => new(kind, new(2.50f, 3.50f, 12.00f), 0.52f, 0.30f, 2.05f, [3.80f, -2.20f, -3.55f], true,
            14000f, 1800f, 600f, 2500f, [6.0f, 3.3f, 2.0f, 1.35f, 0.9f], 6.0f, 4.8f, 115f, 36f, 18000f, new(0f, 1.00f, 0f)),
        CarKind.BoxTruck => new(kind, new(2.30f, 3.20f, 7.60f), 0.48f, 0.28f, 1.90f, [2.60f, -2.00f], true,
            7500f, 850f, 600f, 3000f, [6.4f, 3.6f, 2.2f, 1.45f, 1.0f], 6.2f, 5.4f, 105f, 38f, 11000f, new(0f, 0.95f, 0.4f)),
        CarKind.DumpTruck => new(kind, new(2.45f, 3.00f, 8.00f), 0.52f, 0.32f, 1.95f, [2.90f, -1.50f, -2.85f], true,
            12000f, 1600f, 600f, 2400f, [7.0f, 3.9f, 2.4f, 1.5f, 1.05f], 6.8f, 5.8f, 90f, 36f, 16000f, new(0f, 1.00f, 0.2f)),
        CarKind.TractorTruck => new(kind, new(2.50f, 3.40f, 6.60f), 0.52f, 0.32f, 2.00f, [2.10f, -1.60f, -2.95f], true,
            8800f, 2000f, 600f, 2400f, [7.2f, 4.0f, 2.5f, 1.6f, 1.1f], 7.0f, 4.6f, 110f, 36f, 14000f, new(0f, 0.95f, 0.5f)),
        CarKind.FireEngine => new(kind, new(2.50f, 3.30f, 9.00f), 0.50f, 0.30f, 2.00f, [3.00f, -2.40f], true,
            13500f, 1500f, 600f, 2600f, [6.5f, 3.6f, 2.2f, 1.45f, 1.0f], 6.2f, 5.2f, 110f, 38f, 17000f, new(0f, 1.00f, 0.2f)),
        CarKind.TowTruck => new(kind, new(2.35f, 2.90f, 7.20f), 0.48f, 0.28f, 1.92f, [2.40f, -2.00f], true,
            7200f, 900f, 600f, 3000f, [6.2f, 3.5f, 2.1f, 1.4f, 1.0f], 6.0f, 5.2f, 110f, 38f, 11000f, new(0f, 0.90f, 0.3f)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No design for this body type."),
    };
}
