using DriveTown.Engine.Storage;

namespace DriveTown.Render.Tests;

/// <summary>A first start of the real game: it signs in to its own save service and asks for a nickname.</summary>
public sealed class TitleSignInRenderTests
{
    [Theory]
    [InlineData(1, "닉네임을 정하세요", "확인", "로그인됨")]
    [InlineData(2, "Choose a nickname", "OK", "Signed in")]
    [InlineData(3, "Chọn biệt danh", "Xác nhận", "Đã đăng nhập")]
    public void A_first_start_shows_the_nickname_prompt_over_a_signed_in_title(int language, string heading, string confirm, string signedIn)
    {
        DriveTownRun.RequireDisplay();
        var data = Directory.CreateTempSubdirectory("drivetown-signin-").FullName;
        using (var prefs = new PrefStoreSqlite(data))
        {
            prefs.SetInt("Languages", language);
            prefs.Flush();
        }

        // The embedded service starts beside the first frames; these leave it seconds to answer.
        var run = DriveTownRun.Start("--scene", "Title", "--frames", "420", "--seed", "3", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        var labels = DrawnLabel.Load(run.TextReportPath);
        var shot = Screenshot.Load(run.ScreenshotPath);
        foreach (var text in new[] { heading, confirm, signedIn })
        {
            var label = labels.FirstOrDefault(l => l.Text == text);
            Assert.True(label is not null, $"'{text}' not drawn; labels: {string.Join(" | ", labels)}");
            Assert.Empty(label!.Missing);
            Assert.True(shot.FindText(label.Region.Grow(6), label.Ink, tolerance: 60).Found, $"'{text}' has no ink on screen");
        }

        // Nobody signed in here before this run, so the start button waits.
        Assert.DoesNotContain(labels, l => l.Text is "시작하기" or "Start" or "Bắt đầu");
        Assert.True(File.Exists(Path.Combine(data, "device-secret")));
        Assert.True(File.Exists(Path.Combine(data, "saves", "saves.db")));
    }
}
