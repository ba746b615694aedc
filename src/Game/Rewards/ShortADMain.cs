using DriveTown.Engine.Core;
using DriveTown.Platform.Ads;

namespace DriveTown.Game.Rewards;

/// <summary>The main menu's ad start-up: initialises network A with the banner game identifier.</summary>
public sealed class ShortADMain : Behaviour
{
    public string gameId = "";

    protected override void Awake() => World.GetService<AdService>()?.InitializeA(gameId, false);
}
