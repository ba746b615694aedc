/*
 * Checks that paint outlives the game by running two hosts one after the other on the same data
 * folder. Start resets the statics each time, so the stored prefs are what carries the colour from
 * the first run to the second. The first run paints car 12 through the picker; the second looks at
 * the car on the stand and then at the one driven in the city.
 */
using DriveTown.Engine.Input;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Storage;
using DriveTown.Engine.Testing;
using DriveTown.Game.Content.City;
using DriveTown.Game.Garage;
using DriveTown.Game.Garage.Paint;
using DriveTown.Game.Scenes;
using DriveTown.Game.Scenes.City;
using DriveTown.Game.State;
using DriveTown.Game.Tests.City;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Garage.Paint;

/// <summary>Paint set in the garage is on the car after the game is closed and opened again, and on the car driven in the city.</summary>
[Collection(StateShareCollection.Name)]
public sealed class PaintRestartTests : IDisposable
{
    private const int Car = 12;
    private static readonly Color Paint = new(1f, 0.5f, 0f, 1f);
    /// <summary>
    /// Each test instance gets a folder of its own, shared by its hosts and deleted in Dispose.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("drivetown-paint-").FullName;

    public PaintRestartTests() => StateShare.ResetToStartValues();

    public void Dispose()
    {
        // The statics belong to the whole process, so they are reset here too, or the switched-on
        // paint would reach later tests.
        StateShare.ResetToStartValues();
        Directory.Delete(_folder, recursive: true);
    }

    // A start of the game: the statics as at program start, the paint switched on, the stored prefs opened.
    private TestHost Start()
    {
        // The reset comes before the switch, as the other order would put the paint back to its
        // start value.
        StateShare.ResetToStartValues();
        StateShare.a40 = true;
        var host = new TestHost(dataFolder: _folder, prefs: new PrefStoreSqlite(_folder));
        host.SetScreenSize(1280, 720);
        GameSetup.RegisterScenes(host.Catalog);
        return host;
    }

    /// <summary>
    /// Loads the garage and waits past LoadDelay, so that the car is on the stand when its mesh is
    /// fetched. The account must already be in the prefs.
    /// </summary>
    private static ColoredMesh Garage(TestHost host)
    {
        host.LoadScene(CarCustomScene.Name);
        host.StepSeconds(CarSelecter.LoadDelay + 0.1f);
        host.Step();
        return host.World.FindObjectOfType<CarSelecter>()!.currentCar!.GetComponent<ColoredMesh>()!;
    }

    [Fact]
    public void A_painted_car_keeps_its_colour_after_a_restart_and_shows_it_in_the_city()
    {
        // The block disposes the first host before the second one opens the same store, as closing
        // the game would.
        using (var first = Start())
        {
            // No user is set in this test, so the plain account keys are used without a user part.
            first.Prefs.SetString(AccountKeys.EarnCars, "A12A7");
            first.Prefs.SetInt(AccountKeys.Car, Car);
            first.Prefs.SetInt(AccountKeys.CarCurrentNum, 1);
            Garage(first);
            first.Tap(KeyCode.C);
            first.Step(2);
            first.World.FindObjectOfType<ColorSetter>()!.fcp!.SetColor(Paint);
            first.Step(2);
        }

        using var later = Start();
        var stand = Garage(later);
        Assert.Equal(Paint, stand.Base1!.Color);
        Assert.All(stand.BaseM, r => Assert.Equal(Paint, r.Material!.Color));

        // The small map is put in place before the city loads, because the scene takes its map
        // while loading.
        CityMapSource.Use(later.World, CityFixture.Small);
        later.LoadScene(CityScene.Name);
        later.Step(2);
        var driven = VehicleSceneManager.Find(later.World)!.ActivePlayerVehicle!.GetComponent<ColoredMesh>()!;
        // The driven car has the same template name as the one in the garage, but ismain is false,
        // which sets it apart from the car on the stand.
        Assert.Equal(("Car12", false), (driven.name, driven.ismain));
        Assert.NotEmpty(driven.BaseM);
        Assert.All(driven.BaseM, r => Assert.Equal(Paint, r.Material!.Color));
        // Offline only the body is painted in a level.
        Assert.All(driven.WindowM, r => Assert.NotEqual(Paint, r.Material!.Color));
    }
}
