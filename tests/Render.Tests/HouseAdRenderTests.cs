using DriveTown.Engine.Storage;

namespace DriveTown.Render.Tests;

/// <summary>The garage's start ad with always-fill ads: a house ad over the garage, in each interface language.</summary>
public sealed class HouseAdRenderTests
{
    [Theory]
    [InlineData(1, "불을 끄고 도시를 지켜요", "광고", "초 후 건너뛰기")]
    [InlineData(2, "Put out fires, save the city", "AD", "Skip in")]
    [InlineData(3, "Dập lửa, bảo vệ thành phố", "QC", "Bỏ qua sau")]
    public void The_garage_start_ad_is_a_house_ad_drawn_over_everything(int language, string tagline, string badge, string skipHint)
    {
        DriveTownRun.RequireDisplay();
        var data = Directory.CreateTempSubdirectory("drivetown-ad-").FullName;
        using (var prefs = new PrefStoreSqlite(data))
        {
            prefs.SetInt("Languages", language);
            prefs.Flush();
        }

        // The start ad comes 0.7 s in; 2 s leaves it on the screen, its skip still counting down.
        var run = DriveTownRun.Start("--scene", "CarSelect", "--frames", "120", "--seed", "3", "--always-fill-ads", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        var shot = Screenshot.Load(run.ScreenshotPath);
        var labels = DrawnLabel.Load(run.TextReportPath);

        foreach (var text in new[] { "Blaze 1", tagline, badge })
        {
            var label = labels.SingleOrDefault(l => l.Text == text);
            Assert.True(label is not null, $"'{text}' not drawn; labels: {string.Join(" | ", labels)}");
            Assert.Empty(label!.Missing);
            // The badge's own box is small and sits on dark ground; only the words get a margin.
            var ink = shot.FindText(text == badge ? label.Region : label.Region.Grow(6), label.Ink, tolerance: 40);
            Assert.True(ink.Found && ink.Columns >= 2, $"{label} shows {ink}");
        }

        Assert.Contains(labels, l => l.Text.Contains(skipHint, StringComparison.Ordinal));
        // The badge's yellow sits on top at the screen's top-right corner, over the garage and its canvas.
        var badgeLabel = labels.Single(l => l.Text == badge);
        var (r, g, b) = shot.Mean(new PixelRegion(badgeLabel.Region.X - 12, badgeLabel.Region.Y + 8, 4, 4));
        Assert.True(r > 200 && g > 170 && b < 90, $"badge backing is ({r:0}, {g:0}, {b:0})");
    }
}
