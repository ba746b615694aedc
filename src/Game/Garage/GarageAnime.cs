using DriveTown.Engine.Animations;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;

namespace DriveTown.Game.Garage;

/// <summary>The garage door's trigger: anything coming in opens the door, anything leaving closes it.</summary>
public sealed class GarageAnime : Behaviour
{
    public const string OpenClip = "Open";
    public const string CloseClip = "Close";

    public Animation? door;

    protected override void OnTriggerEnter(Collider other) => door?.Play(OpenClip);

    protected override void OnTriggerExit(Collider other) => door?.Play(CloseClip);
}
