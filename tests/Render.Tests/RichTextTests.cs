/*
 * Pins down what RichText.Parse returns: the text without its markup, plus one colour and one
 * scale for each character. The first test covers which tags go and which stay, the second how
 * colours nest and sizes scale. The last passes typed text through Markup.Escape first and expects
 * it back unchanged.
 */
using DriveTown.Engine.Desktop.Ui;
using DriveTown.Engine.Rendering;

namespace DriveTown.Render.Tests;

public sealed class RichTextTests
{
    [Theory]
    [InlineData("plain", "hello", "hello")]
    [InlineData("colour and italics", "<color=#ffa500ff><i>New connection </i></color>Lan\n", "New connection Lan\n")]
    [InlineData("sizes and a sprite", "a <size=150%><sprite=3><size=100%>b", "a \u263Ab")]
    [InlineData("unknown tag stays", "1 <blink> 2", "1 <blink> 2")]
    [InlineData("unclosed bracket stays", "x < y", "x < y")]
    [InlineData("bad colour stays", "<color=#12>z</color>", "<color=#12>z")]
    [InlineData("windows line break", "a\r\nb", "a\nb")]
    public void Markup_is_removed_from_the_text(string name, string markup, string plain)
    {
        // A sprite tag becomes one character, so the array lengths still match the text. In the
        // bad colour case the opening tag stays as text, yet its closing tag is removed.
        var (text, colors, scales) = RichText.Parse(markup, Color.White, 20f);
        Assert.True(text == plain, $"{name}: '{text}'");
        Assert.Equal(text.Length, colors.Length);
        Assert.Equal(text.Length, scales.Length);
    }

    [Fact]
    public void Colours_nest_and_sizes_scale()
    {
        // Each closing tag returns to the enclosing colour, so d is red again and e has the base
        // colour. The tag colours take the base alpha of 0.5, and size 40 over the base 20 gives f
        // a scale of 2.
        var (text, colors, scales) = RichText.Parse("a<color=#ff0000>b<color=blue>c</color>d</color>e<size=40>f</size>g", Color.White.WithAlpha(0.5f), 20f);
        Assert.Equal("abcdefg", text);
        Assert.Equal(Color.White.WithAlpha(0.5f), colors[0]);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), colors[1]);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), colors[2]);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), colors[3]);
        Assert.Equal(Color.White.WithAlpha(0.5f), colors[4]);
        Assert.Equal([1f, 1f, 1f, 1f, 1f, 2f, 1f], scales);
    }

    [Theory]
    [InlineData("a colour tag", "<color=red>Kim</color>")]
    [InlineData("a size tag", "<size=400%>big")]
    [InlineData("a fence's end typed to break out", "</noparse><color=red>x")]
    [InlineData("a sprite", "<sprite=0>")]
    [InlineData("plain", "hello")]
    public void Typed_text_fenced_off_by_Escape_shows_as_typed_in_the_game_s_own_colour(string name, string typed)
    {
        var (text, colors, _) = RichText.Parse("<color=#add8e6ff>" + DriveTown.Engine.Ui.Markup.Escape(typed) + " : </color>!", Color.White, 20f);
        Assert.True(text == typed + " : !", $"{name}: '{text}'");
        // All but the final character must keep the outer colour; a typed tag that took effect
        // would change it. The last one, after the closing tag, is back to white.
        Assert.All(colors[..^1], c => Assert.Equal(new Color(0xad / 255f, 0xd8 / 255f, 0xe6 / 255f, 1f), c));
        Assert.Equal(Color.White, colors[^1]);
    }
}
