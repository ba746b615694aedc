using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.State;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Content.School;

/// <summary>
/// Couples a level's trailer to the player's tractor unit when the level starts with the kingpin already over
/// its fifth wheel, whatever car the player last chose in the garage (the trailer's own handshake only
/// serves the chosen truck). Gives up after its first second: later couplings are the handshake's.
/// </summary>
public sealed class TrailerHitch : Behaviour
{
    /// <summary>How close (m, on the ground plane) kingpin and fifth wheel must be to couple at the start.</summary>
    public const float Reach = 0.6f;

    private const float Window = 1f;

    private float _age;

    protected override void FixedUpdate()
    {
        _age += Time.DeltaTime;
        var trailer = GetComponent<VehicleTrailer>();
        if (trailer is null || trailer.IsAttached || _age > Window)
        {
            DestroyComponent();
            return;
        }
        if (VehicleSceneManager.Find(World)?.ActivePlayerVehicle is not { IsDestroyed: false } truck
            || truck.Transform.FindDeep(CarPartNames.FifthWheel) is not { } fifthWheel)
        {
            return;
        }
        var kingpin = trailer.AttachPoint?.Position ?? Transform.Position;
        var gap = kingpin - fifthWheel.Position;
        if (new Vector2(gap.X, gap.Z).Length() <= Reach)
        {
            trailer.AttachTo(truck);
            StateShare.Gow = true;
            DestroyComponent();
        }
    }
}
