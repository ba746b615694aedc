namespace DriveTown.Server.Rooms;

/// <summary>A call kept for players who join later, already encoded as they receive it.</summary>
internal sealed record BufferedCall(int ViewId, string Method, int Sender, byte[] Delivered);
