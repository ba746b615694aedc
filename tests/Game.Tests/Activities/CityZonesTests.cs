/*
 * Installs the city's zones from a map and checks both what gets created and how the car wash
 * behaves over time. Install adds the ground and the wash walls, runs CityZones.Install on the
 * small fixture map and collects the wash's pieces from the world. The wash tests then step the
 * simulation, first with the lane empty and then with a car moved through it. StateShare outlives
 * a single test, so it is reset before and after each one, and the class belongs to a test
 * collection named for it.
 */
using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Game.Activities;
using DriveTown.Game.Content.City;
using DriveTown.Game.State;

namespace DriveTown.Game.Tests.Activities;

/// <summary>The city's zones placed from a small map: streaming zones, parking sensors and a car wash that works.</summary>
[Collection(StateShareCollection.Name)]
public sealed class CityZonesTests : IDisposable
{
    /// <summary>
    /// The lane starts here and runs along +x, so in the assertions x is progress through the wash
    /// and z is the distance across it.
    /// </summary>
    private static readonly Vector3 WashEntry = new(100f, 0f, 50f);

    private readonly ZoneRig _rig = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so this reset runs before every one of them.
    /// </summary>
    public CityZonesTests() => StateShare.ResetToStartValues();

    public void Dispose()
    {
        _rig.Dispose();
        // The reset comes after the rig's disposal, so a value changed while the world is torn
        // down would not leak into the next test.
        StateShare.ResetToStartValues();
    }

    private static CityMap Fixture() => new()
    {
        HalfSize = 300f,
        // The wash lane runs east, across the brushes' z travel.
        Places = [new MapPlace("SpawnFire", Vector3.Zero, 0f), new MapPlace(CityCarWash.PlaceName, WashEntry, 90f)],
        Sections = [new MapZone(MoveIt.HighWay, new Vector3(0f, 5f, 250f), new Vector3(600f, 10f, 40f)), new MapZone("Downtown", new Vector3(-50f, 5f, -50f), new Vector3(120f, 10f, 120f))],
        ParkingSpots = [new MapPlace("Bay1", new Vector3(-20f, 0f, 30f), 0f), new MapPlace("Bay2", new Vector3(-26f, 0f, 30f), 180f)],
    };

    /// <summary>
    /// Builds the surroundings first, then the zones, and gathers the parts by searching the world.
    /// The brushes are taken in the order the search returns them, and the tests rely on the first
    /// being the one with the lower z.
    /// </summary>
    private CityCarWash.Parts Install()
    {
        var ground = _rig.World.CreateObject("Ground");
        // The collider is 1 thick and centred at -0.5, so its top face lies at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
        // The wash's building: walls either side of the lane, a brush's width outside the brushes' start.
        foreach (float side in new[] { -1f, 1f })
        {
            var wall = _rig.World.CreateObject("WashWall");
            // The walls are 0.4 thick and centred 3.1 from the lane's middle, so their inner faces
            // are 2.9 away. Half of their 4.6 height puts their foot on the ground.
            wall.Transform.Position = WashEntry + new Vector3(0f, 2.3f, side * 3.1f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(16f, 4.6f, 0.4f);
        }
        var scene = _rig.World.Scenes.ActiveScene;
        CityZones.Install(scene, Fixture());
        var left = _rig.World.FindObjectOfType<CarWash>()!;
        var brushes = _rig.World.FindObjectsOfType<CarWash>();
        // The sign stays inactive until a car comes, so it is looked up by name among the world's
        // objects. First throws if it was not created.
        var sign = _rig.World.AllObjects().First(o => o.Name == "WashSign");
        return new CityCarWash.Parts(brushes[0], brushes[1], _rig.World.FindObjectOfType<CarWash2>()!, _rig.World.FindObjectOfType<MOVEITTOM>(true)!, sign);
    }

    [Fact]
    public void Every_section_gets_a_streaming_zone_and_every_bay_three_nested_sensors()
    {
        Install();
        var zones = _rig.World.FindObjectsOfType<MoveIt>();
        // The comparison includes order, so the zones must come back in the order the map lists
        // its sections.
        Assert.Equal([MoveIt.HighWay, "Downtown"], zones.Select(z => z.a));
        var highway = zones[0].GetComponent<BoxCollider>()!;
        Assert.True(highway.IsTrigger);
        Assert.Equal(new Vector3(600f, 10f, 40f), highway.Size);
        Assert.Equal(new Vector3(0f, 5f, 250f), highway.Transform.Position);

        var sensors = _rig.World.FindObjectsOfType<Sencer>();
        Assert.Equal(6, sensors.Count);
        // Grouping by three works because the sensors come back bay by bay with levels 1, 2, 3,
        // which the next assertion confirms. Each level's zone must be smaller than the one before
        // in both x and z.
        foreach (var bay in sensors.Chunk(3))
        {
            Assert.Equal([1, 2, 3], bay.Select(s => s.ThisLevel));
            var sizes = bay.Select(s => s.GetComponent<BoxCollider>()!.Size).ToList();
            Assert.True(sizes[0].X > sizes[1].X && sizes[1].X > sizes[2].X && sizes[0].Z > sizes[1].Z && sizes[1].Z > sizes[2].Z, "sensor zones do not nest");
            Assert.All(bay, s => Assert.True(s.me is { Loop: true, Clip: not null }));
        }
    }

    [Fact]
    public void The_real_city_map_gets_its_wash_zones_and_sensors()
    {
        var map = CityMapFile.LoadDefault();
        CityZones.Install(_rig.World.Scenes.ActiveScene, map);
        _rig.Host.Step();
        Assert.Equal(2, _rig.World.FindObjectsOfType<CarWash>().Count);
        Assert.Single(_rig.World.FindObjectsOfType<CarWash2>());
        Assert.Equal(map.Sections.Count, _rig.World.FindObjectsOfType<MoveIt>().Count);
        // Counts are derived from the map, so adding sections or bays to the city does not break
        // this test.
        Assert.Equal(map.ParkingSpots.Count * CityZones.SensorLevels, _rig.World.FindObjectsOfType<Sencer>().Count);
        var wash = map.Places.First(p => p.Name == CityCarWash.PlaceName);
        var brush = _rig.World.FindObjectOfType<CarWash>()!.Transform.Position;
        // Height is zeroed before measuring, so the 8 unit limit applies to ground distance and
        // not to how high the brush hangs.
        Assert.True(Vector3.Distance(new Vector3(brush.X, 0f, brush.Z), wash.Position) < 8f, $"brush at {brush}, wash at {wash.Position}");
    }

    [Fact]
    public void Left_alone_the_brushes_close_on_each_other_and_the_top_brush_rests_on_its_frame()
    {
        var wash = Install();
        var middle = WashEntry + new Vector3(CityCarWash.SideBrushAt, 0f, 0f);
        _rig.Host.StepSeconds(30f);
        foreach (var side in new[] { wash.Left, wash.Right })
        {
            float off = side.Transform.Position.Z - middle.Z;
            // Meeting in the middle: each no further than its own width from the lane's centre line.
            Assert.InRange(MathF.Abs(off), 0f, CityCarWash.SideBrushRadius * 2f);
            Assert.Equal(middle.X, side.Transform.Position.X, 3);
        }
        // The distance check above ignores sides, so it would also accept brushes that had swapped
        // places. Comparing z rules that out.
        Assert.True(wash.Left.Transform.Position.Z < wash.Right.Transform.Position.Z, "the brushes passed through each other");
        // The brush's position is its centre, so the radius is subtracted to get the lowest point,
        // which must rest within 0.05 of the frame height.
        float topBottom = wash.Top.Transform.Position.Y - CityCarWash.TopBrushRadius;
        Assert.InRange(topBottom, CityCarWash.RestHeight - 0.05f, CityCarWash.RestHeight + 0.05f);
    }

    [Fact]
    public void A_car_driving_through_holds_the_side_brushes_apart_lifts_the_top_brush_and_lights_the_sign()
    {
        var wash = Install();
        // The brushes get time to close first, so the car really has to push them apart and does
        // not just slip through an opening.
        _rig.Host.StepSeconds(20f);
        Assert.False(wash.Sign.ActiveSelf);
        var car = _rig.World.CreateObject("Car");
        var carSize = new Vector3(4.5f, 1.6f, 1.9f);
        // Half the height plus 0.2 puts the centre at y = 1.0, so the underside clears the ground
        // by 0.2 and the roof is at 1.8.
        car.Transform.Position = WashEntry + new Vector3(-6f, carSize.Y * 0.5f + 0.2f, 0f);
        car.AddComponent<BoxCollider>().Size = carSize;
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // The loop sets the car's position itself, so neither gravity nor the brushes may move it.
        body.IsKinematic = true;
        // Both minimums start at the largest float, so if the car never came near a brush the
        // range checks would fail and not pass unnoticed.
        float lowestTop = float.MaxValue;
        float narrowest = float.MaxValue;
        // Drive through at 1.5 m/s.
        for (float x = -6f; x < CityCarWash.LaneLength + 6f; x += 0.03f)
        {
            car.Transform.Position = new Vector3(WashEntry.X + x, car.Transform.Position.Y, WashEntry.Z);
            _rig.Host.Step();
            float carX = car.Transform.Position.X;
            var sideX = wash.Left.Transform.Position.X;
            // Samples are taken while the centres are within 1 of each other along the lane. The
            // car reaches 2.25 either way, so its flank is beside the brush then, and the closed
            // gap before and after is left out.
            if (MathF.Abs(carX - sideX) < 1f)
            {
                narrowest = MathF.Min(narrowest, wash.Right.Transform.Position.Z - wash.Left.Transform.Position.Z);
            }
            if (MathF.Abs(carX - wash.Top.Transform.Position.X) < 1f)
            {
                lowestTop = MathF.Min(lowestTop, wash.Top.Transform.Position.Y);
            }
        }
        Assert.True(wash.Sign.ActiveSelf);
        // The brushes stood at the car's sides, pressing in by less than a brush's width each.
        Assert.InRange(narrowest, carSize.Z - (CityCarWash.SideBrushRadius * 2f), carSize.Z + (CityCarWash.SideBrushRadius * 4f));
        float roof = car.Transform.Position.Y + (carSize.Y * 0.5f);
        // The brush's centre may dip at most 0.1 below the roof line at 1.8, and may ride no
        // higher than its radius plus 0.2 above it.
        Assert.InRange(lowestTop, roof - 0.1f, roof + CityCarWash.TopBrushRadius + 0.2f);
        // Once the car has gone, the wash closes again.
        _rig.Host.StepSeconds(15f);
        // The lower bound of 0 also demands that the brushes have not crossed over while closing
        // again.
        Assert.InRange(wash.Right.Transform.Position.Z - wash.Left.Transform.Position.Z, 0f, CityCarWash.SideBrushRadius * 4f);
    }
}
