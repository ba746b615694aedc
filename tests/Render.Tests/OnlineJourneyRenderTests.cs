namespace DriveTown.Render.Tests;

/// <summary>
/// Two game windows on one computer meet in one online room of a service running as its own process: both sign in
/// by device, enter the room and put their cars down. Each run is captured while the other still
/// plays, and each capture shows the other player's car with its nickname over it.
/// </summary>
public sealed class OnlineJourneyRenderTests
{
    private const string Room = "Journey";

    [Fact]
    public async Task Two_windows_meet_in_one_room_and_each_sees_the_others_car()
    {
        DriveTownRun.RequireDisplay();
        using var server = ServerProcess.Start();
        var scratch = Directory.CreateTempSubdirectory("drivetown-journey-").FullName;
        var quit = Path.Combine(scratch, "quit");
        string[] names = ["a", "b"];
        // The captures go where this test can watch for them (later options win over the run's own).
        var runs = names.Select(name => Task.Run(() => DriveTownRun.Start(
            "--room", Room, "--server", server.Address, "--data-dir", Path.Combine(scratch, name),
            "--frames", "1500", "--linger-until", quit,
            "--screenshot", Shot(scratch, name), "--text-report", Report(scratch, name)))).ToArray();

        // Both capture their last frame, then play on until told to quit, so neither leaves before the other's capture.
        for (int tries = 0; tries < 4000 && !runs.All(r => r.IsCompleted) && !names.All(n => File.Exists(Report(scratch, n))); tries++)
        {
            Thread.Sleep(50);
        }
        // The capture is written a moment after its report.
        Thread.Sleep(1000);
        File.WriteAllText(quit, "");
        var done = await Task.WhenAll(runs);

        foreach (var (run, who) in done.Zip(names))
        {
            Assert.True(run.ExitCode == 0, $"{who}: exit {run.ExitCode}\n{run.Output}");
            var labels = DrawnLabel.Load(Report(scratch, who));
            string all = string.Join(" | ", labels);
            Assert.True(labels.Any(l => l.Text == "참가자 수 2"), $"{who}: not two players in the room at the capture: {all}");
            // The nickname over the other car: the service names a player who chose none "Player".
            var name = labels.FirstOrDefault(l => l.Text == "Player");
            Assert.True(name is not null, $"{who}: no other car's nickname drawn: {all}");
            var shot = Screenshot.Load(Shot(scratch, who));
            // Under the name stands the other car: its white body and red lamps in the band below the label.
            var below = new PixelRegion(Math.Max(0, (int)name.X - 120), (int)(name.Y + name.Height), 240 + (int)name.Width, 260);
            int white = shot.Count(below, (r, g, b) => r > 200 && g > 200 && b > 200);
            int red = shot.Count(below, (r, g, b) => r > 170 && g < 60 && b < 60);
            Assert.True(white > 800 && red > 60, $"{who}: no car under the name at {below}: {white} white, {red} red pixels");
        }
    }

    private static string Shot(string scratch, string name) => Path.Combine(scratch, name + ".png");

    private static string Report(string scratch, string name) => Path.Combine(scratch, name + ".json");
}
