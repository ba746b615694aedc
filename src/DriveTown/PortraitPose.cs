namespace DriveTown;

/// <summary>How a portrait shows its car: as built, with its parts opened, or after a hard crash.</summary>
internal enum PortraitPose
{
    Still,
    Open,
    Crash,
}
