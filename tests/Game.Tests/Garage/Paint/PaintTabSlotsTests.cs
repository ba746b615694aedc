/*
 * Uses the paint tab in the loaded garage to check two things beside the car's own paint: the
 * colour slots for the workshop and the lock signs for buses. OpenPaint stores the account, loads
 * the scene and opens the tab, so prefs that a test needs at loading must be set before it. A
 * slot's picker and the car's picker share one place on the panel, and choosing a slot or a car
 * part decides which of them is active.
 */
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Game.Garage;
using DriveTown.Game.Garage.Custom;
using DriveTown.Game.Garage.Paint;
using DriveTown.Game.Scenes;
using DriveTown.Game.State;
using DriveTown.Platform.ColorPicker;
using Picker = DriveTown.Platform.ColorPicker.ColorPicker;

namespace DriveTown.Game.Tests.Garage.Paint;

/// <summary>The paint tab's workshop colour slots and the buses' paint lock signs, in the real garage.</summary>
[Collection(StateShareCollection.Name)]
public sealed class PaintTabSlotsTests : GameSceneTest
{
    private static readonly Color Rose = new(1f, 0.5f, 0.75f, 1f);

    private void OpenPaint(int car = 0)
    {
        _host.Prefs.SetString(AccountKeys.EarnCars, "A3");
        _host.Prefs.SetInt(AccountKeys.Car, car);
        _host.LoadScene(CarCustomScene.Name);
        // Waits until the pickers' HideDelay is over, so that a late hide can't close a picker the
        // test has just opened.
        _host.StepSeconds(Picker.HideDelay + 0.1f);
        GarageTabs.Of(_host.World)!.Open(PaintTab.TabName);
        _host.Step();
    }

    private void Click(string name) => _host.Click(_host.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center);

    /// <summary>
    /// Looked up afresh on each use, so after a reload it gives the new scene's material and not
    /// the old one.
    /// </summary>
    private Material Walls => _host.Find(CarCustomScene.BackWallName)!.GetComponent<MeshRenderer>()!.Material!;

    [Fact]
    public void The_walls_slot_takes_the_pickers_place_paints_every_wall_and_the_colour_is_there_on_the_next_visit()
    {
        OpenPaint();
        var carView = _host.Find(PaintTab.TabName + "Panel")!.Transform.Find("ColorPickerView")!.GameObject;

        Click(PaintSlots.SlotButtonNames[1]);
        var holder = _host.Find(PaintSlots.HolderNames[1])!;
        // The two states are noted now, because the click on a part button below swaps the pickers
        // back before the checks run.
        var swapped = (holder.ActiveSelf, carView.ActiveSelf);
        holder.GetComponent<Picker>()!.SetColor(Rose);
        _host.Step(2);
        // The back wall, the left wall and the record are read together: one pick must reach them
        // all.
        var painted = (Walls.Color, _host.Find("LeftWall")!.GetComponent<MeshRenderer>()!.Material!.Color, ColorRecord.Read(_host.Prefs, PaintSlots.WallsKey));
        Click(PaintTab.PartButtonNames[0]);

        Assert.Equal((true, false), swapped);
        Assert.Equal((Rose, Rose, Rose), painted);
        Assert.Equal((false, true), (holder.ActiveSelf, carView.ActiveSelf));

        // The tab is not opened this time, so the colour must come from the record while the
        // garage loads.
        _host.LoadScene(CarCustomScene.Name);
        _host.Step();
        Assert.Equal(Rose, Walls.Color);
    }

    [Fact]
    public void On_a_first_visit_the_workshop_keeps_its_own_colours()
    {
        OpenPaint();

        // The slot's record is seeded with the colour the wall already has. The alpha check rules
        // out the missing colour, which is transparent black and would turn the workshop dark.
        Assert.Equal(Walls.Color, ColorRecord.Read(_host.Prefs, PaintSlots.WallsKey));
        Assert.NotEqual(0f, Walls.Color.A);
    }

    /// <summary>
    /// The limit for bus 3 is 5: level 6 shows the open sign, level 5 still shows the lock. With
    /// car 0 on the stand neither sign of bus 3 is found.
    /// </summary>
    [Theory]
    [InlineData(3, 6, true, false)]
    [InlineData(3, 5, false, true)]
    [InlineData(0, 0, false, false)]
    public void A_buses_paint_sign_says_open_past_the_school_level_and_what_is_needed_before(int car, int level, bool open, bool locked)
    {
        // Stored before OpenPaint, so the level is there when the scene and its signs are built.
        _host.Prefs.SetInt(PlayKeys.Level, level);
        _host.Prefs.SetString(AccountKeys.EarnCars, "A3");
        OpenPaint(car);
        _host.Step();

        Assert.Equal(car, _host.World.FindObjectOfType<CarSelecter>()!.ShownIndex);
        Assert.Equal((open, locked), (_host.Find(PaintSlots.OpenPrefix + 3) is not null, _host.Find(PaintSlots.LockPrefix + 3) is not null));
    }
}
