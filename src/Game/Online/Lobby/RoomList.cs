using DriveTown.Engine.Core;

namespace DriveTown.Game.Online.Lobby;

/// <summary>Marks the room list's holder in the lobby; it carries no behaviour.</summary>
public sealed class RoomList : Behaviour
{
}
