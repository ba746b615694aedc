/*
 * Runs the title screen with its font search changed through environment variables, then checks
 * which font drew each label. Both tests go through RunTitle, which stores the language, starts
 * the game and loads the text report and the screenshot. One test takes the font files away; the
 * other supplies a broken file and expects another font to take over.
 */
using DriveTown.Engine.Storage;

namespace DriveTown.Render.Tests;

/// <summary>The title screen when the font files are missing or one of them is broken.</summary>
public sealed class FontFallbackTests
{
    [Fact]
    public void Without_font_files_ascii_labels_come_from_the_built_in_font_and_one_line_names_the_packages()
    {
        var empty = Directory.CreateTempSubdirectory("drivetown-nofonts-").FullName;
        // An empty folder alone would not be enough, because installed system fonts could still
        // draw the labels; the second variable rules them out.
        var (labels, shot, run) = RunTitle(2, new Dictionary<string, string> { ["DRIVETOWN_FONTS"] = empty, ["DRIVETOWN_SYSTEM_FONTS"] = "0" });

        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            Assert.True(label.Missing.Count == 0, $"{label} lacks {string.Join(", ", label.Missing)}");
            Assert.True(label.DrawnBy.Keys.SequenceEqual(["builtin"]), $"{label} drawn by {string.Join(", ", label.DrawnBy.Keys)}");
            // The report only tells what the game meant to draw, so the pixels are checked as
            // well: the label's ink must fill at least three columns in its region widened by 6.
            var ink = shot.FindText(label.Region.Grow(6), label.Ink, tolerance: 40);
            Assert.True(ink.Found && ink.Columns >= 3, $"{label} shows {ink}");
        }

        var fontLines = run.Output.Split('\n').Where(l => l.Contains("font", StringComparison.OrdinalIgnoreCase)).ToList();
        // Any second line containing "font", in whatever case, fails here, so a warning repeated
        // for each label would be caught.
        var line = Assert.Single(fontLines);
        Assert.Contains("fonts-nanum", line, StringComparison.Ordinal);
        Assert.Contains("fonts-dejavu-core", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("empty file")]
    public void A_broken_font_file_is_named_and_the_next_one_draws_the_hangul(string broken)
    {
        var folder = Directory.CreateTempSubdirectory("drivetown-badfont-").FullName;
        var bad = Path.Combine(folder, "NanumGothic.ttf");
        var bytes = new byte[broken == "empty file" ? 0 : 20_000];
        // The fixed seed gives the same 20,000 bytes on each run; in the empty case the array has
        // length 0 and nothing is filled.
        new Random(5).NextBytes(bytes);
        File.WriteAllBytes(bad, bytes);

        var (labels, _, run) = RunTitle(1, new Dictionary<string, string> { ["DRIVETOWN_FONTS"] = folder });

        // 0xAC00 to 0xD7A3 is the Unicode range of Hangul syllables, starting at '가'; one such
        // character is enough to select a label.
        var hangul = labels.Where(l => l.Text.EnumerateRunes().Any(r => r.Value is >= 0xAC00 and <= 0xD7A3)).ToList();
        Assert.True(hangul.Count >= 2, $"Hangul labels: {string.Join(" | ", labels)}");
        Assert.All(hangul, l => Assert.True(l.Missing.Count == 0 && l.DrawnBy.Keys.SequenceEqual(["HANA"]), $"{l} drawn by {string.Join(", ", l.DrawnBy.Keys)}, lacks {string.Join(", ", l.Missing)}"));
        // The full path must appear in exactly one output line, so the bad file is reported once
        // and not at each attempt to use it.
        Assert.Single(run.Output.Split('\n'), l => l.Contains(bad, StringComparison.Ordinal));
        Assert.DoesNotContain("no font has", run.Output, StringComparison.Ordinal);
    }

    private static (IReadOnlyList<DrawnLabel> Labels, Screenshot Shot, DriveTownRun Run) RunTitle(int language, Dictionary<string, string> environment)
    {
        DriveTownRun.RequireDisplay();
        var data = Directory.CreateTempSubdirectory("drivetown-fonts-").FullName;
        // The block ends before the run starts, so this process has disposed its store before the
        // game gets the same folder.
        using (var prefs = new PrefStoreSqlite(data))
        {
            prefs.SetInt("Languages", language);
        }

        // Long enough for the title's fade-in to finish.
        var run = DriveTownRun.Start(environment, ["--scene", "Title", "--frames", "150", "--seed", "3", .. DriveTownRun.ReturningOffline(data)]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        return (DrawnLabel.Load(run.TextReportPath), Screenshot.Load(run.ScreenshotPath), run);
    }
}
