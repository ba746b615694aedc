using System.Globalization;

namespace DriveTown.Platform.WordFilter;

/// <summary>One letter of a text as the filter reads it: where it stands, folded, its base, and its piece.</summary>
internal readonly record struct FilterLetter(int Start, int Length, char Fold, char Base, int Piece)
{
    public bool Marked => Fold != Base;
}

/// <summary>
/// A text split into letters and pieces: a piece is a run of letters of one script with nothing else between them
/// (one apostrophe between letters and invisible characters do not break it). Everything else only separates.
/// </summary>
internal sealed class FilterText
{
    private FilterText(string text) => Text = text;

    public string Text { get; }

    public List<FilterLetter> Letters { get; } = [];

    /// <summary>Each piece's first letter and its letter count.</summary>
    public List<(int First, int Count)> Pieces { get; } = [];

    public static FilterText Read(string text)
    {
        var read = new FilterText(text);
        var elements = StringInfo.GetTextElementEnumerator(text);
        bool open = false;
        bool apostrophe = false;
        bool hangul = false;
        while (elements.MoveNext())
        {
            string element = elements.GetTextElement();
            if (LetterFolding.TryFold(element, out char fold, out char bare))
            {
                bool isHangul = LetterFolding.IsHangul(fold);
                if (!open || isHangul != hangul)
                {
                    read.Pieces.Add((read.Letters.Count, 0));
                }
                open = true;
                apostrophe = false;
                hangul = isHangul;
                read.Letters.Add(new FilterLetter(elements.ElementIndex, element.Length, fold, bare, read.Pieces.Count - 1));
                var (first, count) = read.Pieces[^1];
                read.Pieces[^1] = (first, count + 1);
            }
            else if (CharUnicodeInfo.GetUnicodeCategory(element, 0) == UnicodeCategory.Format)
            {
                // Zero-width spaces and soft hyphens hide nothing: the letters either side stay one word.
            }
            else if (open && !apostrophe && element is "'" or "\u2019")
            {
                apostrophe = true;
            }
            else
            {
                open = false;
            }
        }
        return read;
    }

    public int PieceEnd(int piece) => Pieces[piece].First + Pieces[piece].Count;
}
