using System.Numerics;

namespace DriveTown.Game.Content.Cars;

/// <summary>
/// Size, wheel layout and drivetrain of one body type. Lengths are metres along the car's axes
/// (+Z forward, +X right), the origin sits on the ground between the axles.
/// </summary>
/// <param name="Size">Overall width (X), height (Y) and length (Z) of the body.</param>
/// <param name="AxleZ">Axle positions along Z, front axle first.</param>
/// <param name="DualRear">Twin tyres on every axle behind the front one.</param>
/// <param name="Mass">Kilograms.</param>
/// <param name="EngineTorque">Peak engine torque, newton-metres.</param>
/// <param name="GearRatios">Forward ratios for the lever's five gates, first gear first.</param>
/// <param name="MaxSpeed">Top speed in km/h the controller limits to.</param>
/// <param name="MaxSteerAngle">Front-wheel lock in degrees.</param>
/// <param name="CentreOfMass">Centre of mass relative to the origin; kept low so cars do not tip easily.</param>
public sealed record CarDesign(
    CarKind Kind,
    Vector3 Size,
    float WheelRadius,
    float WheelWidth,
    float Track,
    IReadOnlyList<float> AxleZ,
    bool DualRear,
    float Mass,
    float EngineTorque,
    float MinEngineRpm,
    float MaxEngineRpm,
    IReadOnlyList<float> GearRatios,
    float ReverseRatio,
    float FinalDrive,
    float MaxSpeed,
    float MaxSteerAngle,
    float BrakeTorque,
    Vector3 CentreOfMass)
{
    /// <summary>Wheels on the car: two per axle, doubled on the rear axles of twin-tyre vehicles.</summary>
    public int WheelCount => AxleZ.Count * 2;

    /// <summary>Distance between the first and the last axle.</summary>
    public float Wheelbase => AxleZ[0] - AxleZ[^1];

    /// <summary>Whether the car is a heavy vehicle with a high cab view and a long chase distance.</summary>
    public bool IsHeavy => Mass >= 5000f;
}
