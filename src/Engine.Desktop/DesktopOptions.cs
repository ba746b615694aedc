using DriveTown.Engine.Desktop.Input;

namespace DriveTown.Engine.Desktop;

/// <summary>How the desktop window runs.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string Title { get; init; } = "DriveTown";

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write the last frame as PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where to write, for the last frame, which font drew each label's characters (JSON).</summary>
    public string? TextReportPath { get; init; }

    /// <summary>Extra folder searched first for font files (else the DRIVETOWN_FONTS variable, then the system).</summary>
    public string? FontFolder { get; init; }

    /// <summary>Opens the sound device when true; false always runs silent.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Runs every frame with this time step instead of the measured one (repeatable captures).</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Keys pressed by script on given frames, on top of the real keyboard (unattended runs).</summary>
    public IReadOnlyList<KeyHold> HeldKeys { get; init; } = [];

    /// <summary>
    /// After the last frame's capture, go on running until this file exists (or two minutes pass), so
    /// runs that must see each other (two players in one room) can all be captured before any of them quits.
    /// </summary>
    public string? LingerUntilFile { get; init; }
}
