using DriveTown.Engine.Core;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Game.Online.Chat;

/// <summary>The word filter's test screen: the typed text, cleaned, shows below the field.</summary>
public sealed class SimpleBWFExample : Behaviour
{
    public const string NotTested = "Not tested!";
    public const string NoText = "<color=red>No text to test!</color>";

    /// <summary>The field typed in; named as the screen names it, over the behaviour's own input state.</summary>
    public new InputField? Input;
    public Text? Output;

    protected override void Start()
    {
        if (Output is not null)
        {
            Output.Value = NotTested;
        }
    }

    /// <summary>Shows the field's text with every offensive word written over.</summary>
    public void Replace()
    {
        if (Output is null)
        {
            return;
        }
        string text = Input?.Text ?? "";
        Output.Value = text.Length == 0 ? NoText : Markup.Escape(Platform.WordFilter.WordFilter.Default.ReplaceAll(text));
    }
}
