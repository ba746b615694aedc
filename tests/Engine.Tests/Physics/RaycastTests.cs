/*
 * Checks ray, sphere-cast and overlap queries against one fixed scene whose distances can be
 * worked out by hand. Scene builds the ground on layer 0, with its top at y = 0, and puts a wall
 * and a trigger zone on layer 9, then steps once so that the physics world holds them before the
 * first query. It returns a live host that the caller disposes. The queries differ in layer mask,
 * trigger flag, ignored body, length and buffer size, which together decide what is accepted.
 */
using System.Numerics;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Tests.Physics;

public sealed class RaycastTests
{
    private static (TestHost Host, PhysicsWorld Physics) Scene()
    {
        var host = new TestHost();
        var ground = PhysicsScene.Ground(host.World);
        ground.Layer = 0;
        var wall = host.World.CreateObject("Wall");
        wall.Layer = 9;
        // Being 1 m thick, the wall has its near face at x = 9.5; the zone's is at 4.5, so a ray
        // along +X at y = 1 meets the zone first.
        wall.Transform.Position = new Vector3(10f, 1f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 10f);
        var zone = PhysicsScene.TriggerZone(host.World, new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 10f));
        zone.GameObject.Layer = 9;
        host.Step();
        return (host, PhysicsWorld.For(host.World));
    }

    /// <summary>
    /// The third case expects the zone where the second expects the wall, so triggers count only
    /// when asked for. With layer 9 masked out, the sideways ray runs level above the ground and
    /// finds nothing. A direction of length 7 must still give 5 m, not 5 / 7 ≈ 0.71, because
    /// distance is in metres and not in multiples of the direction.
    /// </summary>
    [Theory]
    [InlineData("down onto the ground", 0f, 5f, 0f, 0f, -1f, 0f, PhysicsWorld.AllLayers, false, "Ground", 5f)]
    [InlineData("sideways into the wall", 0f, 1f, 0f, 1f, 0f, 0f, PhysicsWorld.AllLayers, false, "Wall", 9.5f)]
    [InlineData("triggers on request", 0f, 1f, 0f, 1f, 0f, 0f, PhysicsWorld.AllLayers, true, "Zone", 4.5f)]
    [InlineData("mask without the wall's layer", 0f, 1f, 0f, 1f, 0f, 0f, ~(1 << 9), false, null, 0f)]
    [InlineData("mask of the wall's layer only", 0f, 5f, 0f, 0f, -1f, 0f, 1 << 9, false, null, 0f)]
    [InlineData("unnormalised direction", 0f, 5f, 0f, 0f, -7f, 0f, PhysicsWorld.AllLayers, false, "Ground", 5f)]
    public void Ray_reports_the_nearest_accepted_hit(string name, float ox, float oy, float oz, float dx, float dy, float dz,
        int mask, bool triggers, string? expected, float distance)
    {
        Assert.NotNull(name);
        var (host, physics) = Scene();
        using (host)
        {
            bool hit = physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), 100f, mask, out var h, triggers);
            Assert.Equal(expected is not null, hit);
            if (expected is null)
            {
                // After a miss there is no collider, point or normal to compare.
                return;
            }
            Assert.Equal(expected, h.Collider.Name);
            Assert.InRange(h.Distance, distance - 1e-3f, distance + 1e-3f);
            var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
            Assert.True(Vector3.Distance(h.Point, new Vector3(ox, oy, oz) + dir * distance) < 1e-3f, $"point {h.Point}");
            Assert.True(Vector3.Dot(h.Normal, -dir) > 0.999f, $"normal {h.Normal}");
        }
    }

    [Fact]
    public void Max_distance_is_respected_and_a_ray_starting_inside_skips_that_collider()
    {
        var (host, physics) = Scene();
        using (host)
        {
            // The ground is exactly 5 m below, so lengths of 4.9 and 5.1 fall on either side of
            // it.
            Assert.False(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 4.9f, PhysicsWorld.AllLayers, out _));
            Assert.True(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 5.1f, PhysicsWorld.AllLayers, out _));
            // From inside the wall towards +X: nothing beyond it.
            Assert.False(physics.Raycast(new Vector3(10f, 1f, 0f), Vector3.UnitX, 50f, PhysicsWorld.AllLayers, out _));
        }
    }

    [Fact]
    public void A_wheel_ray_ignores_its_own_car_body()
    {
        var (host, physics) = Scene();
        using (host)
        {
            var car = PhysicsScene.Box(host.World, new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 4f), name: "Car");
            // Kinematic, so gravity does not move the car in the step that adds it and its top
            // stays at 2.5.
            car.IsKinematic = true;
            host.Step();
            // The point lies over the car, within its half sizes of 1 and 2, so the downward ray
            // must cross the body before it can reach the ground.
            var origin = new Vector3(0.8f, 3f, 1.5f);
            Assert.True(physics.Raycast(origin, -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out var own));
            Assert.Equal("Car", own.Collider.Name);
            Assert.Same(car, own.Rigidbody);

            Assert.True(physics.Raycast(origin, -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out var ground, ignore: car));
            Assert.Equal("Ground", ground.Collider.Name);
            // The ground has a collider but no Rigidbody, so a hit can come without a body and
            // callers must expect null.
            Assert.Null(ground.Rigidbody);
            Assert.InRange(ground.Distance, 2.999f, 3.001f);
        }
    }

    [Fact]
    public void Ray_all_lists_hits_nearest_first_and_keeps_the_nearest_when_full()
    {
        var (host, physics) = Scene();
        using (host)
        {
            var hits = new RaycastHit[4];
            int n = physics.RaycastAll(new Vector3(0f, 1f, 0f), Vector3.UnitX, 100f, PhysicsWorld.AllLayers, hits, hitTriggers: true);
            // The return value tells how many entries were filled; those past n hold no hit and
            // must not be read.
            Assert.Equal(["Zone", "Wall"], hits.Take(n).Select(h => h.Collider.Name));
            var one = new RaycastHit[1];
            // With room for one hit the result must be the zone at 4.5 and not the wall at 9.5,
            // whichever the search finds first.
            Assert.Equal(1, physics.RaycastAll(new Vector3(0f, 1f, 0f), Vector3.UnitX, 100f, PhysicsWorld.AllLayers, one, hitTriggers: true));
            Assert.Equal("Zone", one[0].Collider.Name);
        }
    }

    [Fact]
    public void Sphere_cast_stops_where_the_sphere_first_touches()
    {
        var (host, physics) = Scene();
        using (host)
        {
            Assert.True(physics.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, -Vector3.UnitY, 20f, PhysicsWorld.AllLayers, out var hit));
            Assert.Equal("Ground", hit.Collider.Name);
            // The distance is how far the centre travels: it starts at 5 and stops one radius
            // above the ground, so 4.5 and not 5.
            Assert.InRange(hit.Distance, 4.49f, 4.51f);
            Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f, $"normal {hit.Normal}");
        }
    }

    [Fact]
    public void Overlap_sphere_lists_each_touching_collider_once()
    {
        var (host, physics) = Scene();
        using (host)
        {
            var results = new Collider[8];
            // The sphere reaches x = 9.6, 0.1 into the wall, and stays 0.4 clear of the ground.
            int n = physics.OverlapSphere(new Vector3(9f, 1f, 0f), 0.6f, PhysicsWorld.AllLayers, results);
            Assert.Equal(["Wall"], results.Take(n).Select(c => c.Name));
            // The sphere's lowest point is at 0.5, so the ground stays out and the zone is the one
            // candidate. The same query without the trigger flag must therefore find nothing.
            n = physics.OverlapSphere(new Vector3(5f, 1.5f, 0f), 1f, PhysicsWorld.AllLayers, results, hitTriggers: true);
            Assert.Equal(["Zone"], results.Take(n).Select(c => c.Name));
            Assert.Equal(0, physics.OverlapSphere(new Vector3(5f, 1.5f, 0f), 1f, PhysicsWorld.AllLayers, results));
            Assert.Equal(0, physics.OverlapSphere(new Vector3(0f, 30f, 0f), 1f, PhysicsWorld.AllLayers, results));
        }
    }
}
