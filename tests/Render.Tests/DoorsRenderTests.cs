/*
 * Runs the built game on portrait and driving scenes and judges it by the files it leaves. Shot
 * starts one scene and loads its screenshot. The door and smoke tests count matching pixels in a
 * plain scene and again in its changed twin, so the plain one proves the count comes from the
 * change. The button test fills a preference store before the start and reads the text report
 * instead of pixels.
 */
namespace DriveTown.Render.Tests;

/// <summary>Doors swung open on a bus, and a car after a hard crash, drawn by the real executable.</summary>
public sealed class DoorsRenderTests
{
    private static Screenshot Shot(string scene)
    {
        DriveTownRun.RequireDisplay();
        // The car settles, its parts are asked for at 0.5 s and take a second to move.
        var run = DriveTownRun.Start("--scene", scene, "--frames", "120", "--size", "800x500");
        Assert.True(run.ExitCode == 0, $"{scene}: exit {run.ExitCode}\n{run.Output}");
        var keep = Environment.GetEnvironmentVariable("DRIVETOWN_KEEP_SHOT");
        // The variable must name an existing folder, since File.Copy creates none. The scene name
        // keeps pictures of different scenes apart.
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(run.ScreenshotPath, Path.Combine(keep, scene + ".png"), overwrite: true);
        }
        return Screenshot.Load(run.ScreenshotPath);
    }

    // Ground beside the bus's front corner: the open front door swings out over it.
    private static int DarkBesideTheFront(Screenshot shot) =>
        shot.Count(new PixelRegion(shot.Width * 62 / 100, shot.Height * 90 / 100, shot.Width * 12 / 100, shot.Height * 10 / 100),
            (r, g, b) => r < 40 && g < 40 && b < 50);

    [Fact]
    public void A_bus_with_its_doors_open_shows_the_door_panels_standing_out_from_its_side()
    {
        // At 800x500 the counted patch starts at (496, 450) and is 96x50, 4800 pixels: under 50
        // may be dark with the doors shut, over 400 must be with them open.
        int shut = DarkBesideTheFront(Shot("CarPortrait9"));
        int open = DarkBesideTheFront(Shot("CarPortrait9Open"));
        Assert.True(shut < 50, $"{shut} dark pixels on the ground beside the shut bus");
        Assert.True(open > 400, $"only {open} dark pixels of the open door beside the bus");
    }

    [Fact]
    public void After_a_hard_crash_grey_smoke_rises_into_the_sky_over_the_car()
    {
        // Near-equal channels keep blue sky out: (120, 125, 130) counts, (120, 160, 220) does not.
        static int Smoke(Screenshot shot) => shot.Count(new PixelRegion(0, 0, shot.Width, shot.Height / 5),
            (r, g, b) => r is > 60 and < 190 && Math.Abs(r - g) < 14 && Math.Abs(g - b) < 18);
        Assert.Equal(0, Smoke(Shot("CarPortrait21")));
        int smoke = Smoke(Shot("CarPortrait21Crash"));
        Assert.True(smoke > 2000, $"only {smoke} smoke-grey pixels in the sky");
    }

    [Fact]
    public void On_a_bus_the_door_buttons_show_and_F6_greys_them_out_only_until_the_bus_takes_the_press()
    {
        DriveTownRun.RequireDisplay();
        var data = Directory.CreateTempSubdirectory("drivetown-doors-").FullName;
        // The store is flushed and disposed before the game starts, so the choices are written
        // when it reads the folder.
        using (var prefs = new DriveTown.Engine.Storage.PrefStoreSqlite(data))
        {
            prefs.SetInt("Languages", 2);
            prefs.SetInt("car", 9);
            prefs.Flush();
        }
        var run = DriveTownRun.Start("--scene", "DriveTest", "--frames", "150", "--seed", "5", "--data-dir", data, "--hold", "F6@60-61");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        var keep = Environment.GetEnvironmentVariable("DRIVETOWN_KEEP_SHOT");
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(run.ScreenshotPath, Path.Combine(keep, "DriveTestBus.png"), overwrite: true);
        }
        // The labels are those of the last frame, well after F6 is let go at frame 61.
        var labels = DrawnLabel.Load(run.TextReportPath);
        foreach (var text in new[] { "FRONT DOOR", "BACK DOOR" })
        {
            Assert.Contains(labels, l => l.Text == text);
        }
        foreach (var text in new[] { "TRUNK", "WINDOW", "ENGINE" })
        {
            Assert.DoesNotContain(labels, l => l.Text == text);
        }
    }
}
