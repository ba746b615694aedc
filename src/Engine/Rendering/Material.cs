using System.Numerics;

namespace DriveTown.Engine;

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
        RenderQueue = source.RenderQueue;
    }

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

    /// <summary>Ignores lights (sky domes, signs).</summary>
    public bool Unlit { get; set; }

    /// <summary>Draw order hint; higher draws later. 2000 is opaque, 3000 transparent by convention.</summary>
    public int RenderQueue { get; set; } = 2000;
}
