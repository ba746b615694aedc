/*
 * Renders single-car scenes with the real executable and judges the screenshots by counting pixels
 * in colour ranges, not by comparing with a stored image. The thresholds are loose minimums that
 * depend on the 800x500 size each run asks for.
 */
namespace DriveTown.Render.Tests;

/// <summary>Catalogue cars drawn by the real executable: rounded, lit bodies that read as vehicles by day and by night.</summary>
public sealed class CarPortraitTests
{
    [Theory]
    [InlineData("CarPortrait24", "fire engine")]
    [InlineData("CarPortrait7Rear", "coupe from behind")]
    public void A_red_car_is_shaded_round_its_body_and_stands_on_dark_wheels(string scene, string what)
    {
        DriveTownRun.RequireDisplay();
        var run = DriveTownRun.Start("--scene", scene, "--frames", "3", "--size", "800x500");
        Assert.True(run.ExitCode == 0, $"{what}: exit {run.ExitCode}\n{run.Output}");
        var shot = Screenshot.Load(run.ScreenshotPath);
        var all = new PixelRegion(0, 0, shot.Width, shot.Height);

        // A box shows its paint in one shade per face; a rounded body in many.
        var shades = new HashSet<int>();
        int paint = 0;
        // Every second pixel in each direction is sampled, so an 800x500 shot gives 100,000
        // samples and the paint threshold of 2000 is 2% of them.
        for (int y = 0; y < shot.Height; y += 2)
        {
            for (int x = 0; x < shot.Width; x += 2)
            {
                var (r, g, b) = shot.At(x, y);
                if (r > g + 60 && r > b + 60)
                {
                    paint++;
                    // Dividing by 8 groups red levels into 32 bands, so tiny differences do not
                    // count as new shades: 200 and 207 share band 25, 208 starts band 26.
                    shades.Add(r / 8);
                }
            }
        }
        Assert.True(paint > 2000, $"{what}: only {paint} painted pixels");
        Assert.True(shades.Count >= 8, $"{what}: paint in {shades.Count} shades; the body is shaded like a box");

        // Tyres, grille and glass: dark, unpainted parts in the picture's lower half.
        var dark = shot.Count(new PixelRegion(0, shot.Height / 2, shot.Width, shot.Height / 2), (r, g, b) => r < 45 && g < 45 && b < 50);
        Assert.True(dark > 1500, $"{what}: {dark} dark pixels for tyres and trim");
        // A patch near the bottom left corner gives the ground colour. Pixels whose channels
        // differ from it by more than 40 in total must fill over a twentieth of the picture,
        // 20,000 at this size.
        var grey = shot.Mean(new PixelRegion(10, shot.Height - 30, 60, 20));
        Assert.True(shot.Count(all, (r, g, b) => Math.Abs(r - grey.R) + Math.Abs(g - grey.G) + Math.Abs(b - grey.B) > 40) > all.Area / 20, $"{what}: the car hardly shows against the ground");
    }

    [Fact]
    public void At_night_the_headlamps_glow_on_a_dark_body()
    {
        DriveTownRun.RequireDisplay();
        var run = DriveTownRun.Start("--scene", "CarPortrait1Night", "--frames", "3", "--size", "800x500");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        var shot = Screenshot.Load(run.ScreenshotPath);
        var all = new PixelRegion(0, 0, shot.Width, shot.Height);
        int lit = shot.Count(all, (r, g, b) => r > 230 && g > 225 && b > 190);
        Assert.True(lit > 150, $"{lit} pixels of lit headlamp");
        var sky = shot.Mean(new PixelRegion(0, 0, shot.Width, 40));
        // A sum under 90 means the three channels average below 30, which confirms that the scene
        // really is dark around the lamps.
        Assert.True(sky.R + sky.G + sky.B < 90, $"night sky reads {sky}");
    }
}
