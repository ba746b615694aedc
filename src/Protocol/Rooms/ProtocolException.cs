namespace DriveTown.Protocol.Rooms;

/// <summary>Bytes that are not a well-formed room message; whoever sent them is dropped.</summary>
public sealed class ProtocolException(string message) : Exception(message);
