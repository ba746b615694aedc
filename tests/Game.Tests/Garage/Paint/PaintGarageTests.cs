/*
 * Runs the garage scene with car 12 on the stand and checks its paint in two places: the records
 * in the prefs and the colours on the renderers. Open puts the account into the prefs and loads
 * the scene, and OpenTab then brings up the paint panel, so it needs Open to have run. Colours go
 * in through the picker, and after a couple of frames they are expected both on the car's
 * ColoredMesh and under a key made of car number, template, part and user. The last test starts
 * with the paint off and turns it on and off through the developer panel.
 */
using DriveTown.Engine.Input;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.Garage;
using DriveTown.Game.Garage.Custom;
using DriveTown.Game.Garage.Paint;
using DriveTown.Game.Scenes;
using DriveTown.Game.State;
using DriveTown.Game.Ui.Developer;
using DriveTown.Platform.ColorPicker;

namespace DriveTown.Game.Tests.Garage.Paint;

/// <summary>The paint tab on the garage's stand: what is stored under which key, what the car shows, and the switch.</summary>
[Collection(StateShareCollection.Name)]
public sealed class PaintGarageTests : GameSceneTest
{
    private const int Car = 12;
    /// <summary>
    /// The three colours differ so that a part painted with another part's colour is noticed. Green
    /// alone is half transparent, which shows where alpha is kept and where it is dropped.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 0.5f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// The account has to be complete before LoadScene, because the garage picks its car from it.
    /// UserID comes first since PrefKeys.User is given no user of its own. "A12A7" lists car 12 and
    /// then car 7, so car 12 goes with number 1. The wait past LoadDelay plus one more frame lets
    /// the selecter put the car on the stand; before that currentCar can't be relied on.
    /// </summary>
    private CarSelecter Open(bool paint = true)
    {
        StateShare.UserID = "u7";
        StateShare.a40 = paint;
        _host.Prefs.SetString(PrefKeys.User(AccountKeys.EarnCars), "A12A7");
        _host.Prefs.SetInt(PrefKeys.User(AccountKeys.Car), Car);
        _host.Prefs.SetInt(PrefKeys.User(AccountKeys.CarCurrentNum), 1);
        _host.LoadScene(CarCustomScene.Name);
        _host.StepSeconds(CarSelecter.LoadDelay + 0.1f);
        _host.Step();
        return _host.World.FindObjectOfType<CarSelecter>()!;
    }

    /// <summary>
    /// Opens the tab by its key as a player would, and checks the open tab first, so a failed key
    /// press shows up here and not as a missing ColorSetter.
    /// </summary>
    private ColorSetter OpenTab()
    {
        _host.Tap(KeyCode.C);
        _host.Step(2);
        Assert.Equal(PaintTab.TabName, GarageTabs.Of(_host.World)!.OpenTab);
        return _host.World.FindObjectOfType<ColorSetter>()!;
    }

    /// <summary>
    /// The 1 is the CarCurrentNum stored by Open, not the car's index 12. For the body the result
    /// is "1Car12basecu7".
    /// </summary>
    private static string Key(string part) => PaintKeys.Of(1, "Car12", part, "u7");

    /// <summary>
    /// Reads the prefs and not the mesh, so a match proves that the colour was saved and not merely
    /// shown.
    /// </summary>
    private Color Stored(string part) => ColorRecord.Read(_host.Prefs, Key(part));

    private static Color Shown(MeshRenderer r) => r.Material!.Color;

    [Fact]
    public void A_never_painted_car_is_transparent_black_on_all_three_parts_and_its_first_frame_stores_that()
    {
        var mesh = Open().currentCar!.GetComponent<ColoredMesh>()!;
        Assert.True(mesh.ismain);
        Assert.NotEmpty(mesh.BaseM);
        Assert.NotEmpty(mesh.WheelM);
        Assert.NotEmpty(mesh.WindowM);
        // Nothing has been painted, yet the keys exist: showing the car writes the missing colour
        // for each part.
        foreach (var part in PaintKeys.Parts)
        {
            Assert.True(_host.Prefs.HasKey(Key(part)), part);
            Assert.Equal(ColorRecord.Missing, Stored(part));
        }
        Assert.Equal(ColorRecord.Missing, mesh.Base1!.Color);
        // What the record keeps is transparent; the opaque paint shows it black, not invisible.
        Assert.All(mesh.BaseM, r => Assert.Equal(Color.Black, Shown(r)));
    }

    [Fact]
    public void The_panel_paints_body_wheels_and_windows_each_under_its_own_key_and_a_part_past_the_last_changes_nothing()
    {
        var mesh = Open().currentCar!.GetComponent<ColoredMesh>()!;
        var setter = OpenTab();
        Assert.Equal(PaintKeys.Picker, setter.fcp!.carnum);

        // Each pair is the part's index in PaintKeys.Parts and the colour to give it.
        foreach (var (part, colour) in new[] { (0, Red), (1, Green), (2, Blue) })
        {
            // Part 0 is already chosen when the tab opens, so Tab is pressed only for parts 1 and
            // 2. The wait past ClickDelay keeps one switch from running into the next.
            if (part > 0)
            {
                _host.Tap(KeyCode.Tab);
                _host.StepSeconds(ColorSetter.ClickDelay + 0.05f);
            }
            Assert.Equal(part, setter.Part);
            // The picker starts from the part's own colour: nothing yet.
            Assert.Equal(ColorRecord.Missing, setter.fcp.color);
            setter.fcp.SetColor(colour);
            _host.Step(2);
            // The colour lands in two records, the part's own and the picker's. The picker's is
            // overwritten by each later part, while the part's must survive, which the check after
            // the loop confirms.
            Assert.Equal(colour, Stored(PaintKeys.Parts[part]));
            Assert.Equal(colour, ColorRecord.Read(_host.Prefs, PaintKeys.Picker));
        }
        Assert.Equal((Red, Green, Blue), (Stored(PaintKeys.Body), Stored(PaintKeys.Wheels), Stored(PaintKeys.Windows)));
        Assert.All(mesh.BaseM, r => Assert.Equal(Red, Shown(r)));
        // The wheels' record keeps alpha 0.5, but the renderer shows the same green with alpha 1.
        Assert.All(mesh.WheelM, r => Assert.Equal(Green with { A = 1f }, Shown(r)));
        Assert.All(mesh.WindowM, r => Assert.Equal(Blue, Shown(r)));

        // The last part has index 2. The slider's range is widened first so that it can hold 3,
        // then PaintActive is called with 7; after both, part 2 and the windows' material must
        // still be selected.
        setter.slider!.MaxValue = 5f;
        setter.slider.Value = 3f;
        _host.StepSeconds(ColorSetter.ClickDelay + 0.05f);
        setter.PaintActive(7);
        _host.Step();
        Assert.Equal(2, setter.Part);
        Assert.Same(mesh.Window1, setter.material);
    }

    [Fact]
    public void Stepping_to_another_car_takes_its_own_part_and_leaves_the_first_cars_colour_as_it_was()
    {
        var selecter = Open();
        var setter = OpenTab();
        setter.fcp!.SetColor(Red);
        _host.Step(2);

        // Period steps from car 12 to the second car in "A12A7". ShownIndex then gives the car's
        // index, 7, while its paint key starts with its number in the list, 2.
        _host.Tap(KeyCode.Period);
        _host.Step(3);
        var next = selecter.currentCar!.GetComponent<ColoredMesh>()!;
        Assert.Equal(7, selecter.ShownIndex);
        // The setter must now hold the new car's material. If it kept the old one, the next pick
        // would repaint car 12.
        Assert.Same(next.Base1, setter.material);
        Assert.Equal(ColorRecord.Missing, setter.fcp.color);
        Assert.Equal(ColorRecord.Missing, ColorRecord.Read(_host.Prefs, PaintKeys.Of(2, "Car07", PaintKeys.Body, "u7")));
        Assert.Equal(Red, Stored(PaintKeys.Body));

        // Painting the second car checks the separation the other way round: blue goes under car
        // 7's key and car 12's record stays red.
        setter.fcp.SetColor(Blue);
        _host.Step(2);
        Assert.Equal((Blue, Red), (ColorRecord.Read(_host.Prefs, PaintKeys.Of(2, "Car07", PaintKeys.Body, "u7")), Stored(PaintKeys.Body)));
    }

    [Fact]
    public void With_the_paint_off_the_car_keeps_its_template_look_until_the_developer_switch_turns_it_on()
    {
        var selecter = Open(paint: false);
        var car = selecter.currentCar!;
        var paint = CarList.Of(_host.World).Meshes.PaintOf(CarList.Of(_host.World).Car[Car].Model);
        Assert.Null(car.GetComponent<ColoredMesh>());
        // Same compares the instance, so the body must wear the shared template material itself
        // and not a copy of equal colour.
        Assert.Same(paint, car.Transform.Find(CarPartNames.Body)!.GameObject.GetComponent<MeshRenderer>()!.Material);
        Assert.Null(car.Transform.Find(CarPartNames.Trim)!.Find(PaintParts.WindowsName));
        // With the paint off not even the missing colour is stored, unlike the first frame of a
        // painted car.
        Assert.All(PaintKeys.Parts, part => Assert.False(_host.Prefs.HasKey(Key(part))));

        // The switch on the developer panel (F9, then F10 or a click) shows the car again, painted.
        DeveloperPanel.Install(_host.World);
        _host.Step();
        _host.Tap(KeyCode.F9);
        _host.Step();
        _host.Tap(KeyCode.F10);
        _host.Step(3);
        Assert.True(StateShare.a40);
        // currentCar is read again after each switch, because the car is shown anew and the
        // earlier reference may no longer be the one on the stand.
        Assert.NotNull(selecter.currentCar!.GetComponent<ColoredMesh>());
        Assert.True(_host.Prefs.HasKey(Key(PaintKeys.Body)));
        var box = _host.Find(PaintSwitch.ToggleName)!.GetComponent<RectTransform>()!.ScreenRect.Center;
        _host.Click(box);
        _host.Step();
        Assert.False(StateShare.a40);
        Assert.Null(selecter.currentCar!.GetComponent<ColoredMesh>());
    }
}
