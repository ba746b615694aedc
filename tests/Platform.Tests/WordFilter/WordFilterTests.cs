using DriveTown.Platform.WordFilter;

namespace DriveTown.Platform.Tests.WordFilter;

public sealed class WordFilterTests
{
    private static readonly Platform.WordFilter.WordFilter Filter = Platform.WordFilter.WordFilter.Default;

    [Theory]
    // English, and what it is disguised with: case, glued words, spacing and dots, repeats, accents, hidden characters.
    [InlineData("what the fuck", "what the ****")]
    [InlineData("FUCK you, Sam!", "**** you, Sam!")]
    [InlineData("fuckyou motherfucker", "****you mother****er")]
    [InlineData("s h i t happens", "* * * * happens")]
    [InlineData("s.h.i.t", "*.*.*.*")]
    [InlineData("Sh-i-t!", "**-*-*!")]
    [InlineData("shi t", "*** *")]
    [InlineData("shiiiiiit", "*********")]
    [InlineData("sh\u200Bit", "**\u200B**")]
    [InlineData("shít", "****")]
    [InlineData("you ass, a s s, asss", "you ***, * * *, ****")]
    [InlineData("it's shit", "it's ****")]
    // Korean: endings glued on, syllables spaced out, repeats, the consonant shorthand.
    [InlineData("씨발", "**")]
    [InlineData("이 씨발놈아", "이 **놈아")]
    [InlineData("씨 발 진짜", "* * 진짜")]
    [InlineData("병 신 아", "* * 아")]
    [InlineData("병신아 씨발발", "**아 ***")]
    [InlineData("ㅅㅂ ㅋㅋ", "** ㅋㅋ")]
    // Vietnamese with its marks, without them, in capitals, dotted, and typed as letters plus combining marks.
    [InlineData("địt mẹ mày", "*** ** mày")]
    [InlineData("dit me may", "*** ** may")]
    [InlineData("ĐỊT MẸ", "*** **")]
    [InlineData("đ.ị.t", "*.*.*")]
    [InlineData("đồ lồn", "đồ ***")]
    [InlineData("lo\u0302\u0300n", "***")]
    [InlineData("LÔ\u0300N lo\u0300\u0302n", "*** ***")]
    [InlineData("\u1109\u1175\u1107\u1161\u11AF", "**")]
    [InlineData("du ma, đụ má", "** **, ** **")]
    [InlineData("mày khon nan", "mày **** ***")]
    // Several languages in one line.
    [InlineData("hello 씨발 địt", "hello ** ***")]
    public void Writes_over_the_letters_of_offensive_words_and_keeps_the_rest(string text, string cleaned) =>
        Assert.Equal(cleaned, Filter.ReplaceAll(text));

    [Theory]
    // A short listed word inside a clean one, or made by joining the ends of clean words.
    [InlineData("class assist assassin bass passage grass")]
    [InlineData("Scunthorpe cocktail Dickens shiitake therapist")]
    [InlineData("this hit, wash it, as sad, pass hit")]
    // Korean words that hold a listed one, and syllables that only meet across a space.
    [InlineData("시발점에서 출발, 새끼손가락")]
    [InlineData("5시 발표, 그 시 발견")]
    // Vietnamese everyday words whose bare or near spelling is a listed word's.
    [InlineData("lon bia, các bạn, cac ban, lọn tóc")]
    [InlineData("đi chơi, di choi, du lịch, đồ ngủ, cut")]
    public void Leaves_clean_words_alone(string text) => Assert.Equal(text, Filter.ReplaceAll(text));

    [Fact]
    public void Categories_and_sources_narrow_what_is_written_over()
    {
        const string text = "fuck 병신 đụ má";
        Assert.Equal("fuck ** đụ má", Filter.Replace(text, WordCategory.Insult));
        Assert.Equal("**** 병신 ** **", Filter.Replace(text, WordCategory.All, [WordLanguage.English, WordLanguage.Vietnamese]));
        Assert.Equal(text, Filter.Replace(text, WordCategory.None));
    }

    [Fact]
    public void A_list_of_its_own_has_its_replacement_character_and_clean_words()
    {
        var filter = new Platform.WordFilter.WordFilter(
            [new WordEntry("*heck*", WordLanguage.English, WordCategory.Profanity), new WordEntry("=bà", WordLanguage.Vietnamese, WordCategory.Insult)],
            ["checking"])
        { ReplacementCharacter = '#' };

        Assert.Equal("####! o#####er checking ## ba", filter.ReplaceAll("heck! ohhecker checking bà ba"));
        Assert.Equal("#### ba", filter.ReplaceAll("HECK ba"));
        Assert.Throws<ArgumentException>(() => new WordEntry("*-*", WordLanguage.English, WordCategory.Profanity));
    }
}
