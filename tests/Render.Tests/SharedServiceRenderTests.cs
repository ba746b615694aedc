using DriveTown.Engine.Storage;

namespace DriveTown.Render.Tests;

/// <summary>Two games on one computer: the first hosts the service on its port, the second finds it taken and joins.</summary>
public sealed class SharedServiceRenderTests
{
    [Fact]
    public async Task A_second_game_finds_the_service_port_taken_and_signs_in_to_the_first_games_service()
    {
        DriveTownRun.RequireDisplay();
        int port = ServerProcess.FreePort();
        var first = Directory.CreateTempSubdirectory("drivetown-host-").FullName;
        var second = Directory.CreateTempSubdirectory("drivetown-join-").FullName;
        foreach (var data in new[] { first, second })
        {
            using var prefs = new PrefStoreSqlite(data);
            prefs.SetInt("Languages", 2);
            prefs.Flush();
        }

        var hosting = Task.Run(() => DriveTownRun.Start("--scene", "Title", "--frames", "2400", "--data-dir", first, "--service-port", port.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Bounded wait for the first game's service to listen, so the second one's start surely finds the port taken.
        for (int tries = 0; tries < 600 && !ServerProcess.Listens(port) && !hosting.IsCompleted; tries++)
        {
            Thread.Sleep(50);
        }

        Assert.True(ServerProcess.Listens(port), "the first game never listened on its port");
        // The first game runs on well past the second one's sign-in, even with the other render runs slowing both.
        var joining = DriveTownRun.Start("--scene", "Title", "--frames", "600", "--data-dir", second, "--service-port", port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(joining.ExitCode == 0, $"exit {joining.ExitCode}:\n{joining.Output}");
        var labels = DrawnLabel.Load(joining.TextReportPath);
        Assert.True(labels.Any(l => l.Text == "Signed in"), $"the second game is not signed in; labels: {string.Join(" | ", labels)}");
        Assert.Equal(0, (await hosting).ExitCode);
    }
}
