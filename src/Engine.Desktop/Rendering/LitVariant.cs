namespace DriveTown.Engine.Desktop.Rendering;

/// <summary>
/// What one lit program is compiled for. Software GL runs every instruction of a shader on every pixel, taken
/// branch or not, and a loop over lamps costs even when it runs no times; so whatever a draw does not use is left
/// out of its program instead of switched off by a uniform.
/// </summary>
/// <param name="Unlit">Texture × colour + emission and fog, no light at all.</param>
/// <param name="Wet">The darkening and the sheen of a wet surface.</param>
/// <param name="Cutout">Drops pixels below the material's alpha cutoff.</param>
/// <param name="Gloss">The glossy-paint highlight and rim.</param>
/// <param name="Fog">0 none, 1 linear, 2 exponential, 3 squared exponential.</param>
/// <param name="Lights">Point and spot light slots: one of <see cref="LightSlotSizes"/>.</param>
internal readonly record struct LitVariant(bool Unlit, bool Wet, bool Cutout, bool Gloss, int Fog, int Lights)
{
    /// <summary>The slot counts programs are built with; a draw takes the smallest that holds its lights.</summary>
    public static readonly int[] LightSlotSizes = [0, 1, 2, 4, LitShader.MaxLocalLights];

    /// <summary>The program a material needs with <paramref name="lightCount"/> lights reaching it under fog mode <paramref name="sceneFog"/>.</summary>
    public static LitVariant For(bool unlit, bool fogged, int sceneFog, float wetness, float alphaCutoff, float gloss, int lightCount) => unlit
        ? new LitVariant(true, false, alphaCutoff > 0f, false, fogged ? sceneFog : 0, 0)
        : new LitVariant(false, wetness > 0f, alphaCutoff > 0f, gloss > 0f, fogged ? sceneFog : 0, LightSlots(lightCount));

    /// <summary>The smallest slot count that holds <paramref name="count"/> lights.</summary>
    public static int LightSlots(int count)
    {
        foreach (var size in LightSlotSizes)
        {
            if (count <= size)
            {
                return size;
            }
        }

        return LitShader.MaxLocalLights;
    }

    /// <summary>Every variant <see cref="For"/> can give.</summary>
    public static IEnumerable<LitVariant> All()
    {
        for (var fog = 0; fog <= 3; fog++)
        {
            foreach (var cutout in new[] { false, true })
            {
                yield return new LitVariant(true, false, cutout, false, fog, 0);
                foreach (var wet in new[] { false, true })
                {
                    foreach (var gloss in new[] { false, true })
                    {
                        foreach (var lights in LightSlotSizes)
                        {
                            yield return new LitVariant(false, wet, cutout, gloss, fog, lights);
                        }
                    }
                }
            }
        }
    }

    /// <summary>The preprocessor lines that select this variant's parts of the shader.</summary>
    public string Defines() =>
        (Unlit ? "#define UNLIT\n" : "")
        + (Wet ? "#define WET\n" : "")
        + (Cutout ? "#define CUTOUT\n" : "")
        + (Gloss ? "#define GLOSS\n" : "")
        + $"#define FOG_MODE {Fog}\n"
        + $"#define LOCAL_LIGHTS {Lights}\n";
}
