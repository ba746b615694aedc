using System.Diagnostics;
using Raylib_cs;

namespace DriveTown.Engine.Desktop;

using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Desktop.Audio;
using DriveTown.Engine.Desktop.Input;
using DriveTown.Engine.Desktop.Rendering;
using DriveTown.Engine.Desktop.Text;
using DriveTown.Engine.Desktop.Ui;

/// <summary>
/// Runs a world in a raylib window: reads input, steps the world, plays its sounds and draws its cameras and
/// canvases, at the frame rate the world asks for.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>Longest frame time handed to the world; a stall must not look like seconds of driving.</summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>How long a run waits for <see cref="DesktopOptions.LingerUntilFile"/> before it quits anyway.</summary>
    private static readonly TimeSpan LingerLimit = TimeSpan.FromSeconds(120);

    private readonly DesktopOptions options;
    private readonly List<float> frameTimesMs = [];

    public DesktopHost(DesktopOptions options) => this.options = options;

    /// <summary>Time from <see cref="Run"/> to the first presented frame.</summary>
    public TimeSpan FirstFrameTime { get; private set; }

    /// <summary>When the first frame was presented (for start-up measurements from process start).</summary>
    public DateTime? FirstFrameUtc { get; private set; }

    /// <summary>Frames per second over the run, not counting the first frame.</summary>
    public double AverageFps { get; private set; }

    /// <summary>Frames presented by the last run.</summary>
    public int FramesPresented { get; private set; }

    /// <summary>Wall time of each frame after the first, in milliseconds (work plus pacing wait).</summary>
    public IReadOnlyList<float> FrameTimesMs => frameTimesMs;

    /// <summary>
    /// Opens the window and runs until it closes, the game quits or the frame limit is reached.
    /// <paramref name="setup"/> runs once the window (and so the sound device) exists. Returns the process exit code.
    /// </summary>
    public int Run(World world, Action<World>? setup = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        frameTimesMs.Clear();
        var clock = Stopwatch.StartNew();
        var log = world.Log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("window: could not open a window (no display? set DISPLAY or run under xvfb-run)");
            return 2;
        }

        // Escape is the game's back key, not a quit key.
        Raylib.SetExitKey(KeyboardKey.Null);

        IAudioDevice audio = options.Audio ? (IAudioDevice?)RaylibAudioDevice.TryOpen() ?? new NullAudioDevice() : new NullAudioDevice();
        if (options.Audio && !audio.IsAvailable)
        {
            log.Info("audio: no sound device, running silent");
        }

        world.GetOrAddService(() => audio);

        var fonts = new FontLibrary(log.Error, options.FontFolder ?? Environment.GetEnvironmentVariable(FontLibrary.FontFolderVariable));
        var renderer = new WorldRenderer();
        var ui = new UiRenderer(fonts, renderer.Textures, log.Error);
        var input = new RaylibInput();
        var exitCode = 0;
        try
        {
            setup?.Invoke(world);
            var frames = 0;
            // Our own pacing: raylib's sleep-based wait overshoots and lands near 54 fps when 60 is asked for.
            Raylib.SetTargetFPS(0);
            var pacer = Stopwatch.StartNew();
            var frameStart = TimeSpan.Zero;
            TimeSpan? lingerSince = null;
            while (!Raylib.WindowShouldClose() && !world.QuitRequested)
            {
                var fps = world.TargetFrameRate;
                var now = pacer.Elapsed;
                var measured = (float)(now - frameStart).TotalSeconds;
                frameStart = now;
                var width = Raylib.GetScreenWidth();
                var height = Raylib.GetScreenHeight();
                var dt = options.FixedFrameTime ?? (frames == 0 ? 1f / (fps > 0 ? fps : 60) : Math.Clamp(measured, 0f, MaxFrameTime));
                input.ApplyCursorLock(world.Input.CursorLocked);
                var read = input.Read(width, height);
                KeyHold.Apply(options.HeldKeys, frames, read);
                world.Step(dt, read);
                audio.Sync(world);

                ui.PrepareFonts(world);
                var last = lingerSince is null && options.Frames is { } limit && frames + 1 >= limit;
                ui.Report = last && options.TextReportPath is not null ? new TextReport() : null;
                Raylib.BeginDrawing();
                renderer.Render(world, width, height);
                ui.Render(world, height);
                frames++;
                if (ui.Report is not null && options.TextReportPath is { } reportPath && !WriteReport(ui.Report, reportPath, log))
                {
                    exitCode = 3;
                }
                if (last && options.ScreenshotPath is { } path)
                {
                    Rlgl.DrawRenderBatchActive();
                    if (!SaveScreenshot(path, log))
                    {
                        exitCode = 3;
                    }
                }

                Raylib.EndDrawing();
                if (fps > 0)
                {
                    WaitUntil(pacer, frameStart + TimeSpan.FromSeconds(1.0 / fps));
                }

                if (frames > 1)
                {
                    frameTimesMs.Add((float)(pacer.Elapsed - frameStart).TotalMilliseconds);
                }

                if (frames == 1)
                {
                    FirstFrameTime = clock.Elapsed;
                    FirstFrameUtc = DateTime.UtcNow;
                }
                else
                {
                    AverageFps = (frames - 1) / Math.Max(1e-6, (clock.Elapsed - FirstFrameTime).TotalSeconds);
                }

                if (last && options.LingerUntilFile is not null)
                {
                    lingerSince = pacer.Elapsed;
                }
                else if (last
                    || (lingerSince is { } since && (File.Exists(options.LingerUntilFile) || pacer.Elapsed - since > LingerLimit)))
                {
                    break;
                }
            }

            FramesPresented = frames;
        }
        finally
        {
            world.NotifyApplicationQuitting();
            // No flush here: the store's owner disposes it, which saves within a bounded time.
            fonts.Dispose();
            renderer.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }

        return exitCode;
    }

    private static bool WriteReport(TextReport report, string path, ILog log)
    {
        try
        {
            report.Write(Path.GetFullPath(path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"text report: cannot write {path}: {e.Message}");
            return false;
        }
    }

    private static void WaitUntil(Stopwatch clock, TimeSpan due)
    {
        // Sleep while far from the deadline, then spin the last stretch for an even frame rate.
        while (due - clock.Elapsed > TimeSpan.FromMilliseconds(2))
        {
            Thread.Sleep(1);
        }

        while (clock.Elapsed < due)
        {
            Thread.SpinWait(64);
        }
    }

    private static bool SaveScreenshot(string path, ILog log)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"screenshot: cannot create {folder}: {e.Message}");
            return false;
        }

        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Write beside the target and rename, so a reader never sees half a file.
            var temp = full + ".tmp.png";
            if (!Raylib.ExportImage(image, temp))
            {
                log.Error($"screenshot: could not write {full}");
                TryDelete(temp);
                return false;
            }

            try
            {
                File.Move(temp, full, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"screenshot: cannot write {full}: {e.Message}");
                TryDelete(temp);
                return false;
            }

            log.Info($"screenshot: {full} ({image.Width}x{image.Height})");
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do about a leftover beside a failed screenshot.
        }
    }
}
