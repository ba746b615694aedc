/*
 * Follows an online walker from being summoned to being removed, next to a second walker that
 * belongs to the remote player. The spawner is expected to go through the network service, whose
 * list of operations shows the calls. A record written by our walker is then delivered to the
 * other copy to show that its place comes from the stream.
 */
using System.Numerics;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Cameras;
using DriveTown.Game.Online.Cars;
using DriveTown.Game.State;
using DriveTown.Game.Tests.Net;
using DriveTown.Game.Town;
using DriveTown.Platform.Net;

namespace DriveTown.Game.Tests.Online.Cars;

[Collection(StateShareCollection.Name)]
public sealed class NetWalkerTests
{
    [Fact]
    public void Online_the_walker_is_made_and_removed_through_the_room_and_the_other_copy_walks_where_the_stream_says()
    {
        using var rig = new NetCarRig();
        (StateShare.x, StateShare.y, StateShare.z) = (4f, 0f, 9f);
        var spawner = rig.World.CreateObject("CityWalking").AddComponent(new PeopleSpawn2 { person = CityWalking.Person });

        // Summon works as a toggle: this call makes the walker, the one at the end destroys it.
        spawner.Summon();
        var mine = spawner.mine!.GetComponent<NetView>()!;
        Assert.Equal("Instantiate:" + NetTemplates.Folder + CityWalking.Person.Name, rig.Net.Operations[^1]);
        Assert.Equal(new Vector3(4f, 0f, 9f), mine.Transform.Position);

        var theirs = rig.Net.AddRemoteObject(rig.Other, NetTemplates.Folder + CityWalking.Person.Name, Vector3.Zero, Quaternion.Identity)!;
        rig.Host.Step();
        // A remote walker with a live camera or movement script would compete for our screen and
        // input.
        Assert.All(theirs.GameObject.GetComponentsInChildren<Camera>(true), c => Assert.False(c.Enabled));
        Assert.All(theirs.GameObject.GetComponentsInChildren<FpsMovement>(true), m => Assert.False(m.Enabled));
        Assert.Contains(mine.GameObject.GetComponentsInChildren<Camera>(true), c => c.Enabled);
        Assert.Equal((Game.Shop.CarShop.PersonTag, NetWalker.RemoteTag), (mine.GameObject.Tag, theirs.GameObject.Tag));

        // The other copy was made at the origin, so matching this place proves the record was
        // applied.
        var sentFrom = mine.Transform.Position;
        Assert.True(FakeNetService.Deliver(theirs, FakeNetService.RecordOf(mine), rig.Other));
        rig.Host.Step();
        Assert.Equal(sentFrom, theirs.Transform.Position);

        spawner.Summon();
        Assert.Equal("Destroy:" + mine.ViewID, rig.Net.Operations[^1]);
        Assert.Null(spawner.mine);
    }
}
