namespace DriveTown.Platform.WordFilter.Lists;

/// <summary>What the language lists share: their patterns made into entries, list by list in the order given.</summary>
internal static class WordLists
{
    public static IEnumerable<WordEntry> Entries(WordLanguage language, params (WordCategory Category, string[] Patterns)[] lists) =>
        lists.SelectMany(list => list.Patterns.Select(p => new WordEntry(p, language, list.Category)));
}
