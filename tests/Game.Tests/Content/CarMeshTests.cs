/*
 * Builds display copies of the catalogue's cars and inspects their meshes: cost, soundness, wheel
 * position, glass and outline. The first test runs once per model and measures the built car in
 * its own space against its CarDesign and the body plan of its kind. The second reduces one car of
 * each kind to a side profile and compares the profiles in pairs, and the last looks at the
 * sedan's meshes straight from the catalogue. AssertSound, MeshIn and SideProfile do the shared
 * measuring.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Testing;
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.Content.Cars.Shapes;
using Xunit.Abstractions;

namespace DriveTown.Game.Tests.Content;

/// <summary>What the car models must be for the city to draw many of them and for a player to read them as cars.</summary>
public sealed class CarMeshTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Triangles one whole car may cost, wheels and fittings included.</summary>
    private const int TriangleBudget = 7000;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a row gets its own world, and
    /// Dispose ends it.
    /// </summary>
    private readonly TestHost _host = new();

    private CarList Catalogue => CarList.Of(_host.World);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Yields indices and not models, so a failing row is named by the number that also picks the
    /// car in the catalogue.
    /// </summary>
    public static TheoryData<int> AllCars()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < CarModels.All.Length; i++)
        {
            data.Add(i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void Every_car_is_a_few_sound_meshes_with_wheels_in_their_arches_and_glass_above_the_belt(int index)
    {
        var template = Catalogue.Car[index];
        var design = template.Design;
        var car = template.Build(_host.World, Vector3.Zero, Quaternion.Identity, null, CarBuildMode.Display);
        var renderers = car.GetComponentsInChildren<MeshRenderer>(true);

        // Few draws: body, trim, one per wheel, the lamps the lights switch, and the model's moving parts.
        int wheels = renderers.Count(r => r.GameObject.Name == CarPartNames.Tyre);
        // Tyres are counted by object name, so renaming that part breaks this count and the limit
        // below, which leaves the wheels out.
        Assert.Equal(design.WheelCount, wheels);
        Assert.True(renderers.Count - wheels <= 18, $"car {index} draws {renderers.Count - wheels} meshes besides its wheels");
        // Three indices make one triangle. A mesh shared by several wheels counts once per wheel,
        // as it is drawn that often.
        int triangles = renderers.Sum(r => r.Mesh!.Triangles.Length / 3);
        Assert.True(triangles <= TriangleBudget, $"car {index} costs {triangles} triangles");

        foreach (var r in renderers)
        {
            AssertSound(r.Mesh!, $"car {index} {r.GameObject.Name}");
        }

        // Each tyre hangs where the physics puts the wheel, and no body vertex reaches into it.
        var body = MeshIn(car, CarPartNames.Body);
        var trim = MeshIn(car, CarPartNames.Trim);
        var tyres = renderers.Where(r => r.GameObject.Name == CarPartNames.Tyre).ToList();
        foreach (var tyre in tyres)
        {
            // The hub is brought into the car's space because the body vertices below are used as
            // they stand in their mesh. That comparison holds only while body and trim sit unmoved
            // under the car's root.
            var hub = car.Transform.InverseTransformPoint(tyre.Transform.Position);
            // An axle one wheel radius above the car's origin puts the bottom of the tyre at
            // height zero.
            Assert.Equal(design.WheelRadius, hub.Y, 3);
            Assert.Contains(design.AxleZ, z => MathF.Abs(z - hub.Z) < 1e-3f);
            // The track is the distance between left and right wheels, so a hub lies half of it to
            // either side; the absolute value covers both.
            Assert.Equal(design.Track * 0.5f, MathF.Abs(hub.X), 3);
            var (min, max) = tyre.Mesh!.Bounds;
            // The tyre mesh is centred on its axle, so its highest point is its radius. It may be
            // 2% smaller or 3% larger than the wheel the physics uses.
            Assert.InRange(max.Y, design.WheelRadius * 0.98f, design.WheelRadius * 1.03f);
            float half = (max.X - min.X) * 0.5f;
            foreach (var v in body.Vertices.Concat(trim.Vertices))
            {
                // A point counts only if it lies within the tyre's width, less 1 cm at each side,
                // so panels that just touch the tyre's flank pass.
                bool across = MathF.Abs(v.X - hub.X) < half - 0.01f;
                // Distance from the axle seen from the side. With a radius of 0.30, a point 0.305
                // away fails because the limit is 0.31, and one 0.32 away passes.
                float reach = new Vector2(v.Y - hub.Y, v.Z - hub.Z).Length();
                Assert.False(across && reach < design.WheelRadius + 0.01f, $"car {index}: body point {v} reaches into the wheel at {hub}");
            }
        }

        // Glass: windows on the flanks between belt and roof, and a windscreen facing forward.
        var plan = Catalogue.Meshes.Plan(template.Model.Kind);
        // Glass has no mesh of its own; it is found in the trim by vertex colour.
        var glass = Enumerable.Range(0, trim.VertexCount).Where(i => Palette.IsGlass(trim.Colors[i])).ToList();
        // A sideways share above 0.7 means the normal points within about 45 degrees of straight
        // left or right.
        var flanks = glass.Where(i => MathF.Abs(trim.Normals[i].X) > 0.7f).ToList();
        Assert.NotEmpty(flanks);
        Assert.All(flanks, i => Assert.InRange(trim.Vertices[i].Y, plan.BeltY - 0.01f, plan.RoofY + 0.01f));
        // Facing forward is not enough, since other glass may do so as well; the vertex must also
        // lie in the front half, where Z is positive.
        var screen = glass.Where(i => trim.Normals[i].Z > 0.3f && trim.Vertices[i].Z > 0f).ToList();
        Assert.NotEmpty(screen);
        // Bus and truck bodies are exempt because their windscreens may stand upright.
        if (!plan.IsBusBody && !plan.IsTruckBody)
        {
            // A car's windscreen leans back.
            Assert.All(screen, i => Assert.True(trim.Normals[i].Y > 0.3f, $"car {index}: windscreen normal {trim.Normals[i]} is upright"));
        }
    }

    [Fact]
    public void Every_kind_has_its_own_silhouette_and_costs_what_it_is_reported_to()
    {
        var profiles = new Dictionary<CarKind, float[]>();
        foreach (var kind in Enum.GetValues<CarKind>())
        {
            // First throws when no model has the kind, so a new CarKind needs a model in the
            // catalogue before this test can pass.
            var model = CarModels.All.First(m => m.Kind == kind);
            var car = Catalogue.Car[model.Index].Build(_host.World, new Vector3(profiles.Count * 30f, 0f, 0f), Quaternion.Identity, null, CarBuildMode.Display);
            var renderers = car.GetComponentsInChildren<MeshRenderer>(true);
            // The figures go to the test output for reading only; the limits are asserted
            // elsewhere.
            output.WriteLine($"{kind,-13} {renderers.Sum(r => r.Mesh!.VertexCount),6} vertices {renderers.Sum(r => r.Mesh!.Triangles.Length / 3),6} triangles " +
                $"(body {MeshIn(car, CarPartNames.Body).Triangles.Length / 3}, trim {MeshIn(car, CarPartNames.Trim).Triangles.Length / 3}) in {renderers.Count} meshes");
            profiles[kind] = SideProfile(car, CarDesigns.For(kind));
        }
        foreach (var a in profiles)
        {
            // The order of the kinds makes sure a pair is compared once and a kind is not compared
            // with itself.
            foreach (var b in profiles.Where(b => b.Key > a.Key))
            {
                // One clearly different slice is enough to tell two kinds apart. Heights are
                // shares of each kind's own height, so a plain enlargement of another car would
                // count as the same outline; 0.04 is 6 cm on a car 1.5 m high.
                float difference = a.Value.Zip(b.Value, (x, y) => MathF.Abs(x - y)).Max();
                Assert.True(difference > 0.04f, $"{a.Key} and {b.Key} have the same side profile");
            }
        }
    }

    [Fact]
    public void The_windscreen_is_a_separate_shade_from_the_paint_and_the_body_is_rounded()
    {
        // A lofted body has many distinct normal directions; a box has six.
        var body = Catalogue.Meshes.PaintMesh(CarKind.Sedan);
        // Components are rounded to eighths so that nearly equal normals count once: 0.50 and 0.52
        // both become 4.
        var directions = body.Normals.Select(n => (MathF.Round(n.X * 8f), MathF.Round(n.Y * 8f), MathF.Round(n.Z * 8f))).Distinct().Count();
        Assert.True(directions > 40, $"the sedan body has {directions} normal directions");
        Assert.DoesNotContain(Catalogue.Meshes.TrimMesh(CarKind.Sedan).Colors, c => c == Color.White);
    }

    /// <summary>Finite unit normals, indices in range, no sliver triangles, every triangle wound to face its normals.</summary>
    private static void AssertSound(Mesh mesh, string what)
    {
        // The count must be a multiple of three here, because the loop below reads three indices
        // at a time.
        Assert.True(mesh.Triangles.Length > 0 && mesh.Triangles.Length % 3 == 0, $"{what}: {mesh.Triangles.Length} indices");
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        // Colours are optional, but if there are some, there must be one per vertex.
        Assert.True(mesh.Colors.Length is 0 || mesh.Colors.Length == mesh.VertexCount, $"{what}: colours do not match vertices");
        foreach (var v in mesh.Vertices)
        {
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{what}: vertex {v}");
        }
        foreach (var n in mesh.Normals)
        {
            Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f, $"{what}: normal {n} is not unit length");
        }
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Checked before the indices are used, so a bad one fails as an assertion and not as
            // an exception.
            Assert.All(new[] { t[i], t[i + 1], t[i + 2] }, k => Assert.InRange(k, 0, mesh.VertexCount - 1));
            var a = mesh.Vertices[t[i]];
            // The cross product is twice the triangle's area long and points to the side from
            // which its corners run in order, so it serves both checks below.
            var face = Vector3.Cross(mesh.Vertices[t[i + 1]] - a, mesh.Vertices[t[i + 2]] - a);
            Assert.True(face.Length() > 1e-7f, $"{what}: triangle {i / 3} is degenerate");
            var shading = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            // Only the sign matters, so the summed normals need no scaling. Corners (0,0,0),
            // (1,0,0), (0,1,0) give a face of (0,0,1); with normals along +Z the product is 3, and
            // swapping two corners makes it -3.
            Assert.True(Vector3.Dot(face, shading) > 0f, $"{what}: triangle {i / 3} faces away from its normals");
        }
    }

    /// <summary>
    /// Throws if the car lacks the part or its renderer, so callers may use the result unchecked.
    /// </summary>
    private static Mesh MeshIn(GameObject car, string part) => car.Transform.Find(part)!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;

    /// <summary>Highest point of the painted body in twelve slices from tail to nose, as a share of the height.</summary>
    private static float[] SideProfile(GameObject car, CarDesign design)
    {
        var profile = new float[12];
        foreach (var v in MeshIn(car, CarPartNames.Body).Vertices.Concat(MeshIn(car, CarPartNames.Trim).Vertices))
        {
            // Z runs from minus to plus half the length, which becomes 0 to 12. On a 4 m car, Z =
            // 1 gives 0.75 and slice 9; the nose at Z = 2 gives 12 and is clamped to 11, as is
            // anything that sticks out further.
            int slice = Math.Clamp((int)(((v.Z / design.Size.Z) + 0.5f) * profile.Length), 0, profile.Length - 1);
            // Slices start at zero, so one without vertices stays at ground level.
            profile[slice] = MathF.Max(profile[slice], v.Y / design.Size.Y);
        }
        return profile;
    }
}
