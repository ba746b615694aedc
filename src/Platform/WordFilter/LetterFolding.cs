using System.Globalization;

namespace DriveTown.Platform.WordFilter;

/// <summary>
/// Letters folded for matching: lower case, composed (a letter typed as base + combining marks reads as the one
/// letter), and their base without marks. Our own tables, since the runtime's normalisation is off in invariant mode.
/// </summary>
internal static class LetterFolding
{
    private const char Grave = '\u0300';
    private const char Acute = '\u0301';
    private const char Circumflex = '\u0302';
    private const char Tilde = '\u0303';
    private const char Breve = '\u0306';
    private const char Diaeresis = '\u0308';
    private const char Hook = '\u0309';
    private const char Ring = '\u030A';
    private const char Horn = '\u031B';
    private const char DotBelow = '\u0323';
    private const char Cedilla = '\u0327';

    // Hangul syllable arithmetic: 19 leading consonants, 21 vowels, 28 trailing (one of them none).
    private const int SyllableBase = 0xAC00;
    private const int LeadBase = 0x1100;
    private const int VowelBase = 0x1161;
    private const int TrailBase = 0x11A7;
    private const int LeadCount = 19;
    private const int VowelCount = 21;
    private const int TrailCount = 28;

    /// <summary>Vietnamese vowels, six tones each: level, grave, acute, hook, tilde, dot below.</summary>
    private const string VietnameseVowels = "aàáảãạăằắẳẵặâầấẩẫậeèéẻẽẹêềếểễệiìíỉĩịoòóỏõọôồốổỗộơờớởỡợuùúủũụưừứửữựyỳýỷỹỵ";

    private static readonly (char Base, char Quality)[] Qualities =
    [
        ('a', '\0'), ('a', Breve), ('a', Circumflex), ('e', '\0'), ('e', Circumflex), ('i', '\0'),
        ('o', '\0'), ('o', Circumflex), ('o', Horn), ('u', '\0'), ('u', Horn), ('y', '\0'),
    ];

    private static readonly char[] Tones = ['\0', Grave, Acute, Hook, Tilde, DotBelow];

    /// <summary>Other marked Latin letters, for words spelt with accents to slip past.</summary>
    private static readonly (char Letter, char Base, char Mark)[] OtherLatin =
    [
        ('ä', 'a', Diaeresis), ('å', 'a', Ring), ('ë', 'e', Diaeresis), ('î', 'i', Circumflex), ('ï', 'i', Diaeresis),
        ('ö', 'o', Diaeresis), ('û', 'u', Circumflex), ('ü', 'u', Diaeresis), ('ÿ', 'y', Diaeresis), ('ñ', 'n', Tilde),
        ('ç', 'c', Cedilla),
    ];

    private static readonly Dictionary<char, char> Bases = [];
    private static readonly Dictionary<string, char> Composed = new(StringComparer.Ordinal);
    private static readonly Dictionary<char, string> OwnMarks = [];

    static LetterFolding()
    {
        for (int q = 0; q < Qualities.Length; q++)
        {
            for (int t = 0; t < Tones.Length; t++)
            {
                char letter = VietnameseVowels[(q * Tones.Length) + t];
                Add(letter, Qualities[q].Base, Qualities[q].Quality, Tones[t]);
            }
        }
        foreach (var (letter, b, mark) in OtherLatin)
        {
            Add(letter, b, mark, '\0');
        }
        Bases['đ'] = 'd';
        Bases['ø'] = 'o';
    }

    /// <summary>The folded letter and its base for one text element; false when the element is no letter.</summary>
    public static bool TryFold(string element, out char fold, out char bare)
    {
        fold = bare = '\0';
        char first = element[0];
        if (char.IsSurrogate(first) || !char.IsLetter(first))
        {
            return false;
        }
        fold = char.ToLowerInvariant(first);
        if (element.Length > 1)
        {
            fold = Compose(fold, element.AsSpan(1));
        }
        bare = Base(fold);
        return true;
    }

    /// <summary>The letter without its marks (đ reads as d); the letter itself when it has none.</summary>
    public static char Base(char letter) => Bases.TryGetValue(letter, out var b) ? b : letter;

    public static bool IsHangul(char c) => c is (>= '\u1100' and <= '\u11FF') or (>= '\u3130' and <= '\u318F') or (>= '\uAC00' and <= '\uD7A3');

    private static char Compose(char lower, ReadOnlySpan<char> rest)
    {
        if (lower is >= (char)LeadBase and < (char)(LeadBase + LeadCount)
            && rest[0] is >= (char)VowelBase and < (char)(VowelBase + VowelCount))
        {
            int trail = rest.Length > 1 && rest[1] is > (char)TrailBase and < (char)(TrailBase + TrailCount) ? rest[1] - TrailBase : 0;
            return (char)(SyllableBase + ((((lower - LeadBase) * VowelCount) + (rest[0] - VowelBase)) * TrailCount) + trail);
        }
        // A precomposed letter may carry more marks after it (ô then a grave): its own count with them.
        string own = OwnMarks.TryGetValue(lower, out var m) ? m : "";
        Span<char> marks = stackalloc char[own.Length + rest.Length];
        own.AsSpan().CopyTo(marks);
        int count = own.Length;
        foreach (char c in rest)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark)
            {
                marks[count++] = c;
            }
        }
        marks = marks[..count];
        marks.Sort();
        return Composed.TryGetValue(Key(Base(lower), marks), out var letter) ? letter : lower;
    }

    private static void Add(char letter, char bare, char quality, char tone)
    {
        Bases[letter] = bare;
        Span<char> marks = stackalloc char[2];
        int count = 0;
        if (quality != '\0')
        {
            marks[count++] = quality;
        }
        if (tone != '\0')
        {
            marks[count++] = tone;
        }
        marks = marks[..count];
        OwnMarks[letter] = marks.ToString();
        marks.Sort();
        Composed[Key(bare, marks)] = letter;
    }

    // Marks in any order make the same letter, as people and keyboards type them in different orders.
    private static string Key(char bare, ReadOnlySpan<char> sortedMarks) => bare + sortedMarks.ToString();
}
