/*
 * Checks that a trigger zone's leave step runs once for each walker that entered, even where the
 * walker is not moved out but disabled, deactivated or destroyed. LoggingZone reports each entry
 * to ReliableTriggerExits together with its Leave method and reports exits there too; the tracker
 * decides when Leave runs. Rig builds zone and walker and steps the world, and the tests compare
 * the zone's event list and the tracker's Inside count.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using DriveTown.Platform.Triggers;

namespace DriveTown.Platform.Tests.Triggers;

public sealed class ReliableTriggerExitsTests
{
    /// <summary>
    /// The ways a stay in the zone can end; each value runs the theory once with a fresh rig.
    /// </summary>
    public enum Ending
    {
        WalksOut,
        ColliderDisabled,
        WalkerDeactivated,
        WalkerDestroyed,
        ZoneSwitchedOff,
    }

    [Theory]
    [InlineData(Ending.WalksOut)]
    [InlineData(Ending.ColliderDisabled)]
    [InlineData(Ending.WalkerDeactivated)]
    [InlineData(Ending.WalkerDestroyed)]
    [InlineData(Ending.ZoneSwitchedOff)]
    public void The_leave_step_runs_exactly_once_however_the_walker_leaves(Ending ending)
    {
        using var rig = new Rig();
        rig.WalkIn();
        Assert.Equal(["enter:Walker"], rig.Zone.Events);
        Assert.Equal(1, rig.Exits.Inside);

        switch (ending)
        {
            case Ending.WalksOut:
                rig.Walker.Position = new Vector3(20f, 0f, 0f);
                break;
            case Ending.ColliderDisabled:
                rig.Walker.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Ending.WalkerDeactivated:
                rig.Walker.GameObject.SetActive(false);
                break;
            case Ending.WalkerDestroyed:
                rig.Walker.GameObject.Destroy();
                break;
            case Ending.ZoneSwitchedOff:
                rig.Zone.GameObject.SetActive(false);
                break;
        }
        // Ten steps are more than the leave needs, so a second, repeated call would show up in the
        // list as well.
        rig.Host.Step(10);

        // The name must still be readable in Leave when the walker has been destroyed, as this
        // same list is expected for every ending.
        Assert.Equal(["enter:Walker", "leave:Walker"], rig.Zone.Events);
        Assert.Equal(0, rig.Exits.Inside);
    }

    [Fact]
    public void A_walker_switched_off_and_on_inside_leaves_once_and_enters_again()
    {
        using var rig = new Rig();
        rig.WalkIn();
        var collider = rig.Walker.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        // A single step with the collider off has to be enough for the leave to be noticed;
        // otherwise the first stay and the second would merge into one pair of events.
        rig.Host.Step();
        collider.Enabled = true;
        rig.Host.Step(5);
        collider.Enabled = false;
        rig.Host.Step(5);

        Assert.Equal(["enter:Walker", "leave:Walker", "enter:Walker", "leave:Walker"], rig.Zone.Events);
    }

    /// <summary>
    /// A destroyed zone has nobody left to run the leave step for, so the pair is dropped silently.
    /// This differs from a zone that is only switched off, whose leave step still runs.
    /// </summary>
    [Fact]
    public void A_zone_destroyed_with_the_walker_inside_is_forgotten_without_a_call()
    {
        using var rig = new Rig();
        rig.WalkIn();
        rig.Zone.GameObject.Destroy();
        rig.Host.Step(5);

        Assert.Equal(["enter:Walker"], rig.Zone.Events);
        Assert.Equal(0, rig.Exits.Inside);
        // An exit the physics reports for a pair never entered runs nothing.
        Assert.False(rig.Exits.NotifyExit(rig.Zone, rig.Walker.GetComponent<BoxCollider>()!));
    }

    [Fact]
    public void A_throwing_leave_step_is_logged_and_the_pair_still_closes()
    {
        using var rig = new Rig();
        // Only Leave reads this flag, so the entry itself goes through normally.
        rig.Zone.Throws = true;
        rig.WalkIn();
        rig.Walker.GameObject.Destroy();
        rig.Host.Step(5);

        // The exception must neither reach the host's step nor keep the pair open; the log line
        // names the zone's type so that the culprit can be found.
        Assert.Equal(0, rig.Exits.Inside);
        Assert.Contains(rig.Host.Log.Lines, l => l.Contains("leave step of LoggingZone", StringComparison.Ordinal));
    }

    private sealed class Rig : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly LoggingZone Zone;
        public readonly Rigidbody Walker;

        public Rig()
        {
            var zone = Host.World.CreateObject("Zone");
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(4f, 4f, 4f);
            box.IsTrigger = true;
            Zone = zone.AddComponent<LoggingZone>();

            var walker = Host.World.CreateObject("Walker");
            walker.Transform.Position = new Vector3(-10f, 0f, 0f);
            walker.AddComponent<BoxCollider>();
            Walker = walker.AddComponent<Rigidbody>();
            Walker.UseGravity = false;
            // Without gravity and as a kinematic body the walker stays where a test puts it, so
            // only the test itself ends a stay.
            Walker.IsKinematic = true;
            // One step with the walker 10 m away lets the world begin with nobody inside; the zone
            // reaches only 2 m from its centre.
            Host.Step();
        }

        public ReliableTriggerExits Exits => ReliableTriggerExits.Of(Host.World);

        /// <summary>
        /// Puts the walker at the zone's centre in one jump, then steps three times so that the
        /// entry has been reported before the test goes on.
        /// </summary>
        public void WalkIn()
        {
            Walker.Position = Vector3.Zero;
            Host.Step(3);
        }

        public void Dispose() => Host.Dispose();
    }

    private sealed class LoggingZone : Behaviour
    {
        public readonly List<string> Events = [];
        public bool Throws;

        protected override void OnTriggerEnter(Collider other)
        {
            Events.Add("enter:" + other.GameObject.Name);
            // Leave is handed over as a callback and not called from OnTriggerExit, so an ending
            // without a physics exit can still run it.
            ReliableTriggerExits.Of(World).NotifyEnter(this, other, Leave);
        }

        protected override void OnTriggerExit(Collider other) => ReliableTriggerExits.Of(World).NotifyExit(this, other);

        private void Leave(Collider other)
        {
            // Logged before the throw, so the event is kept even when the step fails.
            Events.Add("leave:" + other.GameObject.Name);
            if (Throws)
            {
                throw new InvalidOperationException("boom");
            }
        }
    }
}
