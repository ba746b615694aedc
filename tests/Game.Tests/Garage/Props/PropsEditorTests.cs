/*
 * Works the props tab as a player does, with clicks, keys and mouse drags, and checks the result
 * in the editor's lists, in the saved file and on the car. Open stores an account with cars 12 and
 * 7, loads the garage and opens the tab. The customProps component keeps props, their numbers and
 * their buttons in parallel lists, so an index means the same prop in each. The same component
 * later rebuilds the saved layout on the driven car.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Garage;
using DriveTown.Game.Garage.Custom;
using DriveTown.Game.Garage.Props;
using DriveTown.Game.Scenes;
using DriveTown.Game.Scenes.DriveTest;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Tests.Garage.Props;

/// <summary>The garage's props tab: adding, moving, removing and saving props, and the same layout on the driven car.</summary>
[Collection(StateShareCollection.Name)]
public sealed class PropsEditorTests : GameSceneTest
{
    /// <summary>
    /// The wait past LoadDelay comes before opening the tab, as the props are attached to the car
    /// on the stand and it must be there first.
    /// </summary>
    private customProps Open()
    {
        _host.Prefs.SetString(AccountKeys.EarnCars, "A12A7");
        _host.Prefs.SetInt(AccountKeys.Car, 12);
        _host.Prefs.SetInt(AccountKeys.CarCurrentNum, 1);
        _host.LoadScene(CarCustomScene.Name);
        _host.StepSeconds(CarSelecter.LoadDelay + 0.1f);
        GarageTabs.Of(_host.World)!.Open(PropsTab.TabName);
        _host.Step();
        return _host.World.FindObjectOfType<customProps>()!;
    }

    private void Click(string name) => _host.Click(_host.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center);

    /// <summary>
    /// Reads the file again on each use, so it shows what was last saved. A missing file throws.
    /// </summary>
    private string PropsLine => File.ReadAllText(Path.Combine(_host.World.DataFolder, "EarnCarsCus.txt"));

    [Fact]
    public void Props_added_moved_and_removed_in_the_garage_are_saved_and_ride_on_the_driven_car()
    {
        var editor = Open();
        var car = _host.World.FindObjectOfType<CarSelecter>()!.currentCar!;
        Click("Catalogue0");
        Click("Catalogue3");
        Click("Catalogue6");
        _host.Step();
        Assert.Equal(3, editor.Current.Count);
        // The props are children of the car, which makes their local positions relative to it and
        // lets them move with it.
        Assert.All(editor.Current, p => Assert.Same(car.Transform, p.Transform.Parent));
        Assert.Equal([0, 3, 6], editor.Currentnum);
        Assert.Equal("3/20", _host.Find(PropsTab.CountLabel)!.GetComponent<DriveTown.Engine.Ui.Graphics.Text>()!.Value);
        // The prop added last is the selected one, so the keys below act on index 2.
        Assert.Equal(2, editor.Selectedint);

        // Keys: the right arrow pushes the selected prop across the car; R then the slider turns it.
        _host.Hold(KeyCode.RightArrow);
        _host.StepSeconds(1f);
        _host.Release(KeyCode.RightArrow);
        _host.Step();
        var moved = editor.Current[2].Transform.LocalPosition;
        // One second of holding the key moves the prop about 0.5; the range leaves room for the
        // length of a frame.
        Assert.InRange(moved.X, 0.4f, 0.6f);
        Assert.Equal(customProps.SpawnPoint.Y, moved.Y, 3);
        _host.Tap(KeyCode.R);
        _host.Step();
        Assert.Equal(PropMode.Rotation, editor.Mode);
        // The slider does not count in degrees: its value 3 turns the prop to 90.
        editor.Y1!.Value = 3f;
        Assert.Equal(90f, editor.Current[2].Transform.LocalEulerAngles.Y, 2);

        // The handle: in move mode, dragging the up arrow's tip up the screen lifts the prop.
        _host.Tap(KeyCode.G);
        _host.Step();
        var camera = Camera.FindMain(_host.World)!;
        var prop = editor.Current[2].Transform;
        // The handle runs along the car's up axis, and its tip is projected to the screen to find
        // where to press. Staying 0.05 short of the end keeps the press on the arrow.
        var tip = camera.WorldToScreenPoint(prop.Position + (car.Transform.Up * (PropHandles.Length - 0.05f)));
        var from = new Vector2(tip.X, tip.Y);
        _host.Drag(from, from + new Vector2(0f, 60f));
        Assert.True(prop.LocalPosition.Y > customProps.SpawnPoint.Y + 0.1f, $"the up handle left the prop at {prop.LocalPosition}");
        // A handle moves the prop along its own axis only, so X keeps the value the arrow key gave
        // it.
        Assert.Equal(moved.X, prop.LocalPosition.X, 3);

        // Remove the middle one: the later entry moves up into its place.
        Click("PropButton1");
        Assert.Equal(1, editor.Selectedint);
        _host.Tap(KeyCode.Delete);
        _host.Step();
        // Prop 3 is gone and prop 6 has moved from index 2 to 1. Its button must be renamed with
        // it, otherwise a later click would pick the wrong entry.
        Assert.Equal([0, 6], editor.Currentnum);
        Assert.Equal(1, editor.CurrentButton[1].GetComponent<custompropsnum>()!.bb);
        Assert.Equal("PropButton1", editor.CurrentButton[1].GameObject.Name);
        Assert.False(editor.ga);

        Click(PropsTab.SaveName);
        var saved = editor.Records();
        // The text before "%" is the car's number. Prop 0 follows with its position (0, 2, 0),
        // turn and scale, and "*" ends the record; prop 6 starts with the 0.5 it was pushed to.
        Assert.StartsWith("1%0^0^2^0^0^0^0^1^1^1^*6^0.5", PropsLine, StringComparison.Ordinal);

        // The next car has a layout of its own; the first comes back when the garage steps back to it.
        _host.Tap(KeyCode.Period);
        _host.Step(2);
        Assert.True(7 == _host.World.FindObjectOfType<CarSelecter>()!.ShownIndex, "the garage did not step");
        Assert.Empty(editor.Current);
        _host.Tap(KeyCode.Comma);
        _host.Step(2);
        Assert.Equal([0, 6], editor.Currentnum);

        // Driving: the car in another scene carries the same props at the same places.
        _host.LoadScene(DriveTestScene.Name);
        // The driven car loads its props after LoadDelay, so an earlier look would find the lists
        // empty.
        _host.StepSeconds(customProps.LoadDelay + 0.2f);
        var driven = _host.World.FindWithTag(PlayerCar.PlayerTag)!;
        var loader = driven.GetComponent<customProps>()!;
        Assert.True(loader.IsPlaying);
        Assert.Equal([0, 6], loader.Currentnum);
        for (int i = 0; i < saved.Count; i++)
        {
            var t = loader.Current[i].Transform;
            Assert.Same(driven.Transform, t.Parent);
            // Positions have been through the saved text, so they are compared within a thousandth
            // and not for equality.
            Assert.True(Vector3.Distance(saved[i].Position, t.LocalPosition) < 1e-3f, $"prop {i} at {t.LocalPosition}");
            Assert.True(Vector3.Distance(saved[i].Scale, t.LocalScale) < 1e-3f);
        }
    }

    [Fact]
    public void At_the_most_props_the_catalogue_hides_and_a_removal_brings_it_back()
    {
        var editor = Open();
        // Lowering the limit to 2 reaches the full state with two clicks.
        editor.Max = 2;
        Click("Catalogue1");
        Click("Catalogue2");
        _host.Step();
        Assert.False(_host.Find(PropsTab.CatalogueName) is { ActiveInHierarchy: true });
        // Calls the editor directly, past the hidden catalogue: the limit has to hold there as
        // well and not only in the panel.
        editor.Set(4);
        Assert.Equal(2, editor.Current.Count);

        // Closing the tab lets go of the selection, so no handles stand over the car.
        Assert.True(editor.ga);
        GarageTabs.Of(_host.World)!.Close();
        _host.Step(2);
        Assert.False(editor.ga);
        Assert.False(_host.World.FindObjectOfType<PropHandles>()!.Visible);
        GarageTabs.Of(_host.World)!.Open(PropsTab.TabName);
        // Closing the tab dropped the selection, so a prop must be selected again before the
        // delete button has something to remove.
        editor.Select(1);

        Click(PropsTab.DeleteName);
        _host.Step();
        Assert.NotNull(_host.Find(PropsTab.CatalogueName));
        Assert.Single(editor.Current);
    }

    [Fact]
    public void A_press_over_the_panel_never_takes_a_handle_and_the_uniform_toggle_keeps_the_scale_even()
    {
        var editor = Open();
        Click("Catalogue0");
        editor.TogglemanaSca();
        var prop = editor.Current[0].Transform;
        // The uneven scale is set on the prop itself, so SyncSliders has to bring the sliders up
        // to date before one is moved. The new X value of 1.5 then goes to all three axes.
        prop.LocalScale = new Vector3(1f, 2f, 3f);
        editor.SyncSliders();
        editor.X2!.Value = 1.5f;
        Assert.Equal(new Vector3(1.5f), prop.LocalScale);

        // The same press on the x cube takes it in the open, and does nothing once a panel lies over it.
        var handles = _host.World.FindObjectOfType<PropHandles>()!;
        var camera = Camera.FindMain(_host.World)!;
        var car = prop.Parent!;
        // In scale mode the cube sits at the full length of the handle along the car's right axis.
        var cube = camera.WorldToScreenPoint(prop.Position + (car.Right * PropHandles.Length));
        var at = new Vector2(cube.X, cube.Y);
        _host.MouseDown(at);
        _host.Step();
        // Axis 0 is x, and -1 further down means that no handle is held. This first press proves
        // that the point really hits the cube, without which the covered press would show nothing.
        Assert.Equal(0, handles.DraggedAxis);
        _host.MouseUp();
        _host.Step();

        var canvas = _host.Find("Canvas")!;
        // The image is stretched over the whole canvas, so it lies over the cube wherever the
        // camera shows it.
        var cover = DriveTown.Engine.Ui.UiFactory.CreateImage(canvas, "Cover", DriveTown.Engine.Rendering.Color.White);
        cover.RectTransform.Stretch();
        _host.Step();
        _host.MouseDown(at);
        _host.Step();
        Assert.Equal(-1, handles.DraggedAxis);
        // Moving 80 pixels with the button down would change the scale if a handle had been taken,
        // so the unchanged 1.5 confirms the press was ignored.
        _host.MoveMouse(at + new Vector2(80f, 0f));
        _host.Step();
        _host.MouseUp();
        _host.Step();
        Assert.Equal(new Vector3(1.5f), prop.LocalScale);
    }
}
