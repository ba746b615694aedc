namespace DriveTown.Render.Tests;

/// <summary>The free city drawn by the real executable by day: street level behind the car and from high above.</summary>
public sealed class CityRenderTests
{
    private static bool Grey(int r, int g, int b) => Math.Abs(r - g) < 14 && Math.Abs(g - b) < 18 && r is > 35 and < 170;

    private static bool Green(int r, int g, int b) => g > r + 15 && g > b + 15;

    /// <summary>Colours in the picture, each channel cut to 16 steps: a blank or foggy frame has a handful.</summary>
    private static int Shades(Screenshot shot, PixelRegion region)
    {
        var seen = new HashSet<int>();
        for (int y = region.Y; y < region.Bottom; y += 3)
        {
            for (int x = region.X; x < region.Right; x += 3)
            {
                var (r, g, b) = shot.At(x, y);
                seen.Add(((r / 16) << 8) | ((g / 16) << 4) | (b / 16));
            }
        }
        return seen.Count;
    }

    [Fact]
    public void At_street_level_the_car_stands_on_a_grey_road_under_a_blue_sky_among_varied_scenery()
    {
        DriveTownRun.RequireDisplay();
        var run = DriveTownRun.Start("--scene", "city", "--frames", "90", "--hold", "W@20-80");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        // The game's own errors start their line; the sound library's complaints about a missing card do not.
        Assert.DoesNotContain(run.Output.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
        var shot = Screenshot.Load(run.ScreenshotPath);

        // Sky shows somewhere above the street, between the buildings.
        var above = new PixelRegion(0, 90, shot.Width, 150);
        int sky = shot.Count(above, (r, g, b) => b > r + 20 && b > 170);
        Assert.True(sky > above.Area / 50, $"only {sky} of {above.Area} pixels above the street are sky blue");
        // Below the horizon, between the HUD's corners: road, sidewalks, buildings, trees.
        var scene = new PixelRegion(300, 250, 680, 240);
        int road = shot.Count(scene, Grey);
        Assert.True(road > scene.Area / 6, $"only {road} of {scene.Area} pixels of road grey");
        int shades = Shades(shot, new PixelRegion(0, 150, shot.Width, 400));
        Assert.True(shades > 40, $"the view has {shades} shades: blank or uniform");
    }

    [Fact]
    public void From_above_the_city_shows_streets_blocks_and_green()
    {
        DriveTownRun.RequireDisplay();
        var run = DriveTownRun.Start("--scene", "CityOverview", "--frames", "20");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        var shot = Screenshot.Load(run.ScreenshotPath);
        var middle = new PixelRegion(300, 160, 680, 380);
        var all = new PixelRegion(0, 0, shot.Width, shot.Height);

        int road = shot.Count(middle, Grey);
        int green = shot.Count(all, Green);
        Assert.True(road > middle.Area / 10, $"{road} of {middle.Area} pixels grey: few streets or buildings");
        Assert.True(green > all.Area / 30, $"{green} of {all.Area} pixels green: no parks or grass");
        Assert.True(Shades(shot, middle) > 60, "the city from above is nearly uniform");
    }
}
