using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Garage.Plates;

/// <summary>One number plate on a car: a flat panel whose picture is the plate text, redrawn when the text changes.</summary>
public sealed class PlateFace : Behaviour
{
    private string _text = "";

    /// <summary>The plate's picture, shown on the panel.</summary>
    public Texture2D? Picture { get; private set; }

    /// <summary>The text stamped on the plate.</summary>
    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            if (Picture is not null)
            {
                PlateTexture.Redraw(Picture, _text);
            }
        }
    }

    /// <summary>Gives the panel its plate picture sized <paramref name="widthMetres"/> × <paramref name="heightMetres"/>.</summary>
    public void Prepare(float widthMetres, float heightMetres)
    {
        Picture = PlateTexture.Draw(_text, widthMetres, heightMetres);
        Picture.Repeat = false;
        if (GameObject.GetComponent<MeshRenderer>() is { Material: { } material })
        {
            material.MainTexture = Picture;
        }
    }
}
