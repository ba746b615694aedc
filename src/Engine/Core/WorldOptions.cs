using DriveTown.Engine.Storage;
namespace DriveTown.Engine.Core;

/// <summary>What a world is made from; anything left null gets an in-memory or default stand-in.</summary>
public sealed class WorldOptions
{
    public IPrefStore? Prefs { get; init; }

    /// <summary>Persistent data folder (text records); defaults to a fresh temporary folder.</summary>
    public string? DataFolder { get; init; }

    public ILog? Log { get; init; }

    public int Seed { get; init; } = Environment.TickCount;
}
