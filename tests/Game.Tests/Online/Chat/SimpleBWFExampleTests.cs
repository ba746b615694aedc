/*
 * Drives the word filter scene the way a player does: load it, put text into the input field,
 * press the replace button, read the output label. The label starts on a not-tested text, and
 * empty input brings up a message of its own.
 */
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Online.Chat;

namespace DriveTown.Game.Tests.Online.Chat;

[Collection(StateShareCollection.Name)]
public sealed class SimpleBWFExampleTests : GameSceneTest
{
    [Theory]
    [InlineData("", SimpleBWFExample.NoText)]
    [InlineData("what the fuck, 씨발, địt mẹ", "what the ****, **, *** **")]
    [InlineData("<b>shit</b> class", "<noparse><</noparse>b>****<noparse><</noparse>/b> class")]
    public void The_button_shows_the_typed_text_cleaned_and_as_text(string typed, string shown)
    {
        _host.LoadScene(WordFilterScene.Name);
        _host.Step();
        var output = _host.Find(WordFilterScene.OutputName)!.GetComponent<Text>()!;
        Assert.Equal(SimpleBWFExample.NotTested, output.Value);

        // No Step follows the click, so its handler has to write the label before Invoke returns.
        _host.Find(WordFilterScene.InputName)!.GetComponent<InputField>()!.Text = typed;
        _host.Find(WordFilterScene.ReplaceName)!.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal(shown, output.Value);
    }
}
