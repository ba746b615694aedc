/*
 * Tests single look components, each added by hand to objects in an otherwise empty world, with no
 * scene loaded. Stored values are written before a component starts, because most of what is
 * checked is how it begins from them. The host is then stepped to let it start and update, and the
 * visible result is compared. Two tests build the same set of objects twice in one world, so that
 * only the stored preferences can link the second set to the first.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Testing;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Garage.Hats;
using DriveTown.Game.Garage.Pictures;
using DriveTown.Game.State;

namespace DriveTown.Game.Tests.Garage.Looks;

/// <summary>The police hat's cars, the steering wheel's picture table and size, and the two-texture switch.</summary>
[Collection(StateShareCollection.Name)]
public sealed class CarLooksRulesTests : IDisposable
{
    private readonly TestHost _host = new();

    /// <summary>
    /// StateShare is static and outlives a test, so it is reset here and again in Dispose; a siren
    /// left on would change the hat results.
    /// </summary>
    public CarLooksRulesTests() => StateShare.ResetToStartValues();

    public void Dispose()
    {
        _host.Dispose();
        StateShare.ResetToStartValues();
    }

    /// <summary>
    /// Cars 2 and 13 show the hat by number alone, as car 13 does with the siren off. Car 30
    /// follows the siren, and car 5 stays without a hat even with the siren on.
    /// </summary>
    [Theory]
    [InlineData(30, false, false)]
    [InlineData(30, true, true)]
    [InlineData(13, false, true)]
    [InlineData(2, true, true)]
    [InlineData(5, true, false)]
    public void The_police_hat_shows_on_cars_2_and_13_and_with_the_siren_on_car_30(int car, bool siren, bool shown)
    {
        _host.Prefs.SetInt(AccountKeys.Car, car);
        var hat = _host.World.CreateObject("PoliceHat");
        _host.World.CreateObject("Driver").AddComponent(new Hat { PoliceHat = hat });
        _host.Step();
        // Set after the first frame, so the hat has to follow the flag while running and not just
        // read it at the start.
        StateShare.siren = siren;
        _host.Step(2);
        Assert.Equal(shown, hat.ActiveSelf);
    }

    /// <summary>
    /// A null picture means that the car has no entry, as with 51. Keys are compared as written, so
    /// "K" is a capital.
    /// </summary>
    [Theory]
    [InlineData(56, "f")]
    [InlineData(51, null)]
    [InlineData(1, "m")]
    [InlineData(36, "K")]
    [InlineData(55, "y")]
    public void Each_car_number_has_its_wheel_picture_and_others_keep_the_scenes(int car, string? picture)
    {
        Assert.Equal(picture, HandleChange.PictureFor(car));
        _host.Prefs.SetInt(AccountKeys.Car, car);
        var canvas = UiFactory.CreateCanvas(_host.World).GameObject;
        var image = UiFactory.CreateImage(canvas, "Wheel", Color.White);
        // A texture of the test's own, so that the reference check below can tell an untouched
        // image from one given some other picture.
        var own = new Texture2D(2, 2, "own");
        image.Texture = own;
        var pictures = WheelPictures.All();
        image.GameObject.AddComponent(new HandleChange { main = image, Pictures = pictures });

        // The picture is changed only after HandleChange.Delay; checking earlier would see the old
        // texture for each car.
        _host.StepSeconds(HandleChange.Delay + 0.1f);

        Assert.Same(picture is null ? own : pictures[picture], image.Texture);
        // The component also copies the stored car number into StateShare, even for a car without
        // a picture.
        Assert.Equal(car, StateShare.car);
    }

    [Fact]
    public void The_wheel_size_starts_from_the_slider_without_a_stored_size_then_follows_the_stored_one()
    {
        var canvas = UiFactory.CreateCanvas(_host.World).GameObject;
        // Each call makes a new slider at 0.8 and a new wheel. The second pair therefore starts
        // from the same 0.8, and can reach 1.3 only through the stored size.
        Slider Make(out Transform wheel)
        {
            var slider = UiFactory.CreateSlider(canvas, "Size", 0.6f, 1.4f);
            slider.Value = 0.8f;
            wheel = UiFactory.CreateImage(canvas, "Wheel", Color.White).Transform;
            canvas.AddComponent(new HandleSize { Handle = wheel, Size = slider });
            return slider;
        }

        var slider = Make(out var wheel);
        _host.Step();
        // With nothing stored, the first start writes the slider's own 0.8 as the size.
        Assert.Equal(0.8f, _host.Prefs.GetFloat(HandleSize.Key), 3);
        Assert.Equal(0.8f, wheel.LocalScale.X, 3);
        slider.Value = 1.3f;
        // The slider is not wired to the component here, so Change is called by hand. It has to
        // happen before the second Make, while the canvas holds a single HandleSize.
        canvas.GetComponent<HandleSize>()!.Change();

        var second = Make(out var secondWheel);
        _host.Step();
        Assert.Equal(1.3f, second.Value, 3);
        Assert.Equal(1.3f, secondWheel.LocalScale.X, 3);
    }

    [Fact]
    public void The_texture_switch_applies_the_first_texture_then_the_second()
    {
        var material = new Material();
        var first = new Texture2D(1, 1, "first");
        var second = new Texture2D(1, 1, "second");
        var change = _host.World.CreateObject("Switch").AddComponent(new TextureChange { aa = material, mainTex = first, mainTex1 = second });
        // The first click brings the first texture, not the second, even though the material had
        // none before.
        change.click();
        Assert.Same(first, material.MainTexture);
        change.click();
        Assert.Same(second, material.MainTexture);
    }

    [Fact]
    public void The_variant_switches_store_the_part_and_the_high_version_and_show_them_on_the_next_start()
    {
        var canvas = UiFactory.CreateCanvas(_host.World).GameObject;
        // Everything starts inactive, so whatever is active later was switched on by Props_test.
        // Nothing is passed from one set to the next except through the preferences.
        Props_test Make()
        {
            var sheets = Enumerable.Range(0, 3).Select(i => _host.World.CreateObject("Sheet" + i)).ToArray();
            foreach (var sheet in sheets)
            {
                sheet.SetActive(false);
            }
            var high = _host.World.CreateObject("High");
            var low = _host.World.CreateObject("NotHigh");
            high.SetActive(false);
            low.SetActive(false);
            var slider = UiFactory.CreateSlider(canvas, "Sheet", 0f, 2f, wholeNumbers: true);
            var toggle = UiFactory.CreateToggle(canvas, "High");
            return _host.World.CreateObject("Variants").AddComponent(new Props_test { Sheets = sheets, High = high, NotHigh = low, SheetSelect = slider, tog = toggle });
        }

        var first = Make();
        _host.Step();
        // Without stored values the first sheet and the NotHigh object are shown.
        Assert.Equal([true, false, false], first.Sheets.Select(s => s.ActiveSelf));
        Assert.Equal((false, true), (first.High!.ActiveSelf, first.NotHigh!.ActiveSelf));
        first.SheetSelect!.Value = 2f;
        // Setting the slider or the toggle does not call the component here, so each change is
        // followed by the handler that stores and applies it.
        first.click();
        first.tog!.IsOn = true;
        first.toggleclick();
        Assert.Equal([false, false, true], first.Sheets.Select(s => s.ActiveSelf));
        Assert.Equal((true, false), (first.High.ActiveSelf, first.NotHigh.ActiveSelf));

        var again = Make();
        _host.Step();
        // The new slider was made at its minimum of 0, so 2 can only have come from the stored
        // choice.
        Assert.Equal((2f, true), (again.SheetSelect!.Value, again.tog!.IsOn));
        Assert.Equal([false, false, true], again.Sheets.Select(s => s.ActiveSelf));
        Assert.True(again.High!.ActiveSelf);
    }
}
