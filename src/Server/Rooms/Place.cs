namespace DriveTown.Server.Rooms;

/// <summary>Where a connected player is: on the master (between rooms), in the lobby, or in a room.</summary>
internal enum Place
{
    Master,
    Lobby,
    Room,
}
