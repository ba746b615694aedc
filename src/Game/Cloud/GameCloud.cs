using DriveTown.Engine.Core;
using DriveTown.Engine.Scheduling;
using DriveTown.Platform.Cloud;
using DriveTown.Protocol;

namespace DriveTown.Game.Cloud;

/// <summary>
/// The game's way to its saved games: the world's <see cref="CloudSaves"/> client when this run has one. A run
/// without one (no service configured, or a test) fails every open the same way a signed-out client does,
/// between frames, so callers have one failure path.
/// </summary>
public static class GameCloud
{
    /// <summary>The world's client, or null when this run has none.</summary>
    public static CloudSaves? Of(World world) => world.GetService<CloudSaves>();

    /// <summary>Whether the world's client is signed in.</summary>
    public static bool IsSignedIn(World world) => Of(world)?.IsSignedIn == true;

    /// <summary>Opens the saved game <paramref name="name"/>; see <see cref="CloudSaves.Open"/>.</summary>
    public static void Open(World world, string name, ConflictStrategy strategy, Action<CloudSaveStatus, SavedGameHandle?> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        if (Of(world) is { } client)
        {
            client.Open(name, strategy, onDone);
            return;
        }

        MainThreadQueue.Of(world).Post(() => onDone(CloudSaveStatus.NotSignedIn, null));
    }
}
