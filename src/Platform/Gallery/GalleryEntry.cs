namespace DriveTown.Platform.Gallery;

/// <summary>One line of a folder in the picker: a folder to open or a picture to choose.</summary>
/// <param name="Name">The name shown.</param>
/// <param name="FullPath">The absolute path.</param>
/// <param name="IsFolder">True for a folder.</param>
public sealed record GalleryEntry(string Name, string FullPath, bool IsFolder);
