/*
 * Tests the paint components one by one on an empty scene, with the prefs written by hand, so the
 * exact keys show in the test. The garage slot (FCP_ExampleScript) links a picker to a record, the
 * level slot (FCP_Start) applies a record once, and ColorChange shows or hides the lock sign.
 * ColoredMesh is tested as a level car, offline, online and with the paint off. Its static hooks
 * SendToAllCopies and SpawnProps are replaced by recorders, and each test that does so sets them
 * back to null.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Game.Garage.Paint;
using DriveTown.Game.State;
using DriveTown.Platform.ColorPicker;
using Picker = DriveTown.Platform.ColorPicker.ColorPicker;

namespace DriveTown.Game.Tests.Garage.Paint;

/// <summary>Colour slots, the paint's lock sign and the level-mode paint, each on a bare scene.</summary>
[Collection(StateShareCollection.Name)]
public sealed class PaintSlotTests : GameSceneTest
{
    private static readonly Color Teal = new(0f, 0.5f, 0.5f, 1f);
    private static readonly Color Rose = new(1f, 0.5f, 0.75f, 1f);

    /// <summary>
    /// The scene's build step does nothing, so the objects in it are those the test adds.
    /// </summary>
    private World Bare()
    {
        _host.Catalog.Register("Bare", _ => { });
        _host.LoadScene("Bare");
        return _host.World;
    }

    [Fact]
    public void A_garage_slot_seeds_its_default_once_loads_it_into_the_picker_and_follows_the_picker()
    {
        var world = Bare();
        var canvas = UiFactory.CreateCanvas(world).GameObject;
        var material = new Material("slot");
        var second = new Material("slot2");
        var picker = ColorPickerView.Build(UiFactory.CreateRect(canvas, "Holder").GameObject, System.Numerics.Vector2.Zero);
        // The fields are set in the initializer, before AddComponent, because the slot reads its
        // key and default colour as it is added; the checks below run without a frame in between.
        var slot = world.CreateObject("Slot").AddComponent(new FCP_ExampleScript { fcp = picker, material = material, material1 = second, Key = "roof", externalColor = Teal });

        // Two records appear: the colour under "roof" and the mark 1 under "sibalroof", which says
        // the default has been written.
        Assert.Equal((1, Teal), (_host.Prefs.GetInt("sibalroof"), ColorRecord.Read(_host.Prefs, "roof")));
        Assert.Equal(("roof", Teal), (picker.carnum, picker.color));
        // Not loaded: the slot leaves its materials alone.
        _host.Step();
        Assert.Equal(Color.White, material.Color);

        // After lala the slot passes the picker's colour on to its materials and its record. Its
        // own externalColor and internalColor stay at teal, so they hold the loaded colour and not
        // the current one.
        slot.lala();
        picker.SetColor(Rose);
        _host.Step();
        Assert.Equal((Teal, Teal, true), (slot.externalColor, slot.internalColor, slot.a));
        Assert.Equal((Rose, Rose), (material.Color, second.Color));
        Assert.Equal(Rose, ColorRecord.Read(_host.Prefs, "roof"));
        // The picker hides itself once HideDelay has passed, so the wait goes slightly beyond it.
        _host.StepSeconds(Picker.HideDelay + 0.1f);
        Assert.False(picker.GameObject.ActiveSelf);

        // A second slot on the same key finds it seeded and keeps the player's colour.
        world.CreateObject("Again").AddComponent(new FCP_ExampleScript { Key = "roof", externalColor = Color.White });
        Assert.Equal(Rose, ColorRecord.Read(_host.Prefs, "roof"));
    }

    [Fact]
    public void A_level_slot_colours_its_materials_once_and_removes_itself_after_two_seconds()
    {
        var world = Bare();
        // The record is written before the slot is added, as the slot colours its material on
        // being added, before a frame has run.
        ColorRecord.Write(_host.Prefs, "rail", Rose);
        var one = new Material("one");
        var go = world.CreateObject("Slot");
        go.AddComponent(new FCP_Start { Key = "rail", material = one });
        Assert.Equal(Rose, one.Color);
        // The two waits end 0.1 seconds before and 0.1 seconds after RemoveDelay, so both too
        // early and too late a removal fail.
        _host.StepSeconds(FCP_Start.RemoveDelay - 0.1f);
        Assert.False(go.IsDestroyed);
        _host.StepSeconds(0.2f);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// A sign for another car shows neither object. For the selected car with level 5, a player at
    /// 6 sees Hide, while 5 and 0 show Text, so reaching the level is not enough. With level 0 and
    /// a player at 0 both are shown.
    /// </summary>
    public static TheoryData<int, int, int, int, bool, bool> Locks => new()
    {
        // sign's car, its level, the selected car, the player's level -> Hide shown, Text shown
        { 2, 5, 3, 9, false, false },
        { 2, 0, 2, 0, true, true },
        { 2, 5, 2, 6, true, false },
        { 2, 5, 2, 5, false, true },
        { 2, 5, 2, 0, false, true },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void The_lock_sign_opens_for_the_selected_car_past_its_level(int carnum, int level, int selected, int playerLevel, bool hideShown, bool textShown)
    {
        var world = Bare();
        var hide = world.CreateObject("Hide");
        var text = world.CreateObject("Text");
        world.CreateObject("Sign").AddComponent(new ColorChange { Carnum = carnum, Level = level, Hide = hide, Text = text });
        StateShare.a = selected;
        _host.Prefs.SetInt(PlayKeys.Level, playerLevel);
        _host.Step();
        Assert.Equal((hideShown, textShown), (hide.ActiveSelf, text.ActiveSelf));
    }

    /// <summary>
    /// Builds a car with one body and one window renderer, grey and black, so a part that was left
    /// unpainted can be told from a painted one. The template name "bus" becomes part of the paint
    /// keys.
    /// </summary>
    private ColoredMesh LevelCar(World world, out MeshRenderer body, out MeshRenderer window)
    {
        var car = world.CreateObject("Car");
        body = car.AddComponent<MeshRenderer>();
        window = world.CreateObject("Glass", car).AddComponent<MeshRenderer>();
        var template = new Material("paint") { Color = Color.Gray };
        var glass = new Material("glass") { Color = Color.Black };
        body.Material = template;
        window.Material = glass;
        return car.AddComponent(new ColoredMesh { name = "bus", Base = template, BaseM = [body], Window = glass, WindowM = [window] });
    }

    [Fact]
    public void In_a_level_the_body_takes_its_colour_online_the_windows_too_and_an_announcement_uses_the_receivers_own_colour()
    {
        var world = Bare();
        StateShare.a40 = true;
        StateShare.UserID = "u7";
        // Number 3, template "bus" and user "u7" give the key "3busbasecu7", so the mesh finds the
        // two colours written below only if it puts these pieces together itself.
        _host.Prefs.SetInt("carcurrentnumu7", 3);
        ColorRecord.Write(_host.Prefs, "3busbasecu7", Rose);
        ColorRecord.Write(_host.Prefs, "3buswindowcu7", Teal);

        LevelCar(world, out var body, out var window);
        _host.Step();
        // Teal is stored for the windows too, but offline they stay black.
        Assert.Equal((Rose, Color.Black), (body.Material!.Color, window.Material!.Color));

        StateShare.online = true;
        var sent = new List<string>();
        // Takes the place of the network: what the mesh would send to the other players is
        // collected in the list.
        ColoredMesh.SendToAllCopies = (_, text) => sent.Add(text);
        try
        {
            var online = LevelCar(world, out var body2, out var window2);
            online.IsCus = true;
            _host.Step();
            Assert.Equal((Rose, Teal), (body2.Material!.Color, window2.Material!.Color));
            // Body and windows both ask for it, yet the texture goes out once, and not again while it is unchanged.
            _host.StepSeconds(ColoredMesh.AnnouncePeriod - 0.1f);
            Assert.Empty(sent);
            // Together the waits cover a little more than three periods. One text in the list
            // therefore means that the later periods sent nothing, not that they never came.
            _host.StepSeconds(ColoredMesh.AnnouncePeriod * 2f + 0.2f);
            Assert.Single(sent);
            Assert.All(sent, text => Assert.Equal(ColorRecord.Encode(Rose), text));

            // The receiver colours the body from the key formed on its own device.
            ColorRecord.Write(_host.Prefs, "3busbasecu7", Teal);
            online.cussetother(sent[0]);
            _host.Step();
            Assert.Equal(Teal, body2.Material!.Color);
        }
        finally
        {
            // The hook is static, so it is cleared even when a check fails, or later tests would
            // send into this list.
            ColoredMesh.SendToAllCopies = null;
        }
    }

    [Fact]
    public void With_the_paint_off_a_level_car_keeps_its_materials_and_spawns_no_props()
    {
        var world = Bare();
        // With no car number and no user stored, the key is "0busbasec". A colour is waiting under
        // it, so an unpainted body is due to the switch and not to a missing record.
        ColorRecord.Write(_host.Prefs, "0busbasec", Rose);
        int spawned = 0;
        ColoredMesh.SpawnProps = _ => spawned++;
        try
        {
            var mesh = LevelCar(world, out var body, out _);
            var template = body.Material;
            _host.Step();
            // With the paint off the component removes itself within the first frame, before it
            // touches the material or spawns props.
            Assert.True(mesh.IsDestroyed);
            Assert.Same(template, body.Material);
            Assert.Equal(0, spawned);

            // The same set-up with the switch on paints the body and spawns once, which shows that
            // the first half did not pass for some other reason.
            StateShare.a40 = true;
            LevelCar(world, out var painted, out _);
            _host.Step();
            Assert.Equal((1, Rose), (spawned, painted.Material!.Color));
        }
        finally
        {
            ColoredMesh.SpawnProps = null;
        }
    }
}
