namespace DriveTown.Engine.Ui;

/// <summary>Label markup as text: what a player typed is shown as typed, never read as colours or sizes.</summary>
public static class Markup
{
    public const string NoParse = "<noparse>";
    public const string NoParseEnd = "</noparse>";

    /// <summary>
    /// <paramref name="typed"/> with every '&lt;' fenced off, so no tag in it (not even a closing no-parse one) can
    /// restyle the text around it.
    /// </summary>
    public static string Escape(string typed) =>
        typed.Contains('<', StringComparison.Ordinal) ? typed.Replace("<", NoParse + "<" + NoParseEnd, StringComparison.Ordinal) : typed;
}
