namespace DriveTown.Platform.WordFilter.Lists;

/// <summary>
/// Our Vietnamese list, written with its marks. Typed without marks a word still matches, except those marked '='
/// whose bare spelling is an everyday word (lồn is lon, a can; cặc is các; đĩ is đi, to go).
/// </summary>
internal static class VietnameseWords
{
    public static readonly string[] Profanity =
    [
        "địt", "địt mẹ", "địt con mẹ", "đụ má", "đụ mẹ", "=đụ", "=đéo", "=đm", "=đmm", "vcl", "vkl", "vl", "clgt", "=cứt",
        "=vãi lồn", "=vãi cứt", "=mả mẹ",
    ];

    public static readonly string[] Insult =
    [
        "=đồ chó", "=chó đẻ", "=óc chó", "=thằng chó", "khốn nạn", "thằng khốn", "đồ khốn", "súc vật", "=đồ ngu",
        "ngu như chó", "=mặt lồn",
    ];

    public static readonly string[] Sexual = ["=lồn", "=cặc", "=buồi", "=đĩ", "=con đĩ", "=nứng", "=cái lồn"];

    public static readonly string[] Clean = [];

    public static IEnumerable<WordEntry> All() => WordLists.Entries(
        WordLanguage.Vietnamese,
        (WordCategory.Profanity, Profanity),
        (WordCategory.Insult, Insult),
        (WordCategory.Sexual, Sexual));
}
