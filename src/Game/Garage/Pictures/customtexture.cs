using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Storage;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Platform.Gallery;

namespace DriveTown.Game.Garage.Pictures;

/// <summary>
/// A picture slot: one or two materials that show a picture the player chose from their own files. Only the
/// picture's path is stored; the picture is loaded again whenever the slot starts.
/// </summary>
#pragma warning disable CS8981 // the game's own lower-case name
public sealed class customtexture : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The largest side of a picture loaded again at start.</summary>
    public const int ReloadMaxSide = 2048;

    public const string PickerTitle = "Select a PNG image";
    public const string PickerType = "image/png";
    public const string MappingKey = "mapping";

    /// <summary>The slot's name; the path is stored under this name followed by "1".</summary>
    public string named = "";

    public Material? material;
    public Material? material1;

    /// <summary>The material's own texture, given back by <see cref="re"/>.</summary>
    public Texture2D? main;

    public bool isitmaper;
    public float map = 1f;
    public Slider? slider;

    /// <summary>The picture written out by <see cref="Save"/>.</summary>
    public Texture2D? _texture;

    /// <summary>The stored key of the chosen path.</summary>
    public string Key => named + "1";

    /// <summary>Raised whenever a picture was put on the materials or taken off.</summary>
    public event Action? Changed;

    protected override void Start()
    {
        if (isitmaper)
        {
            upup();
        }
        stary();
    }

    /// <summary>Loads the stored picture again (at most <see cref="ReloadMaxSide"/> a side); a path that no longer loads leaves the materials as they are.</summary>
    public void stary()
    {
        var path = Prefs.GetString(Key);
        if (string.IsNullOrEmpty(path))
        {
            return;
        }
        if (!GalleryImages.TryLoad(path, ReloadMaxSide, out var texture, out _))
        {
            return;
        }
        Apply(texture);
    }

    /// <summary>Opens the picture picker; the chosen picture goes on the materials and its path is stored.</summary>
    public void customselect()
    {
        var picker = GalleryPicker.Of(World) ?? GalleryPicker.Install(World);
        var permission = picker.Pick(PickerTitle, PickerType, Picked);
        Log.Info("Permission result: " + permission);
        upup();
    }

    /// <summary>The picker's answer; null when nothing was chosen.</summary>
    public void Picked(string? path)
    {
        Log.Info("Image path: " + path);
        if (string.IsNullOrEmpty(path))
        {
            return;
        }
        Prefs.SetString(Key, path);
        if (!GalleryImages.TryLoad(path, GalleryImages.MaxSide, out var texture, out _))
        {
            Log.Info("Couldn't load texture from " + path);
            return;
        }
        Apply(texture);
    }

    /// <summary>Forgets the picture and gives the materials their own texture again.</summary>
    public void re()
    {
        Prefs.SetString(Key, "");
        material?.MainTexture = main;
        material1?.MainTexture = main;
        Changed?.Invoke();
    }

    /// <summary>Stores the slider's value.</summary>
    public void mapping()
    {
        if (slider is not null)
        {
            Prefs.SetFloat(MappingKey, slider.Value);
        }
    }

    /// <summary>Applies the texture scale.</summary>
    public void upup() => material?.MainTextureScale = new Vector2(map, map);

    /// <summary>Writes the picture as PNG to the file "Bus" in the data folder.</summary>
    public void Save()
    {
        if (_texture is not null)
        {
            AtomicFile.WriteAllBytes(Path.Combine(World.DataFolder, "Bus"), _texture.EncodeToPng());
        }
    }

    /// <summary>Deletes the slot's file in the data folder's "Save" folder.</summary>
    public void dle()
    {
        var path = Path.Combine(World.DataFolder, "Save", named);
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"picture slot {named}: could not delete {path}: {e.Message}");
        }
    }

    // One shader draws every material here, so the fallback to a simpler shader has nothing to replace.
    private void Apply(Texture2D texture)
    {
        _texture = texture;
        material?.MainTexture = texture;
        material1?.MainTexture = texture;
        Changed?.Invoke();
    }
}
