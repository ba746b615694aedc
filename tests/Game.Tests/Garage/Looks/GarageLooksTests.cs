/*
 * Tests the look choices in the real customisation scene: plate, picture, hats, hair, roof and
 * antenna. Open stores an owned list and a car, loads the scene, waits out the selector's delay
 * and returns the shown car. A second Open in the same test stands for a new start: preferences
 * and files remain, while objects fetched earlier belong to the old scene and must be looked up
 * again. Controls on the plate tab are used only after that tab has been opened and a frame has
 * run.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Garage;
using DriveTown.Game.Garage.Hats;
using DriveTown.Game.Garage.Pictures;
using DriveTown.Game.Garage.Plates;
using DriveTown.Game.Scenes;
using DriveTown.Game.State;

namespace DriveTown.Game.Tests.Garage.Looks;

/// <summary>The garage's plate, picture and hat choices on the shown car, kept across a new start of the scene.</summary>
[Collection(StateShareCollection.Name)]
public sealed class GarageLooksTests : GameSceneTest
{
    // The host's own data folder goes with the host.
    private string _pictures => _host.DataFolder;

    /// <summary>
    /// Rewrites only the owned list and the car, so look choices made earlier in the test survive.
    /// Both cars used here, 7 and 12, are in the list. The wait past LoadDelay is needed because
    /// currentCar is not there before the list has been read.
    /// </summary>
    private GameObject Open(int car = 7)
    {
        _host.Prefs.SetString(AccountKeys.EarnCars, "A12A7");
        _host.Prefs.SetInt(AccountKeys.Car, car);
        _host.LoadScene(CarCustomScene.Name);
        _host.StepSeconds(CarSelecter.LoadDelay + 0.1f);
        return _host.World.FindObjectOfType<CarSelecter>()!.currentCar!;
    }

    private static PlateFace Plate(GameObject car, string name) => car.Transform.Find(name)!.GameObject.GetComponent<PlateFace>()!;

    /// <summary>
    /// Counts dark pixels by their first colour byte. Pixels holds four bytes for each pixel, so a
    /// 2 by 2 texture is read at 0, 4, 8 and 12.
    /// </summary>
    private static int Inked(Texture2D t) => Enumerable.Range(0, t.Width * t.Height).Count(i => t.Pixels[i * 4] < 60);

    /// <summary>
    /// Writes a plain one-colour picture of the given size into the host's folder and returns its
    /// path, which is what the picture slot stores.
    /// </summary>
    private string Png(string name, int width, int height)
    {
        var texture = new Texture2D(width, height);
        texture.Fill(new Color(0.1f, 0.2f, 0.9f));
        var path = Path.Combine(_pictures, name);
        File.WriteAllBytes(path, texture.EncodeToPng());
        return path;
    }

    [Fact]
    public void The_saved_plate_is_stamped_on_both_plates_of_the_car_and_comes_back_on_the_next_start()
    {
        var car = Open();
        DriveTown.Game.Garage.Custom.GarageTabs.Of(_host.World)!.Open(GarageLooks.PlateTab);
        _host.Step();
        // Measured before anything is written, since an empty plate may have dark pixels of its
        // own; the stamped text is judged against this count.
        var blankInk = Inked(Plate(car, CarDressing.FrontPlateName).Picture!);
        var field = _host.Find(GarageLooks.PlateFieldName)!.GetComponent<InputField>()!;
        Assert.Equal("", field.Text);

        field.Text = "AB 12";
        // Filling the field alone does not store the plate; the button's click handler does, and
        // it also stamps the shown car.
        _host.Find("SavePlate")!.GetComponent<Button>()!.OnClick.Invoke();
        _host.Step();

        Assert.Equal("AB 12", _host.Prefs.GetString(CarPlateFix.DefaultKey));
        foreach (var name in new[] { CarDressing.FrontPlateName, CarDressing.BackPlateName })
        {
            var face = Plate(car, name);
            Assert.Equal("AB 12", face.text);
            // The margin of 50 pixels asks for real lettering in the picture and not just a
            // changed text property.
            Assert.True(Inked(face.Picture!) > blankInk + 50, $"{name}: {Inked(face.Picture!)} inked pixels against {blankInk} blank");
        }

        // A different car on purpose: the plate is stored under one key for all cars, so car 12
        // wears what was saved on car 7.
        car = Open(12);
        Assert.Equal("AB 12", Plate(car, CarDressing.BackPlateName).text);
        DriveTown.Game.Garage.Custom.GarageTabs.Of(_host.World)!.Open(GarageLooks.PlateTab);
        _host.Step();
        Assert.Equal("AB 12", _host.Find(GarageLooks.PlateFieldName)!.GetComponent<InputField>()!.Text);
    }

    [Fact]
    public void A_picture_shows_at_full_size_when_chosen_at_most_2048_after_a_restart_and_reset_brings_back_the_paint()
    {
        // 3000 pixels is wider than the 2048 allowed after a restart, so the two widths checked
        // below tell the two ways of loading apart.
        var path = Png("wide.png", 3000, 40);
        var slot = Open().GetComponent<customtexture>()!;
        Assert.Null(slot.material!.MainTexture);

        slot.Picked(path);
        Assert.Equal(3000, slot.material.MainTexture!.Width);
        // Both materials share one texture object, so the two sides of the car show the same
        // picture.
        Assert.Same(slot.material.MainTexture, slot.material1!.MainTexture);
        // The record holds the file's path, not its pixels, and its key is built from the car
        // number, which keeps the pictures of different cars apart.
        Assert.Equal(path, _host.Prefs.GetString(CarDressing.PictureSlot(7) + "1"));

        // The slot from before belongs to the old scene, so it is fetched again from the new car.
        slot = Open().GetComponent<customtexture>()!;
        Assert.Equal(2048, slot.material!.MainTexture!.Width);
        Assert.True(_host.World.FindObjectOfType<CarSelecter>()!.currentCar!.Transform.Find(CarDressing.PictureRightName)!.GameObject.GetComponent<MeshRenderer>()!.Enabled);

        slot.re();
        Assert.Null(slot.material.MainTexture);
        // Opening once more shows that the reset also cleared the stored record and not only the
        // material.
        slot = Open().GetComponent<customtexture>()!;
        Assert.Null(slot.material!.MainTexture);
    }

    [Fact]
    public void A_damaged_picture_record_shows_no_picture_on_that_car_only_and_stays_until_the_player_chooses_again()
    {
        var good = Png("good.png", 16, 16);
        var damaged = Path.Combine(_pictures, "damaged.png");
        // The file exists but is no readable picture, so loading fails at decoding and not at a
        // missing path.
        File.WriteAllBytes(damaged, "\x89PNG garbage"u8.ToArray());
        // Both records are written directly, because the damaged one must already be there when
        // the scene starts.
        _host.Prefs.SetString(CarDressing.PictureSlot(7) + "1", damaged);
        _host.Prefs.SetString(CarDressing.PictureSlot(12) + "1", good);

        var car = Open(7);
        Assert.Null(car.GetComponent<customtexture>()!.material!.MainTexture);
        // The picture's surface is hidden as well; with only the texture missing, a blank panel
        // would cover the paint.
        Assert.False(car.Transform.Find(CarDressing.PictureLeftName)!.GameObject.GetComponent<MeshRenderer>()!.Enabled);
        // The failed load must leave the record alone, so the path is still there afterwards.
        Assert.Equal(damaged, _host.Prefs.GetString(CarDressing.PictureSlot(7) + "1"));

        Assert.NotNull(Open(12).GetComponent<customtexture>()!.material!.MainTexture);
    }

    [Fact]
    public void The_hat_choice_swaps_on_both_heads_is_stored_and_restored()
    {
        Open();
        // Looks the manager up on each call, because Open replaces the scene and an earlier
        // reference would point to the old one.
        HatManager Manager() => _host.World.FindObjectOfType<HatManager>()!;
        _host.Step(2);
        Assert.Equal((CarDressing.PoliceHatName, CarDressing.PoliceHatName), (Manager().FirstHat!.Name, Manager().SecondHat!.Name));

        // Choosing entry 0 swaps it with the hat being worn: the first call puts on the sun hat,
        // and the same call after the restart brings the police hat back.
        Manager().des(0);
        _host.Step(2);
        Assert.Equal(("SunHat", "SunHat"), (Manager().FirstHat!.Name, Manager().SecondHat!.Name));
        // Exactly one, so neither the swap nor the later frames add a second copy of the hat to
        // the head.
        Assert.Equal(1, _host.World.Find("Head")!.Transform.Children.Count(c => c.GameObject.Name == "SunHat"));

        Open();
        _host.Step(2);
        Assert.Equal("SunHat", Manager().FirstHat!.Name);
        Manager().des(0);
        _host.Step(2);
        Assert.Equal(CarDressing.PoliceHatName, Manager().SecondHat!.Name);
    }

    [Theory]
    [InlineData(0, new[] { true, false, false })]
    [InlineData(2, new[] { false, false, true })]
    [InlineData(1, new[] { false, true, false })]
    public void The_hair_choice_shows_one_entry_and_hides_its_neighbours(int choice, bool[] shown)
    {
        Open();
        var hair = _host.World.FindObjectOfType<Hat_Cus>()!;
        // The slider moves one step at a time, as a drag over it does.
        foreach (int step in new[] { 1, 2, 1, 0 }.Concat(Enumerable.Range(1, choice)))
        {
            // For choice 2 the values are 1, 2, 1, 0, 1, 2; for choice 0 the added range is empty
            // and the walk ends at 0. Passing over all three entries first would expose one that
            // is left showing.
            hair.selection!.Value = step;
        }
        Assert.Equal(shown, hair.Hair.Select(h => h.ActiveSelf));
    }

    [Fact]
    public void The_roof_and_antenna_switches_change_the_shown_car_and_the_next_one_wears_the_choice()
    {
        var car = Open();
        DriveTown.Game.Garage.Custom.GarageTabs.Of(_host.World)!.Open(GarageLooks.PlateTab);
        _host.Step();
        var roof = _host.Find(GarageLooks.RoofSliderName)!.GetComponent<Slider>()!;
        var high = _host.Find(GarageLooks.HighToggleName)!.GetComponent<Toggle>()!;
        // Takes the car as a parameter because the variable car is replaced by the second Open.
        bool Shown(GameObject c, string name) => c.Transform.Find(name)!.GameObject.ActiveSelf;
        Assert.True(Shown(car, "RoofBare") && Shown(car, "AntennaLow") && !Shown(car, "AntennaHigh"));

        // Passes 1 on the way to 2, so the check below also sees that the rack does not stay on
        // beside the box.
        roof.Value = 1f;
        roof.Value = 2f;
        high.IsOn = true;
        Assert.True(Shown(car, "RoofBox") && !Shown(car, "RoofRack") && Shown(car, "AntennaHigh") && !Shown(car, "AntennaLow"));

        // Opened with another car, so the roof and antenna are shown to be stored once for all
        // cars and not for each car.
        car = Open(12);
        DriveTown.Game.Garage.Custom.GarageTabs.Of(_host.World)!.Open(GarageLooks.PlateTab);
        _host.Step();
        Assert.True(Shown(car, "RoofBox") && Shown(car, "AntennaHigh"));
        // The slider must start from the stored choice too; otherwise the control and the car
        // would disagree.
        Assert.Equal(2f, _host.Find(GarageLooks.RoofSliderName)!.GetComponent<Slider>()!.Value);
    }

    [Fact]
    public void The_antenna_switch_says_on_or_off_for_the_stored_choice_and_for_each_click()
    {
        // Stored before the scene opens, so the label has to be right from the start and not only
        // after a click.
        _host.Prefs.SetInt("carnihigh", 1);
        Open();
        DriveTown.Game.Garage.Custom.GarageTabs.Of(_host.World)!.Open(GarageLooks.PlateTab);
        _host.Step();
        (bool On, bool Off) Words() => (_host.Find(GarageLooks.HighOnName) is not null, _host.Find(GarageLooks.HighOffName) is not null);
        // Kept before the click, because Words looks the labels up anew on each call. Find gives
        // null for a label that is not showing, so (true, false) means that only the "on" word is
        // there.
        var stored = Words();

        // Clicks the toggle's centre on the screen instead of setting IsOn, so the test follows
        // the path of a real pointer.
        _host.Click(_host.Find(GarageLooks.HighToggleName)!.GetComponent<DriveTown.Engine.Ui.Layout.RectTransform>()!.ScreenRect.Center);

        Assert.Equal(((true, false), (false, true)), (stored, Words()));
        Assert.Equal("꺼짐", _host.Find(GarageLooks.HighOffName)!.GetComponent<DriveTown.Engine.Ui.Graphics.Text>()!.Value);
    }
}
