using DriveTown.Engine.Desktop.Rendering;
using Raylib_cs;

namespace DriveTown.Render.Tests;

/// <summary>Which lit program a draw gets, and that every one of them builds on the GL the tests run on.</summary>
public sealed class LitVariantTests
{
    [Theory]
    // unlit, fogged, scene fog, wetness, cutoff, gloss, lights → unlit, wet, cutout, gloss, fog, slots
    [InlineData(false, true, 1, 0f, 0f, 0f, 0, false, false, false, false, 1, 0)]
    [InlineData(false, true, 2, 0.5f, 0.3f, 0.8f, 1, false, true, true, true, 2, 1)]
    [InlineData(false, true, 3, 0f, 0f, 0f, 2, false, false, false, false, 3, 2)]
    [InlineData(false, true, 0, 0f, 0f, 0f, 3, false, false, false, false, 0, 4)]
    [InlineData(false, true, 0, 0f, 0f, 0f, 4, false, false, false, false, 0, 4)]
    [InlineData(false, true, 0, 0f, 0f, 0f, 5, false, false, false, false, 0, 8)]
    [InlineData(false, true, 0, 0f, 0f, 0f, 8, false, false, false, false, 0, 8)]
    // A material that ignores fog draws unfogged in fog.
    [InlineData(false, false, 2, 0f, 0f, 0f, 0, false, false, false, false, 0, 0)]
    // Unlit surfaces take no light, sheen or gloss, but keep their cutout and fog.
    [InlineData(true, true, 1, 1f, 0.5f, 1f, 6, true, false, true, false, 1, 0)]
    public void A_draw_gets_the_smallest_program_that_holds_what_it_uses(
        bool unlit, bool fogged, int sceneFog, float wetness, float cutoff, float gloss, int lights,
        bool wantUnlit, bool wantWet, bool wantCutout, bool wantGloss, int wantFog, int wantSlots)
    {
        var variant = LitVariant.For(unlit, fogged, sceneFog, wetness, cutoff, gloss, lights);

        Assert.Equal(new LitVariant(wantUnlit, wantWet, wantCutout, wantGloss, wantFog, wantSlots), variant);
        Assert.Contains(variant, LitVariant.All());
    }

    [Fact]
    public void Every_program_compiles_and_links()
    {
        DriveTownRun.RequireDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "lit variants");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "no GL window under this display");
            var failed = new List<string>();
            var built = 0;
            foreach (var variant in LitVariant.All())
            {
                try
                {
                    using var program = new LitShader(variant);
                    built++;
                }
                catch (InvalidOperationException e)
                {
                    failed.Add(e.Message);
                }
            }

            Assert.Empty(failed);
            Assert.Equal(LitVariant.All().Count(), built);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
