/*
 * Plays the driving scene in the real executable and checks speed, picture and captions. Drive
 * writes the language and car into a fresh preference store, runs the game with the given key
 * holds, and hands back the labels, screenshot and output that the driving and caption tests
 * examine. Speed and Diff turn those into numbers to compare. The two hold tests need no driving
 * scene: one feeds malformed holds to the parser and to the command line, the other applies a
 * parsed hold frame by frame.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using DriveTown.Engine.Desktop.Input;
using DriveTown.Engine.Input;
using DriveTown.Engine.Storage;

namespace DriveTown.Render.Tests;

/// <summary>The driving test ground run by the real executable, driven with scripted keys.</summary>
public sealed partial class DriveSmokeTests
{
    /// <summary>
    /// The caption cases below store 1 for Korean, 2 for English and 3 for Vietnamese.
    /// </summary>
    private const string LanguageKey = "Languages";

    /// <summary>The stored car index the driving test starts with.</summary>
    private const string CarKey = "car";

    /// <summary>Five seconds at the fixed 1/60 s step of a capture.</summary>
    private const int Frames = 300;

    /// <summary>Room inside the smallest captioned HUD buttons (100 and 110 px wide at 1280x720), with a margin.</summary>
    private const int NarrowestCaption = 104;

    [Fact]
    public void Holding_the_gas_key_drives_the_car_and_the_hud_shows_it()
    {
        // Both runs share seed, language, car and length, so the held keys are the only difference
        // in their options. W stays down from frame 10 through 299, the last of 300 counted from
        // zero, so the readout is taken with the gas still on.
        var parked = Drive(2, []);
        var driven = Drive(2, ["--hold", "W@10-299", "--hold", "D@200-230"]);

        Assert.Equal(0, Speed(parked.Labels));
        var speed = Speed(driven.Labels);
        Assert.True(speed >= 15, $"after 5 s of gas the readout says {speed} km/h");

        // Speed has already failed the test unless exactly one label matches, so Single cannot
        // throw here.
        var readout = driven.Labels.Single(l => SpeedText().IsMatch(l.Text));
        // A label in the report does not prove that it can be seen, so its ink colour is also
        // looked for in the screenshot, 4 px around the reported box to allow for strokes at its
        // edge.
        var ink = driven.Shot.FindText(readout.Region.Grow(4), readout.Ink, tolerance: 40);
        Assert.True(ink.Found && ink.Columns >= 4, $"{readout} shows {ink}");

        // The chase camera keeps the car in the lower middle of the screen, on the asphalt.
        foreach (var run in new[] { parked, driven })
        {
            var shot = run.Shot;
            // This patch lies left of the car's box, which starts at x = 580. Its mean must be a
            // mid grey, as it then serves as the reference the car is compared with.
            var ground = shot.Mean(new PixelRegion(360, 330, 110, 60));
            Assert.True(ground.R is > 40 and < 140 && Math.Abs(ground.R - ground.B) < 25, $"ground under the camera is {ground}, not asphalt grey");
            var car = new PixelRegion(580, 330, 120, 140);
            // A pixel belongs to something other than the ground when its three channel
            // differences add up to more than 60. Over half of the 120x140 box, 8400 pixels, must
            // do so.
            var unlike = shot.Count(car, (r, g, b) => Math.Abs(r - ground.R) + Math.Abs(g - ground.G) + Math.Abs(b - ground.B) > 60);
            Assert.True(unlike > car.Area / 2, $"only {unlike} of {car.Area} pixels in the car's place differ from the ground {ground}");
        }

        // Driving moves the scenery past the car: the parked cars ahead are nearer and bigger.
        var horizon = new PixelRegion(0, 240, 1280, 70);
        // The strip is 1280x70, 89600 pixels, so more than 8960 must change between the parked and
        // the driven picture.
        var changed = Diff(parked.Shot, driven.Shot, horizon);
        Assert.True(changed > horizon.Area / 10, $"only {changed} pixels of the scenery changed after driving");
    }

    /// <summary>
    /// Each case gives a label for messages, the stored language, the stored car index, the
    /// captions expected and their font. Cars other than 0 are there for captions that depend on
    /// the car, such as the siren, bell or trailer release.
    /// </summary>
    [Theory]
    [InlineData("Korean", 1, 0, new[] { "메뉴", "가속", "브레이크", "클러치", "비상등", "전조등", "시점", "경적", "와이퍼" }, "HANA")]
    [InlineData("English", 2, 0, new[] { "MENU", "GAS", "BRAKE", "CLUTCH", "HAZARD", "LAMPS", "CAMERA", "HORN", "WIPER" }, "HANA")]
    [InlineData("Vietnamese", 3, 0, new[] { "Menu", "Ga", "Phanh", "Ly hợp", "Khẩn cấp", "Đèn pha", "Góc nhìn", "Còi", "Gạt mưa" }, "Arial")]
    [InlineData("Korean siren car", 1, 2, new[] { "사이렌" }, "HANA")]
    [InlineData("Vietnamese siren car", 3, 2, new[] { "Còi hú" }, "Arial")]
    [InlineData("Vietnamese bus with bell", 3, 3, new[] { "Chuông", "Gạt mưa" }, "Arial")]
    [InlineData("Vietnamese trailer truck", 3, 8, new[] { "Tháo moóc" }, "Arial")]
    [InlineData("Korean trailer truck", 1, 8, new[] { "분리" }, "HANA")]
    public void Hud_captions_are_in_the_chosen_language_and_fit_their_buttons(string language, int code, int car, string[] captions, string font)
    {
        var run = Drive(code, [], car);

        foreach (var caption in captions)
        {
            // SingleOrDefault gives null when the caption is absent, which the next line reports
            // with all labels, but throws when two labels carry the same text.
            var label = run.Labels.SingleOrDefault(l => l.Text == caption);
            Assert.True(label is not null, $"{language}: no '{caption}' among {string.Join(" | ", run.Labels)}");
            Assert.Equal(font, label!.Font);
            // The caption must come wholly from its own font: Missing lists what could not be
            // drawn, Fallback what another font supplied.
            Assert.True(label.Missing.Count == 0 && label.Fallback.Count == 0, $"{language}: {label} lacks {string.Join(", ", label.Missing)}; borrowed {string.Join(", ", label.Fallback)}");
            var ink = run.Shot.FindText(label.Region, label.Ink, tolerance: 40);
            // A caption of one glyph may show a single column of ink; longer ones need two.
            Assert.True(ink.Found && ink.Columns >= Math.Min(2, Glyphs(caption)), $"{language}: {label} shows {ink}");
            // The size floor goes with the width limit below: without it, a long translation could
            // pass by being shrunk until unreadable.
            Assert.True(label.Size >= 16, $"{language}: {label} shrank to {label.Size} px to fit");
            Assert.True(label.Width <= NarrowestCaption, $"{language}: {label} is wider than the {NarrowestCaption} px a HUD button leaves for its caption");
        }

        // Labels outside the expected list may borrow glyphs from another font, but none may lack
        // one.
        foreach (var label in run.Labels)
        {
            Assert.True(label.Missing.Count == 0, $"{language}: {label} lacks {string.Join(", ", label.Missing)}");
        }

        Assert.DoesNotContain("no font has", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases cover a missing range, a missing end, a missing key, an unknown key name, a bare
    /// number, None, an end before its start and a negative start.
    /// </summary>
    [Theory]
    [InlineData("W")]
    [InlineData("W@5")]
    [InlineData("W@5-")]
    [InlineData("@0-5")]
    [InlineData("Nope@0-5")]
    [InlineData("7@0-5")]
    [InlineData("None@0-5")]
    [InlineData("W@9-3")]
    [InlineData("W@-1-3")]
    public void A_malformed_hold_exits_with_usage_before_opening_a_window(string hold)
    {
        // The parser is checked directly first, then the whole program, which must turn the same
        // text into exit code 64 and the usage line. StartBare passes nothing but the hold, and no
        // display is required.
        Assert.Throws<FormatException>(() => KeyHold.Parse(hold));
        var run = DriveTownRun.StartBare("--hold", hold);
        Assert.True(run.ExitCode == 64, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Contains("usage: DriveTown", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Holds_name_keys_in_any_case_and_press_only_on_their_first_frame()
    {
        var hold = KeyHold.Parse("leftarrow@3-5");
        Assert.Equal(new KeyHold(KeyCode.LeftArrow, 3, 5), hold);

        // Frames 2 and 6 lie just outside the hold 3-5 and show that both ends are inclusive. A
        // new InputFrame each time keeps one frame's keys from leaking into the next.
        var seen = new List<(bool Held, bool Pressed)>();
        for (var frame = 2; frame <= 6; frame++)
        {
            var input = new InputFrame();
            KeyHold.Apply([hold], frame, input);
            seen.Add((input.KeysHeld.Contains(KeyCode.LeftArrow), input.KeysPressed.Contains(KeyCode.LeftArrow)));
        }

        Assert.Equal([(false, false), (true, true), (true, false), (true, false), (false, false)], seen);
    }

    /// <summary>
    /// Each call gets its own data folder, so no stored choice carries over between runs. The store
    /// is closed before the game starts, and a non-zero exit fails the test before its files are
    /// read.
    /// </summary>
    private static (IReadOnlyList<DrawnLabel> Labels, Screenshot Shot, string Output) Drive(int language, string[] holds, int car = 0)
    {
        DriveTownRun.RequireDisplay();
        var data = Directory.CreateTempSubdirectory("drivetown-drive-").FullName;
        using (var prefs = new PrefStoreSqlite(data))
        {
            prefs.SetInt(LanguageKey, language);
            prefs.SetInt(CarKey, car);
            prefs.Flush();
        }

        var run = DriveTownRun.Start(["--scene", "DriveTest", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--seed", "5", "--data-dir", data, .. holds]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        return (DrawnLabel.Load(run.TextReportPath), Screenshot.Load(run.ScreenshotPath), run.Output);
    }

    /// <summary>
    /// Requires exactly one label that is wholly a speed, so a missing or doubled readout fails
    /// with the list of labels. "42 km/h" gives 42.
    /// </summary>
    private static int Speed(IReadOnlyList<DrawnLabel> labels)
    {
        var readout = labels.Where(l => SpeedText().IsMatch(l.Text)).ToList();
        Assert.True(readout.Count == 1, $"speed readouts: {string.Join(" | ", labels)}");
        return int.Parse(SpeedText().Match(readout[0].Text).Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Counts pixels whose channel differences sum to more than 60: 20 + 20 + 20 is not counted, 21
    /// + 20 + 20 is.
    /// </summary>
    private static int Diff(Screenshot a, Screenshot b, PixelRegion region)
    {
        var count = 0;
        for (var y = region.Y; y < region.Bottom; y++)
        {
            for (var x = region.X; x < region.Right; x++)
            {
                var (ar, ag, ab) = a.At(x, y);
                var (br, bg, bb) = b.At(x, y);
                if (Math.Abs(ar - br) + Math.Abs(ag - bg) + Math.Abs(ab - bb) > 60)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// Counts runes, not chars, so a surrogate pair is one; white space is left out, so "A B" gives
    /// 2.
    /// </summary>
    private static int Glyphs(string text) => text.EnumerateRunes().Count(r => !Rune.IsWhiteSpace(r));

    [GeneratedRegex(@"^(-?\d+) km/h$")]
    private static partial Regex SpeedText();
}
