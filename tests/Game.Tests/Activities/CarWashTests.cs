using System.Numerics;
using DriveTown.Game.Activities;

namespace DriveTown.Game.Tests.Activities;

/// <summary>The car wash's brushes: creeping while free, backing off while touched.</summary>
public sealed class CarWashTests : IDisposable
{
    private readonly ZoneRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(-2, -0.02f)]
    [InlineData(1, 0.01f)]
    [InlineData(0, 0f)]
    public void A_free_side_brush_creeps_along_z_by_ca_hundredths_a_frame(int ca, float perFrame)
    {
        var brush = _rig.Zone("Brush", new Vector3(3f, 1f, 5f), Vector3.One).AddComponent(new CarWash { ca = ca });
        _rig.Host.Step();
        var from = brush.Transform.Position;
        _rig.Host.Step(10);
        var to = brush.Transform.Position;
        Assert.Equal(from.Z + (10 * perFrame), to.Z, 4);
        Assert.Equal(from.X, to.X);
        Assert.Equal(from.Y, to.Y);
        Assert.Equal(new Vector3(3f, 1f, 5f), brush.pos);
    }

    [Fact]
    public void A_free_top_brush_sinks_a_hundredth_a_frame()
    {
        var brush = _rig.Zone("Top", new Vector3(0f, 3f, 0f), Vector3.One).AddComponent(new CarWash2 { ca = 5 });
        _rig.Host.Step();
        float y = brush.Transform.Position.Y;
        _rig.Host.Step(10);
        Assert.Equal(y - 0.1f, brush.Transform.Position.Y, 4);
        Assert.Equal(0f, brush.Transform.Position.Z);
    }

    [Fact]
    public void A_touched_brush_backs_off_each_step_and_the_first_leave_frees_it_though_another_still_touches()
    {
        var brush = _rig.Zone("Brush", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f)).AddComponent(new CarWash { ca = 1 });
        // The one that stays came first, so in the leaving step its stay is heard before the other's leave.
        var second = _rig.Body("Second", new Vector3(-0.3f, 1f, 0f));
        _rig.Host.Step();
        var first = _rig.Body("First", new Vector3(0.3f, 1f, 0f));
        _rig.Host.Step(2);
        Assert.True(brush.a);
        float z = brush.Transform.Position.Z;
        _rig.Host.Step();
        // Two colliders stay: two steps back, no creep.
        Assert.Equal(z - 0.02f, brush.Transform.Position.Z, 4);

        z = brush.Transform.Position.Z;
        _rig.Move(first, new Vector3(30f, 1f, 0f));
        Assert.False(brush.a);
        // The one left still pushed it back once, and the brush crept forward in the same frame.
        Assert.Equal(z, brush.Transform.Position.Z, 4);
        var (min, max) = brush.GetComponent<Engine.Physics.BoxCollider>()!.Bounds;
        var other = second.Transform.Position;
        Assert.True(other.X > min.X && other.X < max.X && other.Z > min.Z && other.Z < max.Z, "the second box has left too");
    }
}
