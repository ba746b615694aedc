using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Garage.Pictures;

/// <summary>Switches a material between two built-in textures, one press at a time; not stored.</summary>
public sealed class TextureChange : Behaviour
{
    public Material? aa;
    public Texture2D? mainTex;
    public Texture2D? mainTex1;

    /// <summary>True when the next press applies <see cref="mainTex"/>.</summary>
    public bool b = true;

    public void click()
    {
        if (b)
        {
            aa?.SetTexture("_MainTex", mainTex);
            b = false;
        }
        else
        {
            aa?.SetTexture("_MainTex", mainTex1);
            b = true;
        }
    }
}
