namespace DriveTown.Platform.Vehicles;

/// <summary>
/// The unit factors of the vehicle package, kept in one place: speeds people read are km/h, the
/// physics runs in m/s; shafts are read in rpm and integrated in rad/s.
/// </summary>
public static class VehicleUnits
{
    /// <summary>km/h per m/s.</summary>
    public const float MsToKmh = 3.6f;

    /// <summary>rpm per rad/s.</summary>
    public const float RadPerSecToRpm = 60f / (2f * MathF.PI);

    /// <summary>Standard gravity, m/s².</summary>
    public const float Gravity = 9.81f;

    /// <summary>A speed in m/s as km/h.</summary>
    public static float ToKmh(float metresPerSecond) => metresPerSecond * MsToKmh;

    /// <summary>A speed in km/h as m/s.</summary>
    public static float FromKmh(float kmh) => kmh / MsToKmh;

    /// <summary>An angular speed in rad/s as rpm.</summary>
    public static float ToRpm(float radPerSec) => radPerSec * RadPerSecToRpm;

    /// <summary>An angular speed in rpm as rad/s.</summary>
    public static float FromRpm(float rpm) => rpm / RadPerSecToRpm;
}
