/*
 * Starts the game once on the demo scene, insists on a zero exit code, then loads the screenshot
 * and the drawn labels that the run reported, so the tests sharing it examine the same finished
 * frame.
 */
namespace DriveTown.Render.Tests;

/// <summary>The render demo scene, run once for all its checks.</summary>
public sealed class RenderDemoRun
{
    public const string KoreanLine = "안녕하세요 드라이브타운";

    public const string VietnameseLine = "Xin chào! Thành phố: ắ ẳ ẵ ặ ề ể ễ ệ ố ổ ỗ ộ ớ ở ỡ ợ ứ ừ ử ữ ự ỳ ỷ ỹ ỵ";

    public RenderDemoRun()
    {
        DriveTownRun.RequireDisplay();
        Run = DriveTownRun.Start("--scene", "RenderDemo", "--frames", "10", "--seed", "7");
        Assert.True(Run.ExitCode == 0, $"exit code {Run.ExitCode}:\n{Run.Output}");
        Shot = Screenshot.Load(Run.ScreenshotPath);
        Labels = DrawnLabel.Load(Run.TextReportPath);
    }

    public DriveTownRun Run { get; }

    public Screenshot Shot { get; }

    public IReadOnlyList<DrawnLabel> Labels { get; }

    /// <summary>
    /// SingleOrDefault gives null for no match but throws by itself on two, so a text looked up
    /// here must be drawn exactly once.
    /// </summary>
    public DrawnLabel Label(string text) =>
        Labels.SingleOrDefault(l => l.Text == text) ?? throw new Xunit.Sdk.XunitException($"label '{text}' not drawn; drawn: {string.Join(" | ", Labels)}");
}
