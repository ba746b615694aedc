using System.Text;

namespace DriveTown.Platform.WordFilter;

/// <summary>
/// Finds listed offensive words in a text and writes their letters over with <see cref="ReplacementCharacter"/>,
/// leaving everything else as typed. It reads through case, marks typed or left out, letters repeated
/// ("shiiit"), and spaces, dots or dashes between letters ("s h i t", "s.h.i.t", "씨 발"), while a listed word
/// inside a clean one ("class", "Scunthorpe", "시발점") stays. Thread-safe once built.
/// </summary>
public sealed class WordFilter
{
    /// <summary>Letters a spaced-out piece may have and still join its neighbour into one word.</summary>
    private const int ShortPiece = 2;

    private static readonly Lazy<WordFilter> BuiltIn = new(() => new WordFilter(
        [.. Lists.EnglishWords.All(), .. Lists.KoreanWords.All(), .. Lists.VietnameseWords.All()],
        [.. Lists.EnglishWords.Clean, .. Lists.KoreanWords.Clean, .. Lists.VietnameseWords.Clean]));

    private readonly Dictionary<char, List<WordEntry>> _byFirstLetter = [];
    private readonly string[] _cleanWords;

    /// <param name="words">The listed words.</param>
    /// <param name="cleanWords">Clean words that hold a listed word that may stand inside others (시발점 holds 시발); they stay.</param>
    public WordFilter(IEnumerable<WordEntry> words, IEnumerable<string>? cleanWords = null)
    {
        foreach (var word in words)
        {
            char first = word.Runs[0].Base;
            if (!_byFirstLetter.TryGetValue(first, out var list))
            {
                _byFirstLetter[first] = list = [];
            }
            list.Add(word);
        }
        _cleanWords = [.. (cleanWords ?? []).Select(BaseLetters).Where(w => w.Length > 0)];
    }

    /// <summary>The filter with the game's own lists in English, Korean and Vietnamese.</summary>
    public static WordFilter Default => BuiltIn.Value;

    /// <summary>What each letter of a found word becomes.</summary>
    public char ReplacementCharacter { get; init; } = '*';

    /// <summary>The text with every listed word of every category and language written over.</summary>
    public string ReplaceAll(string text) => Replace(text, WordCategory.All);

    /// <summary>
    /// The text with the listed words of <paramref name="categories"/> written over, from the lists of
    /// <paramref name="sources"/> (null: every list).
    /// </summary>
    public string Replace(string text, WordCategory categories, IReadOnlyCollection<WordLanguage>? sources = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        var read = FilterText.Read(text);
        var letters = read.Letters;
        bool[]? covered = null;
        for (int i = 0; i < letters.Count; i++)
        {
            if (!_byFirstLetter.TryGetValue(letters[i].Base, out var candidates))
            {
                continue;
            }
            foreach (var word in candidates)
            {
                if ((word.Category & categories) == 0 || (sources is not null && !sources.Contains(word.Language)))
                {
                    continue;
                }
                int end = MatchEnd(read, i, word);
                if (end > i)
                {
                    covered ??= new bool[letters.Count];
                    Array.Fill(covered, true, i, end - i);
                }
            }
        }
        return covered is null ? text : Overwrite(read, covered);
    }

    private string Overwrite(FilterText read, bool[] covered)
    {
        var text = read.Text;
        var output = new StringBuilder(text.Length);
        int copied = 0;
        for (int i = 0; i < covered.Length; i++)
        {
            if (!covered[i])
            {
                continue;
            }
            var letter = read.Letters[i];
            output.Append(text, copied, letter.Start - copied).Append(ReplacementCharacter);
            copied = letter.Start + letter.Length;
        }
        return output.Append(text, copied, text.Length - copied).ToString();
    }

    /// <summary>Where the word found at letter <paramref name="start"/> ends (exclusive), or -1.</summary>
    private int MatchEnd(FilterText read, int start, WordEntry word)
    {
        var letters = read.Letters;
        var runs = word.Runs;
        Span<int> runStarts = stackalloc int[runs.Length];
        int at = start;
        for (int r = 0; r < runs.Length; r++)
        {
            runStarts[r] = at;
            // A phrase's word that ends in the letter the next one starts with ("khốn nạn") stops at its piece.
            bool stopAtPiece = r < runs.Length - 1 && runs[r].Base == runs[r + 1].Base;
            int available = 0;
            while (at + available < letters.Count && word.Accepts(r, letters[at + available])
                && !(stopAtPiece && letters[at + available].Piece != letters[at].Piece))
            {
                available++;
            }
            if (available < runs[r].Min)
            {
                return -1;
            }
            if (r < runs.Length - 1)
            {
                // Neighbouring runs have different letters, so a run always takes all of its repeats.
                at += available;
                continue;
            }
            // The last run may stop early, so "fuck kid" ends its word where the piece does.
            for (int take = available; take >= runs[r].Min; take--)
            {
                if (Fits(read, start, at + take, word, runStarts))
                {
                    return at + take;
                }
            }
        }
        return -1;
    }

    private bool Fits(FilterText read, int start, int end, WordEntry word, ReadOnlySpan<int> runStarts)
    {
        var letters = read.Letters;
        if (word.Strict && !MarksAgree(letters, start, end, word, runStarts))
        {
            return false;
        }
        int firstPiece = letters[start].Piece;
        int lastPiece = letters[end - 1].Piece;
        bool wholeStart = start == read.Pieces[firstPiece].First;
        bool wholeEnd = end == read.PieceEnd(lastPiece);
        if (firstPiece == lastPiece)
        {
            if (wholeStart && wholeEnd)
            {
                return true;
            }
            return (wholeStart || word.AnyBefore) && (wholeEnd || word.AnyAfter) && !InsideCleanWord(read, firstPiece, start, end);
        }
        // Spread over several pieces: only whole pieces, joined where the phrase has a space or a piece is short.
        if (!wholeStart || !wholeEnd)
        {
            return false;
        }
        for (int k = start + 1; k < end; k++)
        {
            int left = letters[k - 1].Piece;
            int right = letters[k].Piece;
            if (left == right)
            {
                continue;
            }
            int leftCount = read.Pieces[left].Count;
            int rightCount = read.Pieces[right].Count;
            bool spaced = Math.Min(leftCount, rightCount) == 1 || Math.Max(leftCount, rightCount) <= ShortPiece;
            int run = RunOf(runStarts, k);
            bool phraseBreak = run != RunOf(runStarts, k - 1) && Array.IndexOf(word.WordBreaks, run) >= 0;
            if (!spaced && !phraseBreak)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A marked word matches typed all bare (unless it requires its marks) or with every mark as listed: one mark
    /// left out already makes another word (đi, to go, is đĩ without its tilde).
    /// </summary>
    private static bool MarksAgree(List<FilterLetter> letters, int start, int end, WordEntry word, ReadOnlySpan<int> runStarts)
    {
        bool anyMarked = false;
        for (int k = start; k < end; k++)
        {
            anyMarked |= letters[k].Marked;
        }
        if (!anyMarked)
        {
            return !word.MarksRequired;
        }
        for (int k = start; k < end; k++)
        {
            if (letters[k].Fold != word.Runs[RunOf(runStarts, k)].Fold)
            {
                return false;
            }
        }
        return true;
    }

    private static int RunOf(ReadOnlySpan<int> runStarts, int letter)
    {
        int run = 0;
        while (run + 1 < runStarts.Length && runStarts[run + 1] <= letter)
        {
            run++;
        }
        return run;
    }

    private bool InsideCleanWord(FilterText read, int piece, int start, int end)
    {
        if (_cleanWords.Length == 0)
        {
            return false;
        }
        var (first, count) = read.Pieces[piece];
        var bases = new char[count];
        for (int i = 0; i < count; i++)
        {
            bases[i] = read.Letters[first + i].Base;
        }
        var pieceText = new string(bases);
        foreach (var clean in _cleanWords)
        {
            for (int at = pieceText.IndexOf(clean, StringComparison.Ordinal); at >= 0; at = pieceText.IndexOf(clean, at + 1, StringComparison.Ordinal))
            {
                if (first + at <= start && end <= first + at + clean.Length)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static string BaseLetters(string word) => new([.. FilterText.Read(word).Letters.Select(l => l.Base)]);
}
