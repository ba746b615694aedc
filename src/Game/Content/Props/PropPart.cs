using System.Numerics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.Props;

/// <summary>One piece of a prop: a shared unit shape, stretched and placed inside the prop.</summary>
public readonly record struct PropPart(PropShape Shape, Color Colour, Vector3 Position, Vector3 Size, Vector3 Euler = default)
{
    /// <summary>The piece that takes the prop's picture.</summary>
    public bool IsFace { get; init; }
}
