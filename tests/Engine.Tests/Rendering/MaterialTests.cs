/*
 * Covers the rules that link a material's colour, texture, float and keyword settings. The first
 * test walks one material through a sequence in which each step depends on the state left by the
 * last; the second writes by name, reads through the typed properties, then changes a copy and
 * rereads the source.
 */
using DriveTown.Engine.Rendering;
namespace DriveTown.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Emission_shows_when_set_until_the_keyword_says_otherwise()
    {
        var m = new Material();
        Assert.False(m.EmissionEnabled);
        m.EmissionColor = new Color(1f, 0.8f, 0.2f);
        Assert.True(m.EmissionEnabled);
        // An explicit keyword call outranks the colour: it turns emission off although the colour
        // is still set.
        m.DisableKeyword(Material.EmissionKeyword);
        Assert.False(m.IsKeywordEnabled("_EMISSION"));
        m.EnableKeyword("_EMISSION");
        Assert.True(m.EmissionEnabled);
        // Once enabled by keyword, emission stays on even with a black colour.
        m.EmissionColor = Color.Black;
        Assert.True(m.EmissionEnabled);
    }

    [Fact]
    public void Named_properties_map_to_the_main_ones_and_copies_are_independent()
    {
        var texture = new Texture2D(2, 2);
        var m = new Material();
        m.SetColor("_Color", Color.Red);
        m.SetTexture("_MainTex", texture);
        m.SetFloat("_Smoothness", 0.05f);
        m.SetFloat("_Cutoff", 0.5f);
        m.EnableKeyword("_NORMALMAP");
        Assert.Equal(Color.Red, m.Color);
        Assert.Same(texture, m.MainTexture);
        Assert.True(m.HasProperty("_Smoothness"));
        Assert.Equal(0.5f, m.AlphaCutoff);
        Assert.False(m.HasProperty("_Glossiness"));

        // The copy needs its own property and keyword storage; shared storage would let the next
        // three changes show up in m.
        var copy = new Material(m);
        copy.SetFloat("_Smoothness", 0.9f);
        copy.Color = Color.Blue;
        copy.DisableKeyword("_NORMALMAP");
        Assert.Equal(0.05f, m.GetFloat("_Smoothness"));
        Assert.Equal(Color.Red, m.Color);
        Assert.True(m.IsKeywordEnabled("_NORMALMAP"));
        Assert.Equal(0.9f, copy.GetFloat("_Smoothness"));
        Assert.Equal(0.5f, copy.GetFloat("_Cutoff"));
    }
}
