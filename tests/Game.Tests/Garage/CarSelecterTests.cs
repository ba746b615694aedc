/*
 * Tests CarSelecter on a small registered scene holding only a stand, a slider and the selector.
 * Open writes one user's stored values, loads that scene and waits until the selector has read its
 * list. Tests then step through the cars with click or the slider, and compare the shown car, the
 * position and the values stored for the user. Stored keys depend on StateShare.UserID, so a test
 * that wants a particular user sets it before calling Open.
 */
using System.Globalization;
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content;
using DriveTown.Game.Garage;
using DriveTown.Game.State;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Garage;

/// <summary>The garage selector on a bare stand: the owned list, its steps and slider, and the keys it keeps per user.</summary>
[Collection(StateShareCollection.Name)]
public sealed class CarSelecterTests : GameSceneTest
{
    private const string Fixture = "SelecterFixture";

    // Off the origin and turned, so "at the stand, unturned" is something a wrong copy could fail.
    private static readonly Vector3 StandAt = new(3f, 0.1f, -2f);

    /// <summary>
    /// Build refills both fields on each load of the fixture, so after a second Open they refer to
    /// the new scene's objects.
    /// </summary>
    private GameObject? _stand;
    private CarSelecter? _selecter;

    /// <summary>
    /// Only registers the scene; Build runs when a test loads it, after the stored values are in
    /// place.
    /// </summary>
    public CarSelecterTests() => _host.Catalog.Register(Fixture, Build);

    private void Build(Scene scene)
    {
        _stand = scene.CreateObject("la");
        _stand.Transform.SetPositionAndRotation(StandAt, MathX.Euler(0f, 40f, 0f));
        var canvas = UiFactory.CreateCanvas(scene.World).GameObject;
        var slider = UiFactory.CreateSlider(canvas, "Slider");
        _selecter = scene.CreateObject("Selecter").AddComponent(new CarSelecter { la = _stand.Transform, Carslide = slider });
        // The slider steps in Act only set Value, so without this listener they would never reach
        // ClickSlider.
        slider.OnValueChanged.AddListener(_ => _selecter.ClickSlider());
    }

    /// <summary>
    /// Stored values go in before the scene loads, because the selector reads them once LoadDelay
    /// has passed. The two IsLoaded checks pin that: still false after one frame, true just after
    /// the delay.
    /// </summary>
    private CarSelecter Open(string owned, int storedCar, int storedPosition)
    {
        _host.Prefs.SetString(PrefKeys.User(AccountKeys.EarnCars), owned);
        _host.Prefs.SetInt(PrefKeys.User(AccountKeys.Car), storedCar);
        _host.Prefs.SetInt(PrefKeys.User(AccountKeys.CarCurrentNum), storedPosition);
        _host.LoadScene(Fixture);
        _host.Step();
        Assert.False(_selecter!.IsLoaded);
        _host.StepSeconds(CarSelecter.LoadDelay + 0.05f);
        Assert.True(_selecter.IsLoaded);
        return _selecter;
    }

    /// <summary>
    /// The default of -1 tells a missing key from a stored 0, which is a valid car and position.
    /// </summary>
    private (int Car, int Position) Stored() =>
        (_host.Prefs.GetInt(PrefKeys.User(AccountKeys.Car), -1), _host.Prefs.GetInt(PrefKeys.User(AccountKeys.CarCurrentNum), -1));

    /// <summary>The stand holds exactly one car, the one named by <see cref="CarSelecter.ShownIndex"/>.</summary>
    private void AssertOnStand(CarSelecter selecter)
    {
        // Destroyed children are left out, so a replaced car that the stand still lists is not
        // counted as a second one.
        var cars = _stand!.Transform.Children.Where(c => !c.GameObject.IsDestroyed).Select(c => c.GameObject).ToList();
        var copy = Assert.Single(cars);
        Assert.Same(selecter.currentCar, copy);
        Assert.Equal(CarList.Of(_host.World).Car[selecter.ShownIndex].Name, copy.Name);
    }

    /// <summary>
    /// Plays one step of the table: "+" and "-" click by one, and "s" with a number sets the
    /// slider, so "s2" asks for position 2. The frame at the end lets the change settle before the
    /// stand is checked.
    /// </summary>
    private void Act(CarSelecter selecter, string step)
    {
        switch (step[0])
        {
            case '+':
                selecter.click(1);
                break;
            case '-':
                selecter.click(-1);
                break;
            case 's':
                // As a drag does: the slider clamps the value and raises its change only when it changes.
                selecter.Carslide!.Value = float.Parse(step[1..], CultureInfo.InvariantCulture);
                break;
            default:
                throw new ArgumentException($"unknown step '{step}'");
        }
        _host.Step();
    }

    private static int[] Numbers(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// The list is cut at each "A": "A12A7" gives "", "12" and "7", positions 0 to 2. From position
    /// 0, three "+" give 12, 7 and 7 again, held at the end; three "-" give 12 and stay there,
    /// since position 0 cannot be returned to. "s9" is clamped to 2, and a stored position of 5
    /// loads as 2. In "A12AxA99A7" the pieces "x" and "99" show car 0, as does the stored car 99.
    /// An empty list keeps stored car 5 at position 0 whatever the step.
    /// </summary>
    [Theory]
    // owned-cars string, stored car, stored position, steps; then the shown car and the position after loading and after each step, and the stored pair at the end.
    [InlineData("", 5, 0, "+ - s0", "5 5 5 5", "0 0 0 0", 5, 0)]
    [InlineData("A12A7", 0, 0, "+ + + - - -", "0 12 7 7 12 12 12", "0 1 2 2 1 1 1", 12, 1)]
    [InlineData("A12A7", 7, 2, "s0 s2 s9", "7 12 7 7", "2 1 2 2", 7, 2)]
    [InlineData("A12AxA99A7", 99, 1, "+ + + -", "0 0 0 7 0", "1 2 3 4 3", 0, 3)]
    [InlineData("0A", 0, 0, "+ - -", "0 0 0 0", "0 1 1 1", 0, 1)]
    [InlineData("A12A7", 7, 5, "- -", "7 12 12", "2 1 1", 12, 1)]
    public void Steps_through_the_owned_list(string owned, int storedCar, int storedPosition, string steps, string shown, string positions, int endCar, int endPosition)
    {
        var selecter = Open(owned, storedCar, storedPosition);
        var wantShown = Numbers(shown);
        var wantPositions = Numbers(positions);
        // Begins with the state right after loading, so the expected rows hold one number more
        // than there are steps: "+ - s0" is three steps and four numbers.
        var seen = new List<(int Shown, int Position)> { (selecter.ShownIndex, selecter.current) };
        AssertOnStand(selecter);
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Act(selecter, step);
            AssertOnStand(selecter);
            seen.Add((selecter.ShownIndex, selecter.current));
        }

        Assert.Equal(wantShown.Zip(wantPositions).ToList(), seen);
        Assert.Equal((endCar, endPosition), Stored());
        // The slider stays off position 0 whenever there is more than one piece, and ends at the last piece.
        Assert.Equal(selecter.Temp.Length > 1 ? 1f : 0f, selecter.Carslide!.MinValue);
        // Positions are indexes into Temp, so three pieces end the slider at 2.
        Assert.Equal(selecter.Temp.Length - 1, selecter.Carslide.MaxValue);
    }

    [Fact]
    public void The_copy_stands_still_at_the_stand_unturned_with_nothing_to_drive_it()
    {
        var selecter = Open("A12A7", 0, 0);
        // Moves from car 0 to car 12, so the copy checked below was made by a step and not by the
        // first load.
        selecter.click(1);
        _host.Step();

        var copy = selecter.currentCar!;
        Assert.Same(_stand!.Transform, copy.Transform.Parent);
        Assert.True(Vector3.Distance(StandAt, copy.Transform.Position) < 1e-4f, $"copy at {copy.Transform.Position}");
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about 1.6 degrees; a copy that took the stand's 40 degrees would give about 0.94
        // and fail.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, copy.Transform.Rotation)) > 0.9999f, $"copy turned {copy.Transform.Rotation}");
        // Inactive children are searched too, so a body or controller that is merely switched off
        // also fails.
        Assert.Null(copy.GetComponentInChildren<Rigidbody>(includeInactive: true));
        Assert.Null(copy.GetComponentInChildren<VehicleController>(includeInactive: true));
        // Two seconds give gravity or a drive time to move the copy if anything still acted on it.
        _host.StepSeconds(2f);
        Assert.True(Vector3.Distance(StandAt, copy.Transform.Position) < 1e-4f, $"copy moved to {copy.Transform.Position}");
    }

    [Fact]
    public void Steps_before_the_list_is_read_do_nothing()
    {
        _host.Prefs.SetString(PrefKeys.User(AccountKeys.EarnCars), "A12A7");
        _host.LoadScene(Fixture);
        // One frame is less than LoadDelay, so the list is still unread when the clicks arrive. No
        // position was stored beforehand, so finding the key afterwards would mean that a click
        // wrote it.
        _host.Step();

        _selecter!.click(1);
        _selecter.click(-1);
        _selecter.ClickSlider();
        _host.Step();

        Assert.Null(_selecter.currentCar);
        Assert.False(_host.Prefs.HasKey(PrefKeys.User(AccountKeys.CarCurrentNum)));
    }

    [Fact]
    public void Two_users_keep_their_own_lists_and_choices()
    {
        StateShare.UserID = "u1";
        // Starts on car 12 at position 1, and one click leads to car 7 at position 2.
        Open("A12A7", 12, 1).click(1);
        _host.Step();
        Assert.Equal((7, 2), Stored());

        StateShare.UserID = "u2";
        var second = Open("A3A4", 4, 2);
        // "A3A4" is cut into "", "3" and "4", so position 2 holds car 4 and one click back leads
        // to car 3.
        Assert.Equal((4, 4), (second.ShownIndex, second.CarAt(2)));
        second.click(-1);
        _host.Step();

        Assert.Equal((3, 1), Stored());
        // The keys are spelled out here instead of built with PrefKeys, so a change in how user
        // keys are formed fails this test.
        Assert.Equal(("A12A7", 7, 2), (_host.Prefs.GetString("EarnCarsu1"), _host.Prefs.GetInt("caru1"), _host.Prefs.GetInt("carcurrentnumu1")));
        Assert.Equal(("A3A4", 3, 1), (_host.Prefs.GetString("EarnCarsu2"), _host.Prefs.GetInt("caru2"), _host.Prefs.GetInt("carcurrentnumu2")));
        // Nobody's choice lands on the bare keys.
        Assert.False(_host.Prefs.HasKey("car") || _host.Prefs.HasKey("carcurrentnum"));
    }
}
