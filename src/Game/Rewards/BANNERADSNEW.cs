using DriveTown.Engine.Core;

namespace DriveTown.Game.Rewards;

/// <summary>Banner configuration with a store product; nothing reads it.</summary>
public sealed class BANNERADSNEW : Behaviour
{
    public string gameId = "";
    public string placementId = AdPlacements.Banner_Android;
    public bool testMode = true;
    public bool Main = true;
    public string productId = "";

    /// <summary>The store controller; never set, never read.</summary>
    public object? storeController;
}
