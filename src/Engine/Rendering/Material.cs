using System.Numerics;

namespace DriveTown.Engine.Rendering;

/// <summary>Surface look of a renderer: lit colour × texture, plus emission; copies are independent.</summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    /// <summary>Copy of another material (the copy's later edits do not touch the source).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        EmissionColor = source.EmissionColor;
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        Transparent = source.Transparent;
        Unlit = source.Unlit;
        Fog = source.Fog;
        AlphaCutoff = source.AlphaCutoff;
        RenderQueue = source.RenderQueue;
        emissionKeyword = source.emissionKeyword;
        keywords.UnionWith(source.keywords);
        foreach (var (k, v) in source.floats)
        {
            floats[k] = v;
        }

        foreach (var (k, v) in source.colors)
        {
            colors[k] = v;
        }

        foreach (var (k, v) in source.textures)
        {
            textures[k] = v;
        }

        foreach (var (k, v) in source.vectors)
        {
            vectors[k] = v;
        }

        foreach (var (k, v) in source.matrices)
        {
            matrices[k] = v;
        }
    }

    /// <summary>Keyword that switches emission on; see <see cref="EmissionEnabled"/>.</summary>
    public const string EmissionKeyword = "_EMISSION";

    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Matrix4x4> matrices = new(StringComparer.Ordinal);
    private bool? emissionKeyword;

    public string Name { get; set; }

    /// <summary>Base colour, multiplied with the texture; alpha is used when <see cref="Transparent"/>.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture2D? MainTexture { get; set; }

    /// <summary>Added after lighting; black means none.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Texture tiling.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public Vector2 MainTextureOffset { get; set; } = Vector2.Zero;

    /// <summary>Alpha-blended, drawn after opaque things, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>Pixels with texture × colour alpha below this are not drawn (leaves, fences); 0 draws all.</summary>
    public float AlphaCutoff { get; set; }

    /// <summary>Ignores lights (sky domes, signs).</summary>
    public bool Unlit { get; set; }

    /// <summary>Whether the scene's fog covers it; sky layers (stars, a moon) say no.</summary>
    public bool Fog { get; set; } = true;

    /// <summary>Draw order hint; higher draws later. 2000 is opaque, 3000 transparent by convention.</summary>
    public int RenderQueue { get; set; } = 2000;

    /// <summary>
    /// Whether <see cref="EmissionColor"/> shows: on when the emission keyword was enabled, or — until the keyword is
    /// touched — whenever an emission colour is set (as a material authored with emission starts).
    /// </summary>
    public bool EmissionEnabled => emissionKeyword ?? (EmissionColor.R > 0f || EmissionColor.G > 0f || EmissionColor.B > 0f);

    public void EnableKeyword(string keyword)
    {
        if (keyword == EmissionKeyword)
        {
            emissionKeyword = true;
        }

        keywords.Add(keyword);
    }

    public void DisableKeyword(string keyword)
    {
        if (keyword == EmissionKeyword)
        {
            emissionKeyword = false;
        }

        keywords.Remove(keyword);
    }

    public bool IsKeywordEnabled(string keyword) => keyword == EmissionKeyword ? EmissionEnabled : keywords.Contains(keyword);

    /// <summary>Named colour; "_Color" and "_EmissionColor" are <see cref="Color"/> and <see cref="EmissionColor"/>.</summary>
    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case "_Color" or "_BaseColor":
                Color = value;
                break;
            case "_EmissionColor":
                EmissionColor = value;
                break;
            default:
                colors[name] = value;
                break;
        }
    }

    public Color GetColor(string name) => name switch
    {
        "_Color" or "_BaseColor" => Color,
        "_EmissionColor" => EmissionColor,
        _ => colors.GetValueOrDefault(name, Color.Black),
    };

    /// <summary>Named texture; "_MainTex" is <see cref="MainTexture"/>.</summary>
    public void SetTexture(string name, Texture2D? value)
    {
        if (name is "_MainTex" or "_BaseMap")
        {
            MainTexture = value;
        }
        else
        {
            textures[name] = value;
        }
    }

    public Texture2D? GetTexture(string name) => name is "_MainTex" or "_BaseMap" ? MainTexture : textures.GetValueOrDefault(name);

    /// <summary>Named number (smoothness, cutoffs…); kept for the game, the desktop shader ignores unknown ones.</summary>
    public void SetFloat(string name, float value)
    {
        if (name == "_Cutoff")
        {
            AlphaCutoff = value;
        }

        floats[name] = value;
    }

    public float GetFloat(string name) => name == "_Cutoff" ? AlphaCutoff : floats.GetValueOrDefault(name);

    /// <summary>Named vector (a screen position, a direction) for effects that read one.</summary>
    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);

    /// <summary>Named matrix (a rotation for a cubemap, say).</summary>
    public void SetMatrix(string name, Matrix4x4 value) => matrices[name] = value;

    public Matrix4x4 GetMatrix(string name) => matrices.TryGetValue(name, out var m) ? m : Matrix4x4.Identity;

    public bool HasProperty(string name) =>
        name is "_Color" or "_BaseColor" or "_EmissionColor" or "_MainTex" or "_BaseMap"
        || floats.ContainsKey(name) || colors.ContainsKey(name) || textures.ContainsKey(name)
        || vectors.ContainsKey(name) || matrices.ContainsKey(name);
}
