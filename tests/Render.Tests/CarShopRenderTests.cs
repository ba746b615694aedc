namespace DriveTown.Render.Tests;

/// <summary>The dealerships drawn by the real executable: the lot from across its street, and the shop open inside.</summary>
public sealed class CarShopRenderTests
{
    private static bool Navy(int r, int g, int b) => b > 70 && b > r + 45 && r < 60;

    private static bool Red(int r, int g, int b) => r > 140 && g < 70 && b < 70;

    private static bool White(int r, int g, int b) => r > 225 && g > 225 && b > 225;

    [Fact]
    public void The_first_lot_shows_a_Hyundai_and_a_KIA_sign_over_their_showrooms()
    {
        DriveTownRun.RequireDisplay();
        var run = DriveTownRun.Start("--scene", "CarShopView", "--frames", "40");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        Assert.DoesNotContain(run.Output.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
        var shot = Screenshot.Load(run.ScreenshotPath);
        // The signs stand over the showrooms, Hyundai's on the left half and KIA's on the right, lettered in white.
        var left = new PixelRegion(100, 200, 520, 120);
        var right = new PixelRegion(660, 200, 520, 120);
        int navy = shot.Count(left, Navy);
        int red = shot.Count(right, Red);
        Assert.True(navy > 4000, $"{navy} navy pixels where the Hyundai sign should be");
        Assert.True(red > 4000, $"{red} red pixels where the KIA sign should be");
        Assert.True(shot.Count(left, White) > 300 && shot.Count(right, White) > 150, "the signs carry no lettering");
    }

    [Fact]
    public void Inside_a_showroom_the_panel_steps_and_asks_before_buying()
    {
        DriveTownRun.RequireDisplay();
        // The visit walks in by itself; Period steps to the next car, Slash asks to buy it.
        var run = DriveTownRun.Start("--scene", "CarShopVisit", "--frames", "380", "--hold", "Period@320-330", "--hold", "Slash@350-360");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        Assert.DoesNotContain(run.Output.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
        var shot = Screenshot.Load(run.ScreenshotPath);
        // The confirmation over the screen: its green yes and blue no buttons side by side.
        var buttons = new PixelRegion(330, 380, 620, 60);
        int green = shot.Count(buttons, (r, g, b) => g > r + 60 && g > b + 40);
        int blue = shot.Count(buttons, (r, g, b) => b > r + 80 && b > g + 40);
        Assert.True(green > 8000, $"{green} green pixels: no yes button");
        Assert.True(blue > 8000, $"{blue} blue pixels: no no button");
        // Its question in white on the dark box above them.
        Assert.True(shot.Count(new PixelRegion(300, 250, 680, 60), White) > 800, "the question is not written");
        // The bar along the bottom, dimmed under the cover, with the price in orange.
        int orange = shot.Count(new PixelRegion(480, 620, 320, 50), (r, g, b) => r > 120 && r > b + 60 && g > b + 20);
        Assert.True(orange > 300, $"{orange} orange pixels: no price in the bar");
    }
}
