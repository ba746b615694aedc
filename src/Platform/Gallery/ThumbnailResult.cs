using DriveTown.Engine.Rendering;

namespace DriveTown.Platform.Gallery;

/// <summary>A finished preview: the small texture, or null with the message saying why the picture cannot be used.</summary>
/// <param name="Texture">The preview, null when the picture failed to load.</param>
/// <param name="Error">Empty on success.</param>
public sealed record ThumbnailResult(Texture2D? Texture, string Error);
