/*
 * Checks that SideRod gives the rod the train's world rotation on each frame.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Testing;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Tests.Vehicle;

public sealed class SideRodTests
{
    [Fact]
    public void Rod_takes_the_world_rotation_of_the_train_every_frame_whatever_its_parent()
    {
        using var host = new TestHost();
        var train = host.World.CreateObject("train");
        var frame = host.World.CreateObject("frame");
        // The parent is turned by 30°, so a rod that took the train's rotation as its local one
        // would end up off by that turn.
        frame.Transform.Rotation = MathX.Euler(0f, 30f, 0f);
        var rod = host.World.CreateObject("rod", frame);
        var side = host.World.CreateObject("SideRod").AddComponent<SideRod>();
        side.train = train;
        side.rod = rod;
        foreach (float turn in new[] { 45f, 120f, 300f })
        {
            train.Transform.Rotation = MathX.Euler(turn, 10f, 0f);
            host.Step();
            // q and -q are the same rotation, so the absolute dot product is compared with 1.
            Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(train.Transform.Rotation, rod.Transform.Rotation)) > 0.9999f, $"at {turn}°");
        }
    }
}
