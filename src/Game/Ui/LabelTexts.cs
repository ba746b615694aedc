namespace DriveTown.Game.Ui;

/// <summary>The three texts of one translated label, in the order of the language codes 1, 2, 3.</summary>
public readonly record struct LabelTexts(string Korean, string English, string Vietnam)
{
    /// <summary>The text for a language code; null for a code that is no language.</summary>
    public string? For(int language) => language switch
    {
        1 => Korean,
        2 => English,
        3 => Vietnam,
        _ => null,
    };
}
