namespace DriveTown.Platform.WordFilter.Lists;

/// <summary>Our English list. Whole words unless marked with '*' (see <see cref="WordEntry"/>), so "class" and "Scunthorpe" stay clean.</summary>
internal static class EnglishWords
{
    public static readonly string[] Profanity =
    [
        "*fuck*", "*fck*", "fuk", "fuq", "shit", "shits", "shitty", "shithead", "bullshit", "shite", "crap", "crappy",
        "goddamn", "damnit", "piss", "pissed", "bollocks", "wtf", "stfu",
    ];

    public static readonly string[] Insult =
    [
        "bastard", "bastards", "bitch", "bitches", "bitchy", "asshole", "assholes", "arsehole", "ass", "asses", "arse",
        "dumbass", "jackass", "dick", "dickhead", "douche", "douchebag", "wanker", "tosser", "twat", "moron", "retard",
        "idiot", "prick",
    ];

    public static readonly string[] Sexual =
    [
        "cunt", "cunts", "cock", "cocksucker", "pussy", "whore", "slut", "sluts", "dildo", "blowjob", "porn", "boobs",
    ];

    public static readonly string[] Slur = ["nigger", "nigga", "faggot", "fag", "tranny"];

    /// <summary>English needs none: its words are whole words, which "class" and "assist" are not.</summary>
    public static readonly string[] Clean = [];

    public static IEnumerable<WordEntry> All() => WordLists.Entries(
        WordLanguage.English,
        (WordCategory.Profanity, Profanity),
        (WordCategory.Insult, Insult),
        (WordCategory.Sexual, Sexual),
        (WordCategory.Slur, Slur));
}
