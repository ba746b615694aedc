using DriveTown.Protocol.Rooms;

namespace DriveTown.Server.Rooms;

/// <summary>A live networked object of a room, kept as the message that announces it to later players.</summary>
internal sealed record NetObject(int ViewId, int Owner, ObjectCreated Created);
