/*
 * Checks the world's service registry, which holds one instance per type. Each host has its own
 * world, so the second host in the first test starts without a Thing.
 */
using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Tests.Core;

public sealed class ServicesTests
{
    private sealed class Thing;

    [Fact]
    public void Get_or_add_makes_the_service_once_and_keeps_one_added_before()
    {
        using var host = new TestHost();
        var world = host.World;
        int made = 0;
        var first = world.GetOrAddService(() => { made++; return new Thing(); });
        // This factory must not run, which the count of 1 below confirms.
        Assert.Same(first, world.GetOrAddService(() => { made++; return new Thing(); }));
        Assert.Same(first, world.GetService<Thing>());
        Assert.Equal(1, made);

        using var otherHost = new TestHost();
        var other = otherHost.World;
        var given = new Thing();
        other.AddService(given);
        // The factory throws, so the test fails if it is called while an instance is already
        // registered.
        Assert.Same(given, other.GetOrAddService<Thing>(() => throw new InvalidOperationException("not needed")));
    }

    [Fact]
    public void Remove_takes_out_only_the_instance_still_registered()
    {
        using var host = new TestHost();
        var world = host.World;
        var old = new Thing();
        var current = new Thing();
        world.AddService(old);
        // The second add replaces the first under the same type. Removing old must then change
        // nothing, so that a late clean-up by a former owner cannot take out its successor.
        world.AddService(current);
        world.RemoveService(old);
        Assert.Same(current, world.GetService<Thing>());
        world.RemoveService(current);
        Assert.Null(world.GetService<Thing>());
    }
}
