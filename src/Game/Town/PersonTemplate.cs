using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Game.Town;

/// <summary>A walking character model: builds a fresh copy of itself, named <see cref="Name"/>.</summary>
public sealed class PersonTemplate(string name, PersonClothes clothes)
{
    public string Name { get; } = name;

    public PersonClothes Clothes { get; } = clothes;

    public GameObject Build(World world, Vector3 position, Quaternion rotation) => PersonFigure.Walker(world, Name, Clothes, position, rotation);

    public override string ToString() => Name;
}
