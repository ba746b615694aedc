using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Game.Garage.Plates;

/// <summary>The plate editor: an input field showing the stored plate text, saved under its key by <see cref="ha"/>.</summary>
public sealed class CarPlateFix : Behaviour
{
    /// <summary>The key the editor reads its text from.</summary>
    public const string DefaultKey = "AP";

    public InputField? name;

    /// <summary>The key <see cref="ha"/> stores the text under.</summary>
    public string name1 = DefaultKey;

    /// <summary>Raised after a save, so the shown car's plates can be refreshed.</summary>
    public event Action? Saved;

    protected override void Start()
    {
        name?.SetTextWithoutNotify(Prefs.GetString(DefaultKey));
    }

    /// <summary>Stores the field's text as the plate.</summary>
    public void ha()
    {
        if (name is null)
        {
            return;
        }
        Prefs.SetString(name1, name.Text);
        Saved?.Invoke();
    }
}
