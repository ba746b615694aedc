using DriveTown.Engine.Scenes;
using DriveTown.Game.Flow;
using DriveTown.Game.Online.Lobby;

namespace DriveTown.Game.Scenes;

/// <summary>The online lobby: rooms to pick or make, the room's players and chat, and the ways back.</summary>
public static class IndexScene
{
    public const string Name = SceneNames.Index;

    public const string DriveOfflineButton = LobbyScreen.DriveOfflineButton;
    public const string RoomLabel = LobbyScreen.RoomLabel;

    public static void Build(Scene scene) => LobbyScreen.Build(scene);
}
