namespace DriveTown.Server.Rooms;

/// <summary>Scene views (ids below 1000) belong to no one; object views to the player who made them.</summary>
internal enum ViewKind
{
    Scene,
    Object,
}
