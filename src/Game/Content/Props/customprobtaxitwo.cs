using DriveTown.Engine.Core;
using DriveTown.Game.State;

namespace DriveTown.Game.Content.Props;

/// <summary>The second taxi sign: only tells the taxi work it is on the car.</summary>
#pragma warning disable CS8981 // the game's own lower-case name
public sealed class customprobtaxitwo : Behaviour
#pragma warning restore CS8981
{
    protected override void Awake() => StateShare.taxilight2 = true;
}
