using DriveTown.Engine.Core;

namespace DriveTown.Game.Garage.Paint;

/// <summary>Keeps the paint panel's object hidden until the interface opens it.</summary>
public sealed class PaintSystem : Behaviour
{
    protected override void Awake() => GameObject.SetActive(false);
}
