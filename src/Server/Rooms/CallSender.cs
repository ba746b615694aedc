namespace DriveTown.Server.Rooms;

/// <summary>Who may send a call.</summary>
internal enum CallSender
{
    Anyone,
    Owner,
    Master,
}
