namespace DriveTown.Server.Rooms;

/// <summary>Arguments a player handed the master, stamped by the service, which the master may send on once.</summary>
internal sealed record PendingRelay(string Method, object[] Args);
