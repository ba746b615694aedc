/*
 * Checks the plate behind the car selection notice: when it is enabled, and how it is placed
 * against the text. Model 24 is open and 25 is locked on fresh preferences, so moving between
 * these neighbours turns the notice on and off.
 */
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Game.Garage;
using DriveTown.Game.Scenes;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Tests.Garage;

[Collection(StateShareCollection.Name)]
public sealed class CarSelectNoticeBackingTests : GameSceneTest
{
    private Image Backing => _host.Find("NoticeBacking")!.GetComponent<Image>()!;

    private Text Notice => _host.Find("Notice")!.GetComponent<Text>()!;

    /// <summary>
    /// The stored car decides which model the scene opens on, so it is written before the load.
    /// </summary>
    private void Load(int storedCar)
    {
        CarIndex.Write(_host.Prefs, storedCar);
        _host.LoadScene(CarSelectScene.Name);
        _host.Step();
    }

    private void Click(string name) => _host.Click(_host.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center);

    [Theory]
    [InlineData("open car", 24, false)]
    [InlineData("fire engine still locked", 25, true)]
    public void Backing_shows_only_behind_a_notice(string name, int car, bool shown)
    {
        Load(car);
        Assert.Equal(shown, Notice.Value.Length > 0);
        Assert.True(Backing.Enabled == shown, name);
    }

    [Fact]
    public void Backing_follows_the_notice_as_models_change_and_sits_behind_it()
    {
        Load(24);
        // No Step follows the click, so the notice and its plate must already have changed when
        // Click returns.
        Click("Next");
        Assert.True(Backing.Enabled);
        Click("Previous");
        Assert.False(Backing.Enabled);

        var backing = RectTransform.Of(Backing.GameObject);
        var text = RectTransform.Of(Notice.GameObject);
        Assert.Equal(text.AnchoredPosition, backing.AnchoredPosition);
        // Same position and at least the text's size on both axes: a plate narrower or lower than
        // the text box fails.
        Assert.True(backing.SizeDelta.X >= text.SizeDelta.X && backing.SizeDelta.Y >= text.SizeDelta.Y);
        Assert.True(Backing.Color.A is > 0.5f and < 1f, $"alpha {Backing.Color.A}");
        // The plate is decoration and must not be a target for pointer hits.
        Assert.False(Backing.RaycastTarget);
        // Drawn first among siblings, so under the text.
        Assert.True(Backing.Transform.SiblingIndex < Notice.Transform.SiblingIndex);
    }
}
