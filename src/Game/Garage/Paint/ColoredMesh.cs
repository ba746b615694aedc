using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.State;
using DriveTown.Platform.ColorPicker;

namespace DriveTown.Game.Garage.Paint;

/// <summary>
/// The paint of one car. On the garage's stand (<see cref="ismain"/>) the car gets its own copies of its body,
/// wheel and window materials, coloured from storage, and their colours are stored back every frame; anywhere
/// else the stored body colour (online also the window colour) goes on the car. Off, and gone, while
/// <see cref="StateShare.a40"/> is off.
/// </summary>
public sealed class ColoredMesh : Behaviour
{
    /// <summary>How long after the texture is applied it is announced to the other copies of the car.</summary>
    public const float AnnouncePeriod = 5f;

    /// <summary>The remote call that carries the announcement.</summary>
    public const string AnnounceCall = "cussetother";

    public string name = "";
    public Material? Base;
    public List<MeshRenderer> BaseM = new();
    public bool IsCus;
    public Material? Wheel;
    public List<MeshRenderer> WheelM = new();
    public Material? Window;
    public List<MeshRenderer> WindowM = new();
    public bool ismain;

    /// <summary>Parent of the props the level mode spawns.</summary>
    public GameObject? setpos;

    public Material? Base1;
    public Material? Wheel1;
    public Material? Window1;
    public string CustomTexture = "";
    public string CustomTexture2 = "";
    public int haha;

    /// <summary>
    /// Sends the announcement to every copy of this car on every player, the sender's own included. Without a room
    /// link the call goes to this copy alone.
    /// </summary>
    public static Action<ColoredMesh, string>? SendToAllCopies;

    /// <summary>Whether this copy belongs to the local player in a room; without a room link every copy does.</summary>
    public static Func<ColoredMesh, bool>? IsOwnedLocally;

    /// <summary>Spawns the car's saved props in a level (the props editor's loader plugs in here).</summary>
    public static Action<ColoredMesh>? SpawnProps;

    // Per part (its renderer list): the copy that is coloured and stored, and the twin its renderers draw with.
    private readonly Dictionary<List<MeshRenderer>, (Material Source, Material Shown)> _shown = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether the start step has run (and found the paint on).</summary>
    public bool Started { get; private set; }

    protected override void Start()
    {
        if (!StateShare.a40)
        {
            World.DestroyComponent(this);
            return;
        }
        haha = Prefs.GetInt(PrefKeys.User(AccountKeys.CarCurrentNum));
        Started = true;
        if (ismain)
        {
            Base1 = Copy(Base, PaintKeys.Body, BaseM);
            Wheel1 = Copy(Wheel, PaintKeys.Wheels, WheelM);
            Window1 = Copy(Window, PaintKeys.Windows, WindowM);
            return;
        }
        afd1();
        if (!StateShare.online)
        {
            cusset();
        }
        else if (IsOwnedLocally?.Invoke(this) ?? true)
        {
            cusset1();
        }
    }

    protected override void Update()
    {
        if (!ismain || !Started)
        {
            return;
        }
        Store(Base1, PaintKeys.Body);
        Store(Wheel1, PaintKeys.Wheels);
        Store(Window1, PaintKeys.Windows);
    }

    /// <summary>The key of one part on this car for the current user.</summary>
    public string KeyOf(string part) => PaintKeys.Of(haha, name, part);

    /// <summary>The private copy the paint panel edits for part 0 (body), 1 (wheels) or 2 (windows); null for any other.</summary>
    public Material? CopyOf(int part) => part switch
    {
        0 => Base1,
        1 => Wheel1,
        2 => Window1,
        _ => null,
    };

    /// <summary>Offline: the body takes its stored colour; wheels and windows keep the template's.</summary>
    public void cusset()
    {
        if (Base is null)
        {
            return;
        }
        CustomTexture = Prefs.GetString(KeyOf(PaintKeys.Body));
        Assign(Coloured(Base, KeyOf(PaintKeys.Body), IsCus ? CustomTexture : null), BaseM);
    }

    /// <summary>Online, the player's own car: body and windows take their stored colours, and the announcements start.</summary>
    public void cusset1()
    {
        cusset();
        if (Window is not null)
        {
            CustomTexture2 = Prefs.GetString(KeyOf(PaintKeys.Windows));
            Assign(Coloured(Window, KeyOf(PaintKeys.Windows), IsCus ? CustomTexture2 : null), WindowM);
        }
        if (IsCus && (Base is not null || Window is not null))
        {
            Invoke(ha, AnnouncePeriod);
        }
    }

    /// <summary>
    /// Announces the body texture text to every copy of this car, once: the room keeps the newest for players who
    /// come later, so sending the same text again every few seconds only floods everyone with it.
    /// </summary>
    public void ha()
    {
        if (SendToAllCopies is { } send)
        {
            send(this, CustomTexture);
        }
        else
        {
            cussetother(CustomTexture);
        }
    }

    /// <summary>An announcement received: the body takes the colour this device stores for its own current car of this template.</summary>
    public void cussetother(string CustomTexture00)
    {
        if (Base is null)
        {
            return;
        }
        Assign(Coloured(Base, KeyOf(PaintKeys.Body), IsCus ? CustomTexture00 : null), BaseM);
    }

    /// <summary>Spawns the saved props under <see cref="setpos"/>.</summary>
    public void afd1() => SpawnProps?.Invoke(this);

    private Material? Copy(Material? template, string part, List<MeshRenderer> renderers)
    {
        if (template is null)
        {
            return null;
        }
        var copy = Coloured(template, KeyOf(part), null);
        Assign(copy, renderers);
        return copy;
    }

    private Material Coloured(Material template, string key, string? textureText)
    {
        var copy = new Material(template) { Name = template.Name + " (paint)", Color = ColorRecord.Read(Prefs, key, Log) };
        if (textureText is not null)
        {
            copy.MainTexture = DecodeTexture(textureText);
        }
        return copy;
    }

    /// <summary>A texture text as a picture; text that is no Base64 or no image gives the 1 x 1 texture it starts as.</summary>
    private static Texture2D DecodeTexture(string text)
    {
        var texture = new Texture2D(1, 1, "CustomTexture");
        // White until a picture loads, so a text that is no picture leaves the colour alone.
        texture.Fill(Color.White);
        texture.Apply();
        try
        {
            texture.LoadImage(Convert.FromBase64String(text));
        }
        catch (FormatException)
        {
            // Nothing is reported: the texture stays as it was made.
        }
        return texture;
    }

    // The renderers show a twin of each copy: an opaque part shows its colour whole, whatever alpha the record keeps.
    private void Assign(Material material, List<MeshRenderer> renderers)
    {
        var shown = new Material(material) { Name = material.Name + " (shown)" };
        _shown[renderers] = (material, shown);
        Sync(material, shown);
        foreach (var r in renderers)
        {
            if (!r.IsDestroyed)
            {
                r.Material = shown;
            }
        }
    }

    protected override void LateUpdate()
    {
        foreach (var (source, shown) in _shown.Values)
        {
            Sync(source, shown);
        }
    }

    private static void Sync(Material source, Material shown)
    {
        shown.Color = source.Transparent ? source.Color : source.Color with { A = 1f };
        shown.MainTexture = source.MainTexture;
    }

    private void Store(Material? copy, string part)
    {
        if (copy is null)
        {
            return;
        }
        string key = KeyOf(part);
        string text = ColorRecord.Encode(copy.Color);
        // Unchanged colours are not written again: the store keeps the same text either way.
        if (!Prefs.HasKey(key) || Prefs.GetString(key) != text)
        {
            Prefs.SetString(key, text);
        }
    }
}
