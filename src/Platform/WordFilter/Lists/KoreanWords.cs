namespace DriveTown.Platform.WordFilter.Lists;

/// <summary>
/// Our Korean list. Korean hangs endings on a word without a space (병신아, 씨발놈), so these match inside longer
/// words, and the clean words that hold one (시발점, the starting point) are listed to stay.
/// </summary>
internal static class KoreanWords
{
    public static readonly string[] Profanity =
    [
        "*씨발*", "*시발*", "*씨팔*", "*시팔*", "*씨벌*", "*ㅅㅂ*", "*ㅆㅂ*", "*존나*", "*좆*", "*지랄*", "*ㅈㄹ*", "*염병*",
        "*썅*", "*개새끼*", "*개새기*", "*개색기*", "*씹새끼*",
    ];

    public static readonly string[] Insult =
    [
        "*병신*", "*ㅂㅅ*", "*등신*", "*새끼*", "*미친놈*", "*미친년*", "*또라이*", "*찐따*", "*꺼져*", "*니애미*", "*느금마*",
        "*엠창*", "*썅년*", "*개년*",
    ];

    public static readonly string[] Sexual = ["*섹스*", "*창녀*", "*좆물*", "*보지털*"];

    public static readonly string[] Slur = ["*쪽바리*", "*짱깨*", "*깜둥이*", "*똥남아*"];

    public static readonly string[] Clean = ["시발점", "시발역", "새끼손가락", "새끼발가락", "병신년"];

    public static IEnumerable<WordEntry> All() => WordLists.Entries(
        WordLanguage.Korean,
        (WordCategory.Profanity, Profanity),
        (WordCategory.Insult, Insult),
        (WordCategory.Sexual, Sexual),
        (WordCategory.Slur, Slur));
}
