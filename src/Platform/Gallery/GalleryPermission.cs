namespace DriveTown.Platform.Gallery;

/// <summary>What the picker answers at once when asked to open: on the desktop the player's own files are always allowed.</summary>
public enum GalleryPermission
{
    /// <summary>The picker did not open (another pick is still running).</summary>
    Denied,

    /// <summary>The picker is open; its answer comes later through the callback.</summary>
    Granted,
}
