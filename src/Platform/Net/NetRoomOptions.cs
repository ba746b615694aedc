namespace DriveTown.Platform.Net;

/// <summary>What a room is made with: 0 players means the service's default.</summary>
public sealed record NetRoomOptions(byte MaxPlayers = 0, bool IsVisible = true, bool IsOpen = true);
