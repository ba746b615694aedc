using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Testing;
using DriveTown.Game;
using DriveTown.Game.Garage.Custom;
using DriveTown.Game.Garage.Props;
using DriveTown.Game.Scenes;

namespace DriveTown.Engine.Bench;

/// <summary>
/// The garage editor at 1280 x 720 while a prop handle is dragged, in the real game under the X server this runs
/// in (xvfb-run): 20 props on the car, two of them with pictures. The prop in the car's middle is selected and its
/// up arrow is held and swung up and down with xdotool until the game ends; the game's own --stats line gives the
/// frame times (goal 60 fps). Where the arrow lies on screen is found first in a headless garage of the same size,
/// which also checks that a press there takes that arrow.
/// </summary>
public static class PropsDragBench
{
    public const int Props = 20;
    public const int Pictures = 2;
    private const int DefaultFrames = 1500;
    private const int Width = 1280;
    private const int Height = 720;
    private const int PictureSide = 512;
    private const float MiddleHeight = 1.6f;
    private const float SettleSeconds = 3f;
    private const int SwingPixels = 60;
    private const int SwingSteps = 30;
    private const double StepSeconds = 0.016;

    public static void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : DefaultFrames;
        // "still" holds the handle without moving it, for the cost of the garage alone; a .png keeps the last frame.
        bool still = args.Contains("still");
        string? shot = args.FirstOrDefault(a => a.EndsWith(".png", StringComparison.Ordinal));
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            throw new InvalidOperationException("props-drag runs the game: start it under xvfb-run -a -s '-screen 0 1280x720x24'");
        }
        var data = Directory.CreateTempSubdirectory("props-drag-");
        try
        {
            File.WriteAllText(Path.Combine(data.FullName, PropsFile.RecordPrefix + ".txt"), Line() + "\n");
            var handle = HandleOnScreen(data.FullName);
            Console.WriteLine($"up arrow of the middle prop at ({handle.X:F0}, {handle.Y:F0}) from the top left");
            var stats = Drive(data.FullName, frames, handle, still, shot);
            Console.WriteLine($"garage, {Props} props ({Pictures} with pictures), {(still ? "holding" : "dragging")} a handle at {Width}x{Height}: {stats}");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    // Prop 0 stands in the car's middle, so its up arrow is where it is whichever way the stand has turned.
    internal static string Line()
    {
        var picture = PropPictures.Encode(Picture());
        var text = new StringBuilder("0%");
        for (int i = 0; i < Props; i++)
        {
            var (x, y, z) = i == 0 ? (0f, MiddleHeight, 0f) : (((i % 4) - 1.5f) * 0.45f, 1.3f, ((i / 4) - 2f) * 0.7f);
            var texture = i >= 1 && i <= Pictures ? picture : "";
            text.Append(CultureInfo.InvariantCulture, $"{i}^{x}^{y}^{z}^0^{i * 15}^0^1^1^1^{texture}*");
        }
        return text.Append('$').ToString();
    }

    private static Texture2D Picture()
    {
        var picture = new Texture2D(PictureSide, PictureSide, "bench");
        for (int y = 0; y < PictureSide; y++)
        {
            for (int x = 0; x < PictureSide; x++)
            {
                picture.SetPixel(x, y, new Color(x / (float)PictureSide, y / (float)PictureSide, ((x ^ y) & 32) == 0 ? 0.2f : 0.9f));
            }
        }
        return picture;
    }

    /// <summary>The middle of the selected prop's up arrow in X's pixels (top-left origin), checked by a headless press.</summary>
    private static Vector2 HandleOnScreen(string dataFolder)
    {
        using var host = new TestHost(1, dataFolder);
        host.SetScreenSize(Width, Height);
        GameSetup.Configure(host.World, host.Catalog, new GameOptions { StartScene = CarCustomScene.Name, NoAds = true });
        host.StepSeconds(1f);
        GarageTabs.Of(host.World)!.Open(PropsTab.TabName);
        var editor = host.World.FindObjectOfType<customProps>() ?? throw new InvalidOperationException("no props editor in the garage");
        if (editor.Current.Count != Props)
        {
            throw new InvalidOperationException($"{editor.Current.Count} props reached the car, not {Props}");
        }
        editor.Select(0);
        host.StepSeconds(SettleSeconds);
        var prop = editor.Selected!;
        var up = Vector3.Transform(Vector3.UnitY, prop.Transform.Parent!.Rotation);
        var screen = Camera.FindMain(host.World)!.WorldToScreenPoint(prop.Transform.Position + (up * PropHandles.Length * 0.6f));
        var point = new Vector2(screen.X, screen.Y);
        host.MouseDown(point);
        host.Step(2);
        var handles = host.World.FindObjectOfType<PropHandles>()!;
        if (handles.DraggedAxis != 1)
        {
            throw new InvalidOperationException($"a press at {point} took handle {handles.DraggedAxis}, not the up arrow");
        }
        return new Vector2(point.X, Height - point.Y);
    }

    private static string Drive(string dataFolder, int frames, Vector2 handle, bool still, string? shot)
    {
        string ready = Path.Combine(dataFolder, "ready.txt");
        var game = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { GameDll(), "--data-dir", dataFolder, "--scene", CarCustomScene.Name, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--stats", "--no-ads", "--size", $"{Width}x{Height}", "--ready-file", ready })
        {
            game.ArgumentList.Add(a);
        }
        if (shot is not null)
        {
            game.ArgumentList.Add("--screenshot");
            game.ArgumentList.Add(Path.GetFullPath(shot));
        }
        using var process = Process.Start(game)!;
        var output = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) { lock (output) { output.AppendLine(e.Data); } } };
        process.ErrorDataReceived += (_, e) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var clock = Stopwatch.StartNew();
        while (!File.Exists(ready) && !process.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(50);
        }
        // The owned list loads, the props come, then P opens their tab and Tab selects the middle prop.
        Thread.Sleep(1500);
        // With no window manager nothing gives the game the keyboard unless asked.
        Xdotool("search", "--name", "DriveTown", "windowfocus");
        // Held across a few frames: a press and release between two frames is never seen.
        Xdotool("keydown", "p", "sleep", "0.3", "keyup", "p");
        Thread.Sleep(300);
        Xdotool("keydown", "Tab", "sleep", "0.3", "keyup", "Tab");
        Thread.Sleep((int)(SettleSeconds * 1000));
        int x = (int)MathF.Round(handle.X);
        int y = (int)MathF.Round(handle.Y);
        Xdotool("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "mousedown", "1");
        var swing = new List<string>();
        for (int i = 0; i <= SwingSteps * 2; i++)
        {
            int dy = still ? 0 : i <= SwingSteps ? -SwingPixels * i / SwingSteps : -SwingPixels * ((2 * SwingSteps) - i) / SwingSteps;
            swing.AddRange(["mousemove", x.ToString(CultureInfo.InvariantCulture), (y + dy).ToString(CultureInfo.InvariantCulture), "sleep", StepSeconds.ToString(CultureInfo.InvariantCulture)]);
        }
        int swings = 0;
        while (!process.HasExited)
        {
            Xdotool([.. swing]);
            swings++;
        }
        process.WaitForExit();
        string text;
        lock (output)
        {
            text = output.ToString();
        }
        var stats = text.Split('\n').FirstOrDefault(l => l.StartsWith("stats ", StringComparison.Ordinal))?.Trim();
        return (stats ?? $"no stats line (exit {process.ExitCode})") + $" ({swings} swings of {SwingPixels} px)";
    }

    private static void Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var p = Process.Start(start)!;
        p.WaitForExit();
    }

    // The game is built with the benchmark, in the same configuration.
    private static string GameDll()
    {
        var dll = typeof(PropsDragBench).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DriveTownDll").Value!;
        return File.Exists(dll) ? dll : throw new FileNotFoundException("build the game first: dotnet build src/DriveTown -c Release");
    }
}
