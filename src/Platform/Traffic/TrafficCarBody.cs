using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;

namespace DriveTown.Platform.Traffic;

/// <summary>On each traffic car: passes hard hits to its controller, which lets the car go physical.</summary>
internal sealed class TrafficCarBody : Behaviour
{
    public TrafficController? Controller;
    public int Index;

    protected override void OnCollisionEnter(Collision collision) =>
        Controller?.OnCarHit(Index, collision.RelativeVelocity.Length(), collision.Collider);
}
