namespace DriveTown.Game.State;

/// <summary>The owned-cars string: car indices, each preceded by "A" (A12A7).</summary>
public static class OwnedCars
{
    /// <summary>The separator written before every owned car index.</summary>
    public const string Marker = "A";

    /// <summary>Splits at every "A" keeping empty pieces; position 0 is whatever precedes the first "A".</summary>
    public static string[] Split(string owned) => owned.Split(Marker);
}
