/*
 * Start gives the lamp a private material and decides whether the component has anything to drive;
 * FixedUpdate then copies the light's state to the flare or to that material. The two outputs
 * exclude each other, and the flare wins when both are present. A missing renderer, light or
 * material is tolerated and leaves the matching output dark or untouched.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
namespace DriveTown.Game.Vehicle;

/// <summary>
/// Makes a lamp's glass glow with its light: the emission follows the light's colour and intensity each
/// physics step. With a flare object the flare is switched instead and the material is left alone.
/// </summary>
public sealed class RCC_LightEmission : Behaviour
{
    public const string EmissionColorProperty = "_EmissionColor";
    public const string ColorProperty = "_Color";

    public Light? sharedLight;
    public MeshRenderer? lightRenderer;
    public GameObject? lightFlare;
    public int materialIndex;
    public bool noTexture;
    public bool applyAlpha;
    public float multiplier = 1f;
    /// <summary>
    /// Keeps the component running when the material has no emission property; a lamp that has only
    /// a flare needs it set, or Start disables the component and the flare is no longer switched.
    /// </summary>
    public bool GameObjects;
    public int emissionColorID;
    public int colorID;
    public Material? material;
    public Color targetColor;

    protected override void Start()
    {
        sharedLight = GetComponent<Light>();
        material = OwnMaterialCopy();
        material?.EnableKeyword(Material.EmissionKeyword);
        emissionColorID = PropertyId(EmissionColorProperty);
        colorID = PropertyId(ColorProperty);
        if (!HasEmission && !GameObjects)
        {
            Enabled = false;
        }
    }

    protected override void FixedUpdate()
    {
        // A missing light counts as intensity 0, which hides the flare.
        float intensity = sharedLight?.Intensity ?? 0f;
        if (lightFlare is not null)
        {
            lightFlare.SetActive(intensity != 0f);
            return;
        }

        if (sharedLight is null || !sharedLight.Enabled)
        {
            targetColor = Color.Clear;
        }
        else
        {
            // The light's own colour reaches the glass only with noTexture set; otherwise the glow
            // is white, scaled by brightness. Intensity 2 with multiplier 0.5 gives the tint at
            // factor 1.
            var tint = noTexture ? sharedLight.Color : Color.White;
            targetColor = tint * (intensity * multiplier);
        }

        if (applyAlpha && material is not null)
        {
            material.SetColor(ColorProperty, new Color(1f, 1f, 1f, intensity * multiplier));
        }

        // Writes only when the colour has changed, so a steady lamp does not touch its material.
        // HasEmission has already ruled out a null material.
        if (HasEmission && material!.GetColor(EmissionColorProperty) != targetColor)
        {
            material.SetColor(EmissionColorProperty, targetColor);
        }
    }

    private bool HasEmission => material is not null && material.HasProperty(EmissionColorProperty);

    /// <summary>This lamp's own copy, so other lamps sharing the material keep their glow.</summary>
    private Material? OwnMaterialCopy()
    {
        if (lightRenderer is null)
        {
            return null;
        }
        var materials = lightRenderer.Materials;
        // An index outside the renderer's slots yields no material instead of an exception.
        if (materialIndex < 0 || materialIndex >= materials.Length)
        {
            return null;
        }
        var copy = new Material(materials[materialIndex]);
        materials[materialIndex] = copy;
        // The whole array goes back with one slot replaced, so the other slots keep their
        // materials.
        lightRenderer.Materials = materials;
        return copy;
    }

    // Stable across runs, unlike string.GetHashCode.
    private static int PropertyId(string name)
    {
        // 32-bit FNV-1a taken over whole chars. It relies on the multiplication wrapping round, so
        // it must stay in an unchecked context; the result may be negative.
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 16777619;
        }
        return (int)hash;
    }
}
