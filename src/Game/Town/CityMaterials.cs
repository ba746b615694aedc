using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Town;

/// <summary>
/// The free city's shared materials, made once per world and registered in <see cref="CityLook"/>. The surfaces
/// weather changes carry a small generated texture under a white colour, so snow can swap the texture alone.
/// </summary>
public sealed class CityMaterials
{
    /// <summary>Wet look starts from this: dry asphalt barely shines.</summary>
    public const float DryRoadGloss = 0.06f;

    public const float DrySidewalkGloss = 0.04f;

    /// <summary>Name of the smoothness the lit shader reads.</summary>
    public const string Glossiness = "_Glossiness";

    private const int TextureSize = 64;

    private CityMaterials? _sections;

    private CityMaterials()
    {
        Road = Surface("CityRoad", CityMaterialsTextures.Asphalt(TextureSize), DryRoadGloss);
        Sidewalk = Surface("CitySidewalk", CityMaterialsTextures.Paving(TextureSize), DrySidewalkGloss);
        Grass = Surface("CityGrass", CityMaterialsTextures.Grass(TextureSize), 0f);
        Roof = Surface("CityRoof", CityMaterialsTextures.Gravel(TextureSize), 0f);
        Facade = Surface("CityFacade", CityMaterialsTextures.Plaster(TextureSize), 0f);
        Soil = Surface("CitySoil", CityMaterialsTextures.Furrows(TextureSize), 0f);
        // Paint and leaves are vertex colours on the trim's material: one draw less per piece of town.
        Trim = new Material("CityTrim");
        Paint = Trim;
        Foliage = Trim;
        Flare = new Material("CityFlare") { Unlit = true, Color = new Color(1f, 0.93f, 0.72f), EmissionColor = new Color(1f, 0.85f, 0.55f) };
        Windows =
        [
            WindowMaterial("CityWindowsBlue", new Color(0.30f, 0.40f, 0.50f), new Color(1f, 0.86f, 0.55f)),
            WindowMaterial("CityWindowsGreen", new Color(0.28f, 0.40f, 0.38f), new Color(0.95f, 0.95f, 0.8f)),
            WindowMaterial("CityWindowsWarm", new Color(0.36f, 0.34f, 0.32f), new Color(1f, 0.75f, 0.42f)),
        ];
    }

    public Material Road { get; }

    public Material Sidewalk { get; }

    public Material Grass { get; }

    public Material Roof { get; }

    /// <summary>Walls, tinted per building through vertex colours.</summary>
    public Material Facade { get; }

    /// <summary>Ploughed fields.</summary>
    public Material Soil { get; }

    /// <summary>Road markings in vertex colours (the trim's material).</summary>
    public Material Paint { get; }

    /// <summary>Everything small and plain in vertex colours: kerbs, poles, fences, booths, rails.</summary>
    public Material Trim { get; }

    /// <summary>Tree crowns and crops in vertex colours (the trim's material).</summary>
    public Material Foliage { get; }

    /// <summary>Street lamps' glow: unlit, so it reads as light by day and by night.</summary>
    public Material Flare { get; }

    /// <summary>Window bands; their emission is the lit windows, off (keyword disabled) until night turns it on.</summary>
    public IReadOnlyList<Material> Windows { get; }

    /// <summary>
    /// The same looks as separate materials for streamed sections, so a section coming or going leaves the city's
    /// own merged meshes alone; their grass and roofs go white in snow too.
    /// </summary>
    public CityMaterials Sections => _sections ?? this;

    /// <summary>The world's city materials, made and registered in <see cref="CityLook.Of"/> on first use.</summary>
    public static CityMaterials Of(World world) => world.GetOrAddService(() =>
    {
        var made = new CityMaterials();
        var look = CityLook.Of(world);
        look.Buildings.AddRange(made.Windows);
        look.Weathers.Add(made.Road);
        look.Weathers.Add(made.Sidewalk);
        look.Grounds.Add(made.Road);
        look.Grounds.Add(made.Sidewalk);
        look.Snower.Add(made.Road);
        look.Snower.Add(made.Sidewalk);
        look.Snower.Add(made.Grass);
        look.Snower.Add(made.Roof);
        made._sections = new CityMaterials();
        look.Snower.Add(made._sections.Grass);
        look.Snower.Add(made._sections.Roof);
        return made;
    });

    private static Material Surface(string name, Texture2D texture, float gloss)
    {
        var m = new Material(name) { Color = Color.White, MainTexture = texture };
        m.SetFloat(Glossiness, gloss);
        return m;
    }

    private static Material WindowMaterial(string name, Color glass, Color lit)
    {
        var m = new Material(name) { Color = glass, EmissionColor = lit };
        m.SetFloat(Glossiness, 0.5f);
        m.DisableKeyword(Material.EmissionKeyword);
        return m;
    }
}
