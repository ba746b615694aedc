/*
 * Runs the real game on a chosen scene in a chosen language and compares the labels it reports as
 * drawn with the pixels of its screenshot. RunTitle stores the language in a new data folder,
 * starts the game on that folder and loads both results. The tests then pick labels by script with
 * the rune predicates and check their fonts, missing glyphs and ink.
 */
using System.Text;
using DriveTown.Engine.Storage;
namespace DriveTown.Render.Tests;

/// <summary>The game's first screens (title, hub, lobby and main menu) in each interface language, as a player sees them.</summary>
public sealed class TitleScreenTests
{
    /// <summary>The stored language choice ("Languages": 1 Korean, 2 English, 3 Vietnamese).</summary>
    private const string LanguageKey = "Languages";

    [Theory]
    [InlineData("Title", "Korean", 1)]
    [InlineData("Title", "English", 2)]
    [InlineData("Title", "Vietnamese", 3)]
    [InlineData("Main", "Korean", 1)]
    [InlineData("Main", "Vietnamese", 3)]
    [InlineData("Start", "Korean", 1)]
    [InlineData("Start", "English", 2)]
    [InlineData("Start", "Vietnamese", 3)]
    [InlineData("index", "Korean", 1)]
    [InlineData("index", "Vietnamese", 3)]
    public void Every_label_is_drawn_without_dropping_a_glyph(string scene, string language, int code)
    {
        var labels = RunTitle(code, out var shot, out var run, scene);
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            Assert.True(label.Missing.Count == 0, $"{scene} in {language}: {label} lacks {string.Join(", ", label.Missing)}");
            var ink = shot.FindText(label.Region.Grow(6), label.Ink, tolerance: 40);
            // Asks for as many separate columns as there are glyphs, but three at most, since
            // neighbouring glyphs may touch. A label "OK" needs two columns, one of seven letters
            // needs three.
            Assert.True(ink.Found && ink.Columns >= Math.Min(3, Glyphs(label.Text)), $"{scene} in {language}: {label} shows {ink}");
        }

        Assert.DoesNotContain("no font has", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Korean_title_is_hangul_from_the_hana_font()
    {
        var labels = RunTitle(1, out _, out _);
        var hangul = labels.Where(l => l.Text.EnumerateRunes().Any(IsHangul)).ToList();
        // Assert.All passes on an empty list, so the count must be checked first.
        Assert.True(hangul.Count >= 2, $"Hangul labels: {string.Join(" | ", labels)}");
        Assert.All(hangul, l => Assert.Equal("HANA", l.Font));
        Assert.All(hangul, l => Assert.DoesNotContain(l.Fallback, IsHangulDescription));
    }

    [Fact]
    public void Vietnamese_title_uses_the_latin_font_for_its_marks()
    {
        var labels = RunTitle(3, out _, out _);
        var marked = labels.Where(l => l.Text.EnumerateRunes().Any(IsVietnameseMark)).ToList();
        Assert.True(marked.Count >= 1, $"no Vietnamese text drawn: {string.Join(" | ", labels)}");
        // Arial must have drawn part of each marked label; other fonts may have drawn the rest.
        Assert.All(marked, l => Assert.True(l.DrawnBy.ContainsKey("Arial"), $"{l} drawn by {string.Join(", ", l.DrawnBy.Keys)}"));
    }

    private static IReadOnlyList<DrawnLabel> RunTitle(int language, out Screenshot shot, out DriveTownRun run, string scene = "Title")
    {
        DriveTownRun.RequireDisplay();
        var data = Directory.CreateTempSubdirectory("drivetown-title-").FullName;
        // The store is flushed and closed before the game starts, so the choice is on disk when
        // the game opens the same folder.
        using (var prefs = new PrefStoreSqlite(data))
        {
            prefs.SetInt(LanguageKey, language);
            prefs.Flush();
        }

        // Long enough for the title's fade-in to finish.
        run = DriveTownRun.Start(["--scene", scene, "--frames", "150", "--seed", "3", .. DriveTownRun.ReturningOffline(data)]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        shot = Screenshot.Load(run.ScreenshotPath);
        return DrawnLabel.Load(run.TextReportPath);
    }

    /// <summary>
    /// Counts runes, not chars, so a surrogate pair is one glyph; white space leaves no ink and is
    /// skipped.
    /// </summary>
    private static int Glyphs(string text) => text.EnumerateRunes().Count(r => !Rune.IsWhiteSpace(r));

    private static bool IsHangul(Rune r) => r.Value is >= 0xAC00 and <= 0xD7A3 or >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F;

    /// <summary>
    /// Reads four hex digits after a two-character prefix: "U+AC00" gives 0xAC00, which is Hangul.
    /// Text that is not hex there gives false, but the string must have at least six characters.
    /// </summary>
    private static bool IsHangulDescription(string described) =>
        int.TryParse(described.AsSpan(2, 4), System.Globalization.NumberStyles.HexNumber, null, out var cp) && IsHangul(new Rune(cp));

    /// <summary>
    /// Matches only letters typical of Vietnamese, such as ơ, ư, đ, ă and the stacked marks.
    /// Letters like é or à are left out because other Latin languages use them too.
    /// </summary>
    private static bool IsVietnameseMark(Rune r) => r.Value is >= 0x1EA0 and <= 0x1EF9 or 0x01A0 or 0x01A1 or 0x01AF or 0x01B0 or 0x0110 or 0x0111 or 0x0103 or 0x0102;
}
