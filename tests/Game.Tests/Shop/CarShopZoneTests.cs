/*
 * Moves a character controller into and out of a CarShop trigger and checks when the panel and its
 * display car exist. ZoneRig builds the ground and the zone around the origin, WalkIn brings a
 * walker from z = 20 to the middle, and Panels lists the live panels in the world. Frames are
 * stepped after each change, because the zone reacts as the world runs and not inside the call
 * that moves or removes the walker.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Game.Shop;
using DriveTown.Game.State;
using DriveTown.Game.Town;
using DriveTown.Platform.Triggers;

namespace DriveTown.Game.Tests.Shop;

/// <summary>A dealership zone with a real walker: the panel opens on entry and goes with its car however the walker leaves.</summary>
[Collection(StateShareCollection.Name)]
public sealed class CarShopZoneTests
{
    /// <summary>
    /// The last two ways end the overlap without the walker ever crossing the zone's edge, so a
    /// plain walk out does not cover them.
    /// </summary>
    public enum Leaving
    {
        WalksOut,
        WalkerDestroyed,
        WalkerDeactivated,
    }

    [Theory]
    [InlineData(Leaving.WalksOut)]
    [InlineData(Leaving.WalkerDestroyed)]
    [InlineData(Leaving.WalkerDeactivated)]
    public void The_panel_and_its_car_go_when_the_walker_leaves_or_is_removed_inside(Leaving leaving)
    {
        using var rig = new ZoneRig();
        var walker = rig.WalkIn();
        var panel = Assert.Single(rig.Panels());
        // The zone passes its own name to the panel as the brand code, here "0", and hands itself
        // over as the object the car stands on.
        Assert.Equal("0", panel.Name);
        var shop = panel.GetComponent<CarShopSystem>()!;
        Assert.Same(rig.Zone.GameObject, shop.la);
        // The reference is kept from before the walker leaves, since the car is a child of the
        // zone and would not go merely because the panel does.
        var shown = shop.ShownCar!;
        Assert.Same(rig.Zone.Transform, shown.Transform.Parent);

        switch (leaving)
        {
            case Leaving.WalksOut:
                rig.Walk(walker, new Vector3(0f, 0f, 20f));
                break;
            case Leaving.WalkerDestroyed:
                walker.Destroy();
                break;
            case Leaving.WalkerDeactivated:
                walker.SetActive(false);
                break;
        }
        rig.Game.Host.Step(5);

        Assert.Empty(rig.Panels());
        Assert.True(shown.IsDestroyed);
        // The count of tracked overlaps must return to zero; a walker removed inside must not stay
        // counted as present.
        Assert.Equal(0, ReliableTriggerExits.Of(rig.World).Inside);
    }

    [Fact]
    public void Only_a_walker_opens_the_shop_and_it_opens_again_on_the_next_visit()
    {
        using var rig = new ZoneRig();
        var box = rig.World.CreateObject("Crate");
        // At height 1 the crate lies within the trigger's span of 0 to 3, so it truly overlaps and
        // is turned down for not being a walker.
        box.Transform.Position = new Vector3(0f, 1f, 0f);
        box.AddComponent<BoxCollider>();
        box.AddComponent<Rigidbody>().IsKinematic = true;
        rig.Game.Host.Step(3);
        Assert.Empty(rig.Panels());

        var walker = rig.WalkIn();
        rig.Walk(walker, new Vector3(0f, 0f, 20f));
        rig.Game.Host.Step(3);
        Assert.Empty(rig.Panels());
        rig.Walk(walker, Vector3.Zero);
        rig.Game.Host.StepSeconds(0.25f);
        Assert.Single(rig.Panels());
        Assert.NotNull(rig.Panels()[0].GetComponent<CarShopSystem>()!.ShownCar);
    }

    [Fact]
    public void A_closed_panel_opens_again_from_the_entrance_button_while_the_walker_stays_and_both_go_when_he_leaves()
    {
        using var rig = new ZoneRig();
        var walker = rig.WalkIn();
        rig.Game.Click(CarShopPanel.CloseButton);
        rig.Game.Host.Step();
        // Taken as a snapshot now, because reopening and leaving change both the panel count and
        // the entrance button before the assertions at the end.
        var afterClose = (rig.Panels().Count, rig.Zone.Entrance!.ActiveSelf);

        // Return works the entrance button, which shows only while the walker is inside and the
        // panel is closed.
        rig.Game.Host.Tap(Engine.Input.KeyCode.Return);
        rig.Game.Host.StepSeconds(0.25f);
        var reopened = Assert.Single(rig.Panels());
        var shop = reopened.GetComponent<CarShopSystem>()!;
        var again = (reopened.Name, shop.la, shop.ShownCar is not null, rig.Zone.Entrance.ActiveSelf);
        rig.Walk(walker, new Vector3(0f, 0f, 20f));
        rig.Game.Host.Step(5);

        Assert.Equal((0, true), afterClose);
        Assert.Equal(("0", rig.Zone.GameObject, true, false), again);
        Assert.Empty(rig.Panels());
        Assert.False(rig.Zone.Entrance.ActiveSelf);
    }

    private sealed class ZoneRig : IDisposable
    {
        public ZoneRig()
        {
            Game = new GameTestHost();
            StateShare.peopleon = true;
            var ground = World.CreateObject("Ground");
            // Centre -0.5 and height 1 put the ground's top at y = 0. The trigger then covers x
            // and z from -5 to 5 and y from 0 to 3.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
            var zone = World.CreateObject("Showroom");
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(10f, 3f, 10f);
            trigger.Center = new Vector3(0f, 1.5f, 0f);
            trigger.IsTrigger = true;
            Zone = zone.AddComponent(new CarShop { CarShopUI = new CarShopPanel { currenprice = 100 }, name = "0" });
            // One frame lets the zone start before a walker arrives.
            Game.Host.Step();
        }

        public GameTestHost Game { get; }

        public World World => Game.World;

        public CarShop Zone { get; }

        public List<GameObject> Panels() => World.AllObjects().Where(o => o.GetComponent<CarShopSystem>() is not null && !o.IsDestroyed).ToList();

        /// <summary>A walker from outside the zone to its middle, on its own legs.</summary>
        public GameObject WalkIn()
        {
            var walker = CityWalking.Person.Build(World, new Vector3(0f, 0.1f, 20f), Quaternion.Identity);
            Game.Host.Step();
            Walk(walker, Vector3.Zero);
            Game.Host.StepSeconds(0.25f);
            return walker;
        }

        /// <summary>
        /// Moves at most 0.1 per frame, so the walker crosses the zone's edge gradually. The 200
        /// frames cover about 20 units, just enough for z = 20 to the middle; a longer way would
        /// end short without failing.
        /// </summary>
        public void Walk(GameObject walker, Vector3 to)
        {
            var legs = walker.GetComponent<CharacterController>()!;
            for (int i = 0; i < 200; i++)
            {
                var d = to - walker.Transform.Position;
                d.Y = 0f;
                // Stopping within 0.2 also keeps a zero vector from reaching Normalize, which
                // would give NaN.
                if (d.Length() < 0.2f)
                {
                    return;
                }
                legs.Move(Vector3.Normalize(d) * MathF.Min(d.Length(), 0.1f));
                Game.Host.Step();
            }
        }

        public void Dispose() => Game.Dispose();
    }
}
