/*
 * Turns level-file text into LevelDescription records and one-line refusals. LoadDefault feeds the
 * embedded resource to Parse, which walks the "levels" array and hands each entry to Read; Read
 * assembles a level through Goal, Piece and Names, which draw their fields from Int, Float and
 * Vec. Those three return null for an absent or null field, leaving the caller to pick a default
 * or refuse, and throw FormatException for a malformed one. Parse catches only FormatException per
 * entry, so a new check must throw that type or it ends the whole read. No state is kept between
 * calls.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Content.School;

/// <summary>
/// Reads the driving school's level file: <c>{"levels": [ … ]}</c>, one entry per level. Each entry is checked on
/// its own; an unsound one (no goal, a number outside 1 to 25 or twice, an unknown piece kind, a number that is not
/// finite …) is refused with one reason, and the others load as usual.
/// </summary>
public static class SchoolLevelFile
{
    /// <summary>
    /// Must match the manifest name the file is embedded under; a mismatch shows only at run time,
    /// as the refusal line LoadDefault returns.
    /// </summary>
    public const string ResourceName = "DriveTown.Game.Content.School.levels.json";

    /// <summary>Levels of the school.</summary>
    public const int LevelCount = 25;

    /// <summary>Far above the real file, low enough that a runaway file is refused before it is read.</summary>
    public const int MaxChars = 4 * 1024 * 1024;

    /// <summary>What a read gave: the sound levels by number, and one line per refused entry.</summary>
    public sealed record Result(IReadOnlyDictionary<int, LevelDescription> Levels, IReadOnlyList<string> Refused);

    /// <summary>The file built into the game.</summary>
    public static Result LoadDefault()
    {
        using var stream = typeof(SchoolLevelFile).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
        {
            // An absent resource yields zero levels and one refusal line instead of an exception,
            // so SchoolLevels logs it like any other refusal.
            return new Result(new Dictionary<int, LevelDescription>(), [$"The game has no built-in level file '{ResourceName}'."]);
        }
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>
    /// Null text throws; text that is too long, is not JSON or lacks the list gives no levels and a
    /// single refusal line.
    /// </summary>
    public static Result Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var levels = new Dictionary<int, LevelDescription>();
        var refused = new List<string>();
        if (text.Length > MaxChars)
        {
            refused.Add($"The level file is longer than {MaxChars} characters; no level loaded.");
            return new Result(levels, refused);
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            refused.Add($"The level file is not readable (line {e.LineNumber + 1}): {e.Message}; no level loaded.");
            return new Result(levels, refused);
        }
        // The elements read below are views into this document, so all reading must finish before
        // it is disposed; the levels keep only strings and numbers copied out of it.
        using (doc)
        {
            // The kind is tested first because TryGetProperty throws InvalidOperationException on
            // anything but an object, such as a bare array at the root.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                refused.Add("The level file has no \"levels\" list; no level loaded.");
                return new Result(levels, refused);
            }
            // Counts refused entries too, so "entry 2" is the third item of the list.
            int index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                try
                {
                    var level = Read(entry);
                    // Read has already passed here, so a refused entry does not claim its number:
                    // if the first level 7 is unsound, a sound level 7 further down still loads.
                    if (levels.ContainsKey(level.Number))
                    {
                        throw new FormatException($"level {level.Number} is in the file twice; the first is kept");
                    }
                    levels.Add(level.Number, level);
                }
                catch (FormatException e)
                {
                    // The raw JSON is quoted because the number itself may be the fault: 99 gives
                    // "level 99", and the string "x" gives level "x" with its quotes.
                    var name = entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("number", out var n) ? $"level {n.GetRawText()}" : $"entry {index}";
                    refused.Add($"School {name} refused: {e.Message}.");
                }
                index++;
            }
        }
        return new Result(levels, refused);
    }

    private static LevelDescription Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("it is not an object");
        }
        int number = Int(e, "number") ?? throw new FormatException("it has no number");
        if (number < 1 || number > LevelCount)
        {
            throw new FormatException($"its number {number} is not 1 to {LevelCount}");
        }
        // Trim serves only the blank test; the task is stored with whatever spaces surround it.
        string task = e.TryGetProperty("task", out var t) && t.ValueKind == JsonValueKind.String && t.GetString()!.Trim().Length > 0
            ? t.GetString()!
            : throw new FormatException("it has no task name");
        float par = Float(e, "parTime") ?? throw new FormatException("it has no par time");
        // Also stops a positive value too small for a float: 1e-60 passes Float, becomes 0 in the
        // cast and is refused here.
        if (par <= 0f)
        {
            throw new FormatException($"its par time {par} is not above 0");
        }
        int? car = Int(e, "car");
        // No car is allowed and stays null; only a given index must lie in the catalogue.
        if (car is int c && (c < 0 || c >= CarModels.All.Length))
        {
            throw new FormatException($"its car {c} is not in the catalogue (0 to {CarModels.All.Length - 1})");
        }
        var goal = Goal(e);
        var pieces = new List<LevelPiece>();
        // Missing or null pieces mean an empty level, but one unsound piece throws out of the loop
        // and refuses the whole level.
        if (e.TryGetProperty("pieces", out var list) && list.ValueKind != JsonValueKind.Null)
        {
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("its pieces are not a list");
            }
            int i = 0;
            foreach (var p in list.EnumerateArray())
            {
                pieces.Add(Piece(p, i++));
            }
        }
        // Only a literal true counts; 1 or "true" reads as false without a refusal.
        bool placeholder = e.TryGetProperty("placeholder", out var ph) && ph.ValueKind == JsonValueKind.True;
        return new LevelDescription(number, task, par, car, goal, pieces) { Placeholder = placeholder, Names = Names(e) };
    }

    private static LabelTexts Names(JsonElement e)
    {
        if (!e.TryGetProperty("names", out var n) || n.ValueKind == JsonValueKind.Null)
        {
            return default;
        }
        // Once names are given, all three languages are required, though an empty string is
        // accepted. A value that is not an object fails at the first lookup, "ko".
        string Text(string code) => n.ValueKind == JsonValueKind.Object && n.TryGetProperty(code, out var t) && t.ValueKind == JsonValueKind.String
            ? t.GetString()!
            : throw new FormatException($"its names have no \"{code}\" text");
        return new LabelTexts(Text("ko"), Text("en"), Text("vi"));
    }

    private static LevelGoal Goal(JsonElement e)
    {
        if (!e.TryGetProperty("goal", out var g) || g.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("it has no goal");
        }
        var centre = Vec(g, "centre") ?? throw new FormatException("its goal has no centre");
        var size = Vec(g, "size") ?? throw new FormatException("its goal has no size");
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            throw new FormatException($"its goal's size {size} is not above 0 on every side");
        }
        float heading = Float(g, "heading") ?? 0f;
        if (!LevelLot.Contains(centre, margin: 1f))
        {
            throw new FormatException($"its goal at {centre} is not on the yard");
        }
        return new LevelGoal(centre, size, heading);
    }

    private static LevelPiece Piece(JsonElement p, int index)
    {
        if (p.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"piece {index} is not an object");
        }
        string kind = p.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : throw new FormatException($"piece {index} has no kind");
        if (!LevelPieceKinds.TryGet(kind, out var known))
        {
            throw new FormatException($"piece {index} is of unknown kind '{kind}' (known: {string.Join(", ", LevelPieceKinds.Names)})");
        }
        var at = Vec(p, "at") ?? throw new FormatException($"piece {index} ({kind}) has no position \"at\"");
        if (!LevelLot.Contains(at))
        {
            throw new FormatException($"piece {index} ({kind}) at {at} is off the yard");
        }
        // A missing size becomes zero and a missing car stays null, leaving the kind's own check
        // to judge them: a bay without a size fails CheckFlat on its width of 0, while a cone
        // needs neither.
        var piece = new LevelPiece(kind, at, Float(p, "heading") ?? 0f, Vec(p, "size") ?? Vector3.Zero, Int(p, "car"));
        if (known.CheckOf(piece) is { } reason)
        {
            throw new FormatException($"piece {index}: {reason}");
        }
        return piece;
    }

    private static int? Int(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        // The kind test comes first because TryGetInt32 throws InvalidOperationException on a
        // non-number, which Parse would not catch. Fractions such as 2.5 and values beyond the int
        // range are refused, not rounded.
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw new FormatException($"\"{name}\" is not a whole number: {v.GetRawText()}");
    }

    private static float? Float(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        // The bound is inclusive, so 1000000 passes and 1000001 does not; it also keeps the cast
        // to float below from overflowing to infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > 1e6)
        {
            throw new FormatException($"\"{name}\" is not a sound number: {v.GetRawText()}");
        }
        return (float)d;
    }

    private static Vector3? Vec(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        // The exact length of three keeps the index into n in range below; the order is x, y, z.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            throw new FormatException($"\"{name}\" is not a list of three numbers: {v.GetRawText()}");
        }
        var n = new float[3];
        int i = 0;
        foreach (var x in v.EnumerateArray())
        {
            // Applies the same limits as Float to each component, so one bad number refuses the
            // vector and with it the level.
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > 1e6)
            {
                throw new FormatException($"\"{name}\" holds {x.GetRawText()}, not a sound number");
            }
            n[i++] = (float)d;
        }
        return new Vector3(n[0], n[1], n[2]);
    }
}
