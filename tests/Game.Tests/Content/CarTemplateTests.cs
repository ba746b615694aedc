/*
 * Builds cars from the catalogue's templates and checks what hangs on them: parts, physics, lamps,
 * moving panels and shared meshes. Most tests go through Build, which makes a drivable car in the
 * test's own world, and look parts up by the names in CarPartNames; parked and display copies are
 * built with an explicit mode. The equipment lists in CarLists and CarModels are checked in both
 * directions, against the parts a car has and against its kind. Only the opening-clip test lets
 * time run; the others inspect a car as it was built.
 */
using System.Numerics;
using DriveTown.Engine.Animations;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Testing;
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Content;

public sealed class CarTemplateTests : IDisposable
{
    /// <summary>
    /// A fresh host per test case, as xUnit creates the class anew for each one; cars, meshes and
    /// materials built in one case are not seen in another.
    /// </summary>
    private readonly TestHost _host = new();

    private CarList Catalogue => CarList.Of(_host.World);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Without a mode argument the template gives the drivable car. Cars stand 20 apart by index,
    /// so car 3 is at X = 60; two builds of the same index share one spot, which is harmless while
    /// no time is stepped.
    /// </summary>
    private GameObject Build(int index) => Catalogue.Car[index].Build(_host.World, new Vector3(index * 20f, 0f, 0f), Quaternion.Identity);

    /// <summary>
    /// Searches the whole tree under the car, as a part may sit below another part.
    /// </summary>
    private static bool HasPart(GameObject car, string name) => car.Transform.FindDeep(name) is not null;

    public static TheoryData<int> AllCars()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < 59; i++)
        {
            data.Add(i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void Every_template_builds_a_car_with_body_wheels_lamps_and_cockpit(int index)
    {
        var car = Build(index);
        var design = Catalogue.Car[index].Design;

        Assert.Equal(Catalogue.Car[index].Name, car.Name);
        // The wheels node has one child per wheel and nothing else, so counting its children
        // counts the wheels.
        var wheels = car.Transform.Find(CarPartNames.Wheels)!.Children;
        Assert.True(wheels.Count >= 4, $"car {index} has {wheels.Count} wheels");
        Assert.Equal(design.WheelCount, wheels.Count);
        // This is a height in the world. It equals the wheel radius only because the car was built
        // at height zero and physics has not run yet.
        Assert.All(wheels, w => Assert.Equal(design.WheelRadius, w.Find(CarPartNames.Tyre)!.Position.Y, 3));
        var controller = car.GetComponent<VehicleController>();
        Assert.NotNull(controller);
        Assert.NotNull(car.GetComponent<Rigidbody>());
        Assert.NotNull(car.GetComponent<BoxCollider>());
        // The controller must know as many wheels as are drawn; a mismatch would leave a wheel
        // that is seen but not simulated, or the reverse.
        Assert.Equal(design.WheelCount, controller.Wheels.Count);
        Assert.Equal(design.Mass, controller.Mass);
        // At least one wheel must steer and one must be driven, or the car could not be used.
        Assert.Contains(controller.Wheels, w => w.CanSteer);
        Assert.Contains(controller.Wheels, w => w.CanPower);
        foreach (var part in new[]
        {
            CarPartNames.Body, CarPartNames.Trim, CarPartNames.HoodCamera, CarPartNames.SteeringWheel,
            CarPartNames.MirrorLeft, CarPartNames.MirrorRight, CarPartNames.MirrorBack,
            CarPartNames.Headlights, CarPartNames.BrakeLights, CarPartNames.ReverseLights,
            CarPartNames.IndicatorLeft, CarPartNames.IndicatorRight, CarPartNames.IndicatorLeftOff, CarPartNames.IndicatorRightOff,
        })
        {
            Assert.True(HasPart(car, part), $"car {index} lacks {part}");
        }
        Assert.NotNull(car.Transform.FindDeep(CarPartNames.Headlights)!.GameObject.GetComponent<Light>());

        var (min, max) = Bounds(car);
        // Siren bars and similar fittings may rise above the designed height, by up to 0.8; below
        // it only 5% may be missing.
        Assert.InRange(max.Y, design.Size.Y * 0.95f, design.Size.Y + 0.8f);
        // Up to 3 more than the designed length is allowed for parts that reach beyond the body.
        Assert.InRange(max.Z - min.Z, design.Size.Z * 0.95f, design.Size.Z + 3f);
        Assert.True(min.Y >= -0.01f, $"car {index} pokes {min.Y} into the ground");
    }

    /// <summary>Each equipment list and the part its button or behaviour moves.</summary>
    public static TheoryData<string, string> ListsAndParts => new()
    {
        { nameof(CarLists.BusFrontDoor), CarPartNames.FrontDoor },
        { nameof(CarLists.CarFrontDoor), CarPartNames.FrontDoor },
        { nameof(CarLists.BusBackDoor), CarPartNames.BackDoor },
        { nameof(CarLists.CarBackDoor), CarPartNames.BackDoor },
        { nameof(CarLists.Trunk), CarPartNames.Trunk },
        { nameof(CarLists.RearLid), CarPartNames.RearLid },
        { nameof(CarLists.EngineHood), CarPartNames.EngineHood },
        { nameof(CarLists.Window), CarPartNames.SideWindow },
        { nameof(CarLists.Siren), CarPartNames.SirenBar },
        { nameof(CarLists.Bell), CarPartNames.Bell },
        { nameof(CarLists.Wiper), CarPartNames.Wipers },
        { nameof(CarLists.WaterCannon), CarPartNames.WaterCannon },
        { nameof(CarLists.TowTruck), CarPartNames.TowHook },
        { nameof(CarLists.TrailerTruck), CarPartNames.FifthWheel },
    };

    /// <summary>
    /// Works in both directions: a car named in a list has the part, and a car with the part is
    /// named in a list. Adding a car to a list without giving it the part fails, and so does the
    /// reverse.
    /// </summary>
    [Theory]
    [MemberData(nameof(ListsAndParts))]
    public void Cars_carry_a_part_exactly_when_its_equipment_list_names_them(string listName, string part)
    {
        // The list is read by name through reflection, so it must stay a public static property; a
        // field would not be found.
        var list = (IReadOnlyList<int>)typeof(CarLists).GetProperty(listName)!.GetValue(null)!;
        // Several lists can lead to the same part: the bus and the car front doors both use
        // FrontDoor. A car in either list may have that part, so the lists for it are gathered and
        // taken together.
        var lists = ListsAndParts.Where(r => (string)r[1] == part)
            .Select(r => (IReadOnlyList<int>)typeof(CarLists).GetProperty((string)r[0])!.GetValue(null)!).ToList();
        for (int i = 0; i < 59; i++)
        {
            var car = Build(i);
            bool named = lists.Any(l => CarLists.Has(l, i));
            Assert.True(named == HasPart(car, part), $"car {i}: in a {part} list = {named}, has {part} = {HasPart(car, part)}");
            if (CarLists.Has(list, i))
            {
                Assert.True(HasPart(car, part), $"car {i} is in {listName} but has no {part}");
            }
            // Removed at once so that 59 cars do not pile up in the world during a row.
            car.Destroy();
        }
    }

    [Fact]
    public void Equipment_lists_name_vehicles_that_fit_them()
    {
        // These three kinds count as buses for the door and bell lists; a new kind of bus has to
        // be added here too.
        var buses = new[] { CarKind.CityBus, CarKind.Coach, CarKind.Minibus };
        Assert.All(CarLists.BusFrontDoor, i => Assert.Contains(Kind(i), buses));
        Assert.All(CarLists.Bell, i => Assert.Contains(Kind(i), buses));
        Assert.All(CarLists.CarFrontDoor, i => Assert.DoesNotContain(Kind(i), buses));
        Assert.All(CarLists.AirBrakes, i => Assert.True(CarDesigns.For(Kind(i)).IsHeavy, $"car {i} has air brakes but is light"));
        Assert.All(CarLists.Trunk, i => Assert.Equal(CarKind.BoxTruck, Kind(i)));
        Assert.All(CarModels.Police, i => Assert.True(Catalogue.Car[i].Model.Has(CarEquipment.SirenLamps), $"police car {i} has no siren"));
        // Checked over the whole catalogue, since the band must also be missing from the cars that
        // are not on the police list.
        for (int i = 0; i < 59; i++)
        {
            Assert.True(CarModels.Police.Contains(i) == HasPart(Build(i), CarPartNames.PoliceBand), $"car {i}: police band only on patrol cars");
        }
    }

    /// <summary>
    /// Takes the kind from the catalogue by index, which relies on list position and model index
    /// being the same.
    /// </summary>
    private CarKind Kind(int index) => Catalogue.Car[index].Model.Kind;

    /// <summary>The cars that share one steering-wheel picture on the driving screen.</summary>
    public static TheoryData<string, int[]> WheelPictureGroups => new()
    {
        { "m", [1, 2, 12, 39] },
        { "d", [8, 25, 33, 54] },
        { "b", [9, 20, 24, 38, 53] },
        { "a", [21, 22, 34, 40] },
        { "f", [27, 28, 56] },
        { "L", [37, 52] },
        { "p", [44, 47] },
    };

    [Theory]
    [MemberData(nameof(WheelPictureGroups))]
    public void Cars_sharing_a_steering_wheel_picture_are_the_same_sort_of_vehicle(string picture, int[] cars)
    {
        // One distinct value means the group is wholly heavy or wholly light.
        var heavy = cars.Select(i => CarDesigns.For(Kind(i)).IsHeavy).Distinct().ToList();
        Assert.True(heavy.Count == 1, $"picture {picture} mixes heavy and light vehicles: {string.Join(", ", cars.Select(i => $"{i} {Kind(i)}"))}");
        // Light cars sharing a picture must be of a single kind, while heavy ones may differ: cars
        // 8 and 33 are a tractor and a tow truck and share a group.
        if (!heavy[0])
        {
            Assert.Single(cars.Select(Kind).Distinct());
        }
    }

    [Fact]
    public void Moving_parts_are_pivots_with_their_panel_inside()
    {
        var bus = Build(49);
        foreach (var part in new[] { CarPartNames.FrontDoor, CarPartNames.BackDoor, CarPartNames.SideWindow })
        {
            // Find gives the pivot, and the mesh must be on the child named after the part plus
            // "Panel". The opening-clip test finds its panels by the same rule, so a renamed child
            // breaks both.
            var pivot = bus.Transform.Find(part)!;
            var panel = pivot.Find(part + "Panel")!;
            Assert.NotNull(panel.GameObject.GetComponent<MeshRenderer>());
        }
        // The bell exists from the start but is switched off until it is needed, so looking only
        // at active objects would miss it.
        Assert.False(bus.Transform.Find(CarPartNames.Bell)!.GameObject.ActiveSelf);
        // At rest the siren bar shows its NoSiren object and hides the left lamp.
        var siren = Build(2).Transform.Find(CarPartNames.SirenBar)!;
        Assert.False(siren.Find(CarPartNames.SirenLeft)!.GameObject.ActiveSelf);
        Assert.True(siren.Find(CarPartNames.NoSiren)!.GameObject.ActiveSelf);
    }

    /// <summary>Where a part's panel centre ends up when its opening clip has played: which way it moves.</summary>
    public static TheoryData<int, string, string, string, Vector3> Openings => new()
    {
        { 9, CarPartNames.FrontDoor, CarClips.FrontOpen, CarClips.FrontClose, Vector3.UnitX },
        { 9, CarPartNames.BackDoor, CarClips.BackOpen, CarClips.BackClose, Vector3.UnitX },
        { 0, CarPartNames.FrontDoor, CarClips.FrontOpen, CarClips.FrontClose, -Vector3.UnitX },
        { 43, CarPartNames.BackDoor, CarClips.BackOpen, CarClips.BackClose, Vector3.UnitX },
        { 19, CarPartNames.Trunk, CarClips.TrunkOpen, CarClips.TrunkClose, -Vector3.UnitZ },
        { 41, CarPartNames.RearLid, CarClips.TrunkOpen, CarClips.TrunkClose, -Vector3.UnitZ },
        { 27, CarPartNames.EngineHood, CarClips.EngineOpen, CarClips.EngineClose, Vector3.UnitZ },
        { 21, CarPartNames.SideWindow, CarClips.WindowOpen, CarClips.WindowClose, -Vector3.UnitY },
        { 58, CarPartNames.RightDoor, "RightDoorOpen", "RightDoorClose", Vector3.UnitX },
    };

    /// <summary>
    /// Runs an opening and then a closing clip on one car and measures the middle of the panel
    /// before, between and after. A clip that turns or slides the wrong way fails on the sign of
    /// the movement, not just on its size.
    /// </summary>
    [Theory]
    [MemberData(nameof(Openings))]
    public void Opening_clips_move_each_part_outward_and_closing_clips_bring_it_back(int index, string part, string open, string close, Vector3 outward)
    {
        var car = Build(index);
        var animation = car.GetComponent<Animation>()!;
        // The panel is measured, not its pivot: a pivot that only turns stays in place while its
        // panel swings.
        var panel = car.Transform.Find(part)!.Find(part + "Panel")!;
        var mesh = panel.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        // In the car's own space: with no ground under it the car falls while the clip plays.
        Vector3 Centre() => car.Transform.InverseTransformPoint(panel.TransformPoint((mesh.Bounds.Min + mesh.Bounds.Max) * 0.5f));
        // Taken before any clip plays, as both later measurements are compared with it.
        var shut = Centre();

        Assert.True(animation.Play(open), $"car {index} has no clip {open}");
        _host.StepSeconds(1.2f);
        // The dot product keeps only the movement along the expected direction. A shift of (-0.7,
        // 0.1, 0) with outward at -X gives 0.7; a door opening inward gives a negative number and
        // fails.
        float moved = Vector3.Dot(Centre() - shut, outward);
        Assert.True(moved > 0.2f, $"car {index} {part}: moved {moved} m along {outward} after {open}");

        Assert.True(animation.Play(close));
        _host.StepSeconds(1.2f);
        // The closing clip has to be finished within the 1.2 seconds stepped and end within 1 cm
        // of the start, otherwise a door would creep a little with each use.
        Assert.True(Vector3.Distance(shut, Centre()) < 0.01f, $"car {index} {part} is back at {Centre()}, not {shut}");
    }

    [Fact]
    public void Interaction_cars_have_hidden_highlights_on_their_tappable_parts()
    {
        foreach (int i in CarModels.Interaction)
        {
            var highlights = Build(i).GetComponentsInChildren<MeshRenderer>(true).Where(r => r.GameObject.Name == CarPartNames.Highlight).ToList();
            Assert.NotEmpty(highlights);
            // The highlight is hidden by disabling its renderer and not by leaving it out, so it
            // can be shown by switching that on.
            Assert.All(highlights, r => Assert.False(r.Enabled));
        }
        // Car 57 is the counter-example: its parts must carry no highlight.
        Assert.DoesNotContain(Build(57).GetComponentsInChildren<MeshRenderer>(true), r => r.GameObject.Name == CarPartNames.Highlight);
    }

    /// <summary>
    /// Both modes drop the controller, rigidbody, wheel components, behaviours and lights. They
    /// differ in two ways: a parked copy has a box collider to bump into and static renderers, a
    /// display copy has neither.
    /// </summary>
    [Theory]
    [InlineData(CarBuildMode.Parked, true)]
    [InlineData(CarBuildMode.Display, false)]
    public void Parked_and_display_copies_have_no_controller_and_parked_ones_are_static(CarBuildMode mode, bool solid)
    {
        var car = Catalogue.Car[3].Build(_host.World, Vector3.Zero, Quaternion.Identity, null, mode);

        Assert.Null(car.GetComponent<VehicleController>());
        Assert.Null(car.GetComponent<Rigidbody>());
        Assert.Empty(car.GetComponentsInChildren<VehicleWheel>(true));
        Assert.Equal(solid, car.GetComponent<BoxCollider>() is not null);
        // One comparison covers both modes: static is expected when parked and refused on display.
        Assert.All(car.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(mode == CarBuildMode.Parked, r.IsStatic));
        Assert.Empty(car.GetComponentsInChildren<Behaviour>(true));
        Assert.Empty(car.GetComponentsInChildren<Light>(true));
        if (mode == CarBuildMode.Parked)
        {
            // One mesh in vertex colours, shared by every parked copy of the model, drawn with the trim material.
            var renderers = car.GetComponentsInChildren<MeshRenderer>(true);
            // A parked car is a single draw, which is the point of merging its parts.
            Assert.Single(renderers);
            Assert.Same(Catalogue.Meshes.Trim, renderers[0].Material);
            // The trim material is shared between models, so the paint has to be in the mesh's
            // vertex colours; without it parked cars would lose their own colour.
            Assert.Contains(renderers[0].Mesh!.Colors, c => c == Catalogue.Car[3].Model.Paint);
            var again = Catalogue.Car[3].Build(_host.World, new Vector3(30f, 0f, 0f), Quaternion.Identity, null, mode);
            Assert.Equal(renderers.Select(r => r.Mesh), again.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Mesh));
            // A display copy keeps its parts as separate meshes and so gives the number the merged
            // mesh has to match.
            var display = Catalogue.Car[3].Build(_host.World, Vector3.Zero, Quaternion.Identity, null, CarBuildMode.Display);
            int displayTriangles = display.GetComponentsInChildren<MeshRenderer>().Sum(r => r.Mesh!.Triangles.Length);
            // Equal index counts mean that no part was dropped or doubled when the meshes were
            // merged.
            Assert.Equal(displayTriangles, renderers.Sum(r => r.Mesh!.Triangles.Length));
        }
    }

    /// <summary>
    /// Models 1, 4 and 11 must be of one kind for this to hold. Meshes belong to the kind and paint
    /// to the model, so many cars can be drawn from few meshes.
    /// </summary>
    [Fact]
    public void Cars_of_one_kind_share_meshes_and_models_share_paint()
    {
        var a = Build(1);
        var b = Build(4);
        var c = Build(1);
        // Counted after the first cars are built; model 11 is new here but of a kind already made,
        // so the number must not rise.
        int meshes = Catalogue.Meshes.MeshCount;
        Build(11);
        Assert.Equal(meshes, Catalogue.Meshes.MeshCount);
        Assert.Same(Body(a).Mesh, Body(b).Mesh);
        // Two builds of model 1 share one material, while models 1 and 4 have the same mesh under
        // different paint.
        Assert.Same(Body(a).Material, Body(c).Material);
        Assert.NotSame(Body(a).Material, Body(b).Material);
        Assert.NotEqual(Body(a).Material!.Color, Body(b).Material!.Color);
        // This counts the wheels too, and parts that are switched off, because the search includes
        // inactive objects.
        Assert.True(a.GetComponentsInChildren<MeshRenderer>(true).Count <= 16, "a sedan stays within a small draw budget");
    }

    private static MeshRenderer Body(GameObject car) => car.Transform.Find(CarPartNames.Body)!.GameObject.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// Box around the car in its own space, taken from the vertices, so the place where it was
    /// built does not matter.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(GameObject car)
    {
        // Starting from the extreme values lets the first vertex replace both corners; with
        // nothing to measure, the box stays inside out.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true))
        {
            // Looks at the direct parent only, so a renderer is skipped just when it hangs
            // immediately under the wheels node.
            if (r.GameObject.Transform.Parent?.GameObject.Name is CarPartNames.Wheels)
            {
                continue;
            }
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh!.Vertices)
            {
                // Each vertex goes from its part's space to the world and from there into the
                // car's, so parts nested at different depths end up in one space.
                var w = car.Transform.InverseTransformPoint(Vector3.Transform(v, m));
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
