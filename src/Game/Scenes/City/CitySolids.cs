using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;

namespace DriveTown.Game.Scenes.City;

/// <summary>The city's static colliders, each a box on an object of its own under one parent.</summary>
internal sealed class CitySolids(GameObject parent)
{
    public int Count { get; private set; }

    /// <summary>Counts a collider made elsewhere (on an object of its own, such as a lamp).</summary>
    public void Counted() => Count++;

    public BoxCollider Box(Vector3 centre, Vector3 size, float yaw = 0f, string name = "Solid")
    {
        var solid = parent.World.CreateObject(name, parent);
        solid.Transform.Position = centre;
        if (yaw != 0f)
        {
            solid.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        }
        var box = solid.AddComponent<BoxCollider>();
        box.Size = size;
        Count++;
        return box;
    }
}
