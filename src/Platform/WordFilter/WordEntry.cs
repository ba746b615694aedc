namespace DriveTown.Platform.WordFilter;

/// <summary>
/// One listed word or phrase. Its pattern is the word as written (any case, marks where the language has them,
/// spaces between a phrase's words), with these signs: a leading '*' lets it end a longer word and a trailing '*'
/// lets it begin one (otherwise it must be a whole word), and a leading '=' makes a marked word match only when
/// the text carries at least one of its marks (for words whose bare spelling is an everyday word).
/// </summary>
public sealed class WordEntry
{
    /// <param name="pattern">The word with its signs, as described on the class.</param>
    /// <param name="language">The list it belongs to.</param>
    /// <param name="category">What kind of offence it is.</param>
    /// <exception cref="ArgumentException">The pattern has no letters.</exception>
    public WordEntry(string pattern, WordLanguage language, WordCategory category)
    {
        Pattern = pattern;
        Language = language;
        Category = category;
        var body = pattern.AsSpan().Trim();
        if (body.StartsWith("="))
        {
            MarksRequired = true;
            body = body[1..];
        }
        if (body.StartsWith("*"))
        {
            AnyBefore = true;
            body = body[1..];
        }
        if (body.EndsWith("*"))
        {
            AnyAfter = true;
            body = body[..^1];
        }
        var text = FilterText.Read(body.ToString());
        if (text.Letters.Count == 0)
        {
            throw new ArgumentException($"the word pattern '{pattern}' has no letters", nameof(pattern));
        }
        Strict = text.Letters.Exists(l => l.Marked);
        MarksRequired &= Strict;
        var runs = new List<WordRun>();
        var breaks = new List<int>();
        for (int i = 0; i < text.Letters.Count; i++)
        {
            var letter = text.Letters[i];
            bool newWord = i > 0 && letter.Piece != text.Letters[i - 1].Piece;
            if (runs.Count > 0 && !newWord && Key(runs[^1].Fold, runs[^1].Base) == Key(letter.Fold, letter.Base))
            {
                runs[^1] = runs[^1] with { Min = runs[^1].Min + 1 };
                continue;
            }
            if (newWord)
            {
                breaks.Add(runs.Count);
            }
            runs.Add(new WordRun(letter.Fold, letter.Base, 1));
        }
        Runs = [.. runs];
        WordBreaks = [.. breaks];
    }

    public string Pattern { get; }

    public WordLanguage Language { get; }

    public WordCategory Category { get; }

    /// <summary>May stand at the end of a longer word.</summary>
    public bool AnyBefore { get; }

    /// <summary>May stand at the start of a longer word.</summary>
    public bool AnyAfter { get; }

    /// <summary>A marked word that its bare spelling does not match.</summary>
    public bool MarksRequired { get; }

    /// <summary>The word has marks: the text must carry all of them, or none (typed bare).</summary>
    internal bool Strict { get; }

    /// <summary>The word's letters as runs of one letter with the least count the text must repeat it.</summary>
    internal WordRun[] Runs { get; }

    /// <summary>Indexes of the runs that start a phrase's second and later words.</summary>
    internal int[] WordBreaks { get; }

    /// <summary>Whether the text letter reads as the word's letter of run <paramref name="run"/>.</summary>
    internal bool Accepts(int run, FilterLetter letter)
    {
        var r = Runs[run];
        return Strict ? letter.Fold == r.Fold || (!letter.Marked && letter.Base == r.Base) : letter.Base == r.Base;
    }

    public override string ToString() => $"{Pattern} ({Language}, {Category})";

    private char Key(char fold, char bare) => Strict ? fold : bare;
}

/// <summary>A letter of a listed word and how many times the text must have it in a row.</summary>
internal readonly record struct WordRun(char Fold, char Base, int Min);
