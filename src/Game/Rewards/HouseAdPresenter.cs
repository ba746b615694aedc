using DriveTown.Engine.Core;
using DriveTown.Platform.Ads;

namespace DriveTown.Game.Rewards;

/// <summary>Draws the ad network's house ads as the game's own full-screen overlay.</summary>
public sealed class HouseAdPresenter(World world) : IAdPresenter
{
    /// <summary>The overlay on the screen, or null.</summary>
    public HouseAdOverlay? Current { get; private set; }

    /// <inheritdoc />
    public void Present(AdPresentation ad) => Current = HouseAdOverlay.Open(world, ad);
}
