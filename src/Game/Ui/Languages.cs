using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.State;

namespace DriveTown.Game.Ui;

/// <summary>
/// A translated label: picks its text and font by the stored language when it is created. Languages
/// change by reloading "Main", so labels never update in place.
/// </summary>
public sealed class Languages : Behaviour
{
    public const string MainScene = "Main";

    public string Korean = "";
    public string English = "";
    public string Vietnam = "";

    /// <summary>Font with the Vietnamese marks.</summary>
    public string Arial = "Arial";

    /// <summary>Font with Hangul.</summary>
    public string HANA = "HANA";

    protected override void Awake()
    {
        var text = GetComponent<Text>();
        if (text is null)
        {
            return;
        }

        switch (Prefs.GetInt(LanguageCodes.Key))
        {
            case LanguageCodes.Korean:
                text.Value = Korean;
                text.Font = HANA;
                break;
            case LanguageCodes.English:
                text.Value = English;
                text.Font = HANA;
                break;
            case LanguageCodes.Vietnamese:
                text.Value = Vietnam;
                text.Font = Arial;
                break;
        }
    }

    /// <summary>
    /// Makes <paramref name="label"/> show <paramref name="texts"/> in the stored language. The Korean text in
    /// the Hangul font is the label's own, for a store that names no language.
    /// </summary>
    public static Text Translate(Text label, LabelTexts texts)
    {
        label.Value = texts.Korean;
        label.Font = UiStyle.HangulFont;
        label.GameObject.AddComponent(new Languages { Korean = texts.Korean, English = texts.English, Vietnam = texts.Vietnam });
        return label;
    }

    /// <summary>Bound to the language buttons.</summary>
    public void change(int num)
    {
        Prefs.SetInt(LanguageCodes.Key, num);
        Scenes.LoadScene(MainScene);
    }

}
