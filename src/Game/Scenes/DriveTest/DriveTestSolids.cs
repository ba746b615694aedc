using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
namespace DriveTown.Game.Scenes.DriveTest;

/// <summary>Adds the static colliders of the course: one box per solid piece, as a child of the piece it belongs to.</summary>
internal sealed class DriveTestSolids
{
    public int Count { get; private set; }

    public void Box(GameObject owner, Vector3 centre, Vector3 size) => Box(owner, centre, size, Quaternion.Identity);

    public void Box(GameObject owner, Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var solid = owner.World.CreateObject("Solid", owner);
        solid.Transform.LocalPosition = centre;
        solid.Transform.LocalRotation = rotation;
        solid.AddComponent<BoxCollider>().Size = size;
        Count++;
    }
}
