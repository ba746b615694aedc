using DriveTown.Engine.Storage;

namespace DriveTown.Render.Tests;

/// <summary>The garage with two bought cars: the chosen one on the stand, its name and price, the count and the balance.</summary>
public sealed class GarageRenderTests
{
    [Fact]
    public void The_chosen_owned_car_stands_on_the_stand_under_its_name_and_price()
    {
        DriveTownRun.RequireDisplay();
        var data = Directory.CreateTempSubdirectory("drivetown-garage-").FullName;
        using (var prefs = new PrefStoreSqlite(data))
        {
            prefs.SetInt("Languages", 2);
            prefs.SetString("EarnCars", "A12A7");
            prefs.SetInt("car", 7);
            prefs.SetInt("carcurrentnum", 2);
            prefs.SetInt("money", 4200);
            prefs.Flush();
        }

        // The owned list is read half a second in; two seconds leave the stand turned a little.
        var run = DriveTownRun.Start("--scene", "car custom", "--frames", "120", "--seed", "3", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        var shot = Screenshot.Load(run.ScreenshotPath);
        var labels = DrawnLabel.Load(run.TextReportPath);
        var keep = Environment.GetEnvironmentVariable("DRIVETOWN_KEEP_SHOT");
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(run.ScreenshotPath, keep, overwrite: true);
        }

        foreach (var text in new[] { "Vento GT", "6800만원", "Cars owned: 2", "4200만원", "Back to the city" })
        {
            var label = labels.SingleOrDefault(l => l.Text == text);
            Assert.True(label is not null, $"'{text}' not drawn; labels: {string.Join(" | ", labels)}");
            Assert.Empty(label!.Missing);
            var ink = shot.FindText(label.Region.Grow(4), label.Ink, tolerance: 40);
            Assert.True(ink.Found && ink.Columns >= 2, $"{label} shows {ink}");
        }
        Assert.DoesNotContain(labels, l => l.Text.Contains("dealerships", StringComparison.Ordinal));

        // The red coupe, not the white starter, fills the middle of the picture between the arrows.
        var middle = new PixelRegion(shot.Width / 4, shot.Height / 4, shot.Width / 2, shot.Height / 2);
        int paint = shot.Count(middle, (r, g, b) => r > g + 70 && r > b + 70);
        Assert.True(paint > middle.Area / 12, $"only {paint} red pixels of {middle.Area} on the stand");
        int dark = shot.Count(middle, (r, g, b) => r < 45 && g < 45 && b < 50);
        Assert.True(dark > 800, $"{dark} dark pixels for tyres, glass and trim");
    }
}
