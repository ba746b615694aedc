using System.Numerics;

namespace DriveTown.Game.Garage.Props;

/// <summary>One prop on a car: its catalogue index, its pose relative to the car, and its picture text (Base64 PNG, or "").</summary>
public readonly record struct PropRecord(int Index, Vector3 Position, Vector3 Euler, Vector3 Scale, string Texture)
{
    /// <summary>An untextured prop of catalogue index <paramref name="index"/>.</summary>
    public static PropRecord Plain(int index, Vector3 position, Vector3 euler, Vector3 scale) => new(index, position, euler, scale, "");
}
