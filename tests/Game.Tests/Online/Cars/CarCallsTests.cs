/*
 * Checks both ends of a car's remote calls with a local car and another player's car in one rig.
 * The fake service only records what the game sends, so nothing reaches the other car until a test
 * delivers it with a chosen sender. Tests reuse the recorded arguments for that delivery, which
 * ties what the sender writes to what the receiver accepts. Acceptance depends on the sender
 * owning the car.
 */
using DriveTown.Engine.Animations;
using DriveTown.Game.Garage.Paint;
using DriveTown.Game.Online.Cars;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle.Doors;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Game.Tests.Online.Cars;

/// <summary>The remote calls a car makes and answers: door taps and the paint texture.</summary>
[Collection(StateShareCollection.Name)]
public sealed class CarCallsTests
{
    /// <summary>A car with tappable doors and bonnet.</summary>
    private const int Tappable = 58;

    /// <summary>
    /// The position in this list is the part number sent in the call, so both cars must list their
    /// parts in the same order. Inactive children are included.
    /// </summary>
    private static List<ClickByButtonPlayAnim> Parts(Platform.Net.NetView view) => view.GameObject.GetComponentsInChildren<ClickByButtonPlayAnim>(true);

    [Fact]
    public void The_owner_s_tap_goes_to_the_others_and_plays_the_same_part_there()
    {
        using var rig = new NetCarRig();
        StateShare.ToggleInt = true;
        var mine = rig.Mine(car: Tappable);
        var theirs = rig.Theirs(new System.Numerics.Vector3(6f, 0f, 0f), Tappable);
        rig.Host.Step();
        var tapped = Parts(mine)[1];
        tapped.Toggle();

        var (viewId, method, target, args) = Assert.Single(rig.Net.SentCalls, c => c.Method == NetTapLink.Call);
        Assert.Equal((mine.ViewID, RpcTarget.Others), (viewId, target));
        // The second argument is the index of the tapped part, 1 as picked above.
        Assert.Equal(new object?[] { true, 1 }, args);

        // The same call arriving for the other player's car, from that player, plays that part only.
        Assert.True(rig.Net.Deliver(theirs, NetTapLink.Call, rig.Other, args));
        var parts = Parts(theirs);
        // Compares two sequences of flags, so part 1 must be playing and the rest must not.
        Assert.Equal(
            parts.Select((p, i) => i == 1),
            parts.Select(p => p.anim!.IsPlaying(p.FirstAnimeName)));
        Assert.All(parts, p => Assert.True(p.Trunk));
    }

    [Fact]
    public void Nobody_else_opens_our_car_and_we_cannot_open_theirs()
    {
        using var rig = new NetCarRig();
        var mine = rig.Mine(car: Tappable);
        var theirs = rig.Theirs(new System.Numerics.Vector3(6f, 0f, 0f), Tappable);
        rig.Host.Step();

        var part = Parts(theirs)[0];
        // Sends directly through the other player's car, without a tap; as the view is not ours,
        // no call may go out.
        part.photonView!.SendControllerPhoton(part, true);
        Assert.DoesNotContain(rig.Net.SentCalls, c => c.Method == NetTapLink.Call);

        var stranger = rig.Net.AddRemotePlayer("Lee");
        // Four calls that must change nothing: one for our car from another player, one for their
        // car from a player who does not own it, one whose first argument is text instead of a
        // bool, and one with part number 99, past the end of the list.
        rig.Net.Deliver(mine, NetTapLink.Call, rig.Other, true, 0);
        rig.Net.Deliver(theirs, NetTapLink.Call, stranger, true, 0);
        rig.Net.Deliver(theirs, NetTapLink.Call, rig.Other, "open", 0);
        rig.Net.Deliver(theirs, NetTapLink.Call, rig.Other, true, 99);
        Assert.All(Parts(mine).Concat(Parts(theirs)), p => Assert.False(p.anim!.IsPlaying(p.FirstAnimeName)));
    }

    [Fact]
    public void The_paint_texture_goes_to_every_copy_once_kept_for_later_players_and_is_applied_on_receipt()
    {
        using var rig = new NetCarRig(paint: true);
        var mine = rig.Mine();
        var theirs = rig.Theirs();
        NetCarRig.Of<ColoredMesh>(mine).IsCus = true;
        var copy = NetCarRig.Of<ColoredMesh>(theirs);
        copy.IsCus = true;
        // Four announce periods leave time for repeats, so the single call found below shows that
        // the texture is sent once.
        rig.Host.StepSeconds(ColoredMesh.AnnouncePeriod * 4f);

        var sent = Assert.Single(rig.Net.SentCalls, c => c.Method == ColoredMesh.AnnounceCall);
        Assert.Equal((mine.ViewID, RpcTarget.AllBuffered), (sent.ViewId, sent.Target));

        var before = copy.BaseM[0].Material;
        // Lee does not own this car, so the material must stay the same object; the identical
        // arguments from the owner then replace it.
        rig.Net.Deliver(theirs, ColoredMesh.AnnounceCall, rig.Net.AddRemotePlayer("Lee"), sent.Args);
        Assert.Same(before, copy.BaseM[0].Material);
        rig.Net.Deliver(theirs, ColoredMesh.AnnounceCall, rig.Other, sent.Args);
        Assert.NotSame(before, copy.BaseM[0].Material);
        Assert.Equal("CustomTexture", copy.BaseM[0].Material!.MainTexture!.Name);
    }
}
