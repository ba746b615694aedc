/*
 * Checks when trigger callbacks arrive, and on which objects, as a car enters, stays in, leaves or
 * vanishes from a zone. Most tests start from Setup, which builds both objects with a ContactLog
 * on each, and call DriveIn to bring the car just inside. They then change one side, step the host
 * and compare the logs, whose entries read "TriggerEnter:Car", with the other object's name after
 * the colon. Changes to colliders show in the logs only after a further step.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Tests.Physics;

public sealed class TriggerTests
{
    private sealed class Setup : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly BoxCollider Zone;
        public readonly ContactLog ZoneLog;
        public readonly Rigidbody Car;
        public readonly ContactLog CarLog;

        public Setup()
        {
            Zone = PhysicsScene.TriggerZone(Host.World, new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f));
            ZoneLog = Zone.GameObject.AddComponent<ContactLog>();
            Car = PhysicsScene.Box(Host.World, new Vector3(-10f, 0f, 0f), name: "Car");
            Car.UseGravity = false;
            CarLog = Car.GameObject.AddComponent<ContactLog>();
            // Runs with the two still apart, so the enter logged later comes from the test's own
            // movement.
            Host.Step();
        }

        /// <summary>
        /// Drives at 20 m/s, or 0.4 m a step, until the zone logs an enter, then stops the car. The
        /// zone's face is at −2 and the car's front starts at −9.5, so this takes about 19 steps;
        /// the cap of 100 ends the loop if no enter comes. Once an enter has been logged, another
        /// call moves nothing.
        /// </summary>
        public void DriveIn()
        {
            Car.Velocity = new Vector3(20f, 0f, 0f);
            for (int i = 0; i < 100 && ZoneLog.Count("TriggerEnter") == 0; i++)
            {
                Host.Step();
            }
            Car.Velocity = Vector3.Zero;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Enter_stay_exit_reach_both_objects_and_the_trigger_never_pushes()
    {
        using var s = new Setup();
        s.DriveIn();
        Assert.Equal(["TriggerEnter:Car"], s.ZoneLog.Events);
        Assert.Equal(["TriggerEnter:Zone"], s.CarLog.Events);

        s.Host.Step(3);
        Assert.Equal(3, s.ZoneLog.Count("TriggerStay"));
        Assert.Equal(3, s.CarLog.Count("TriggerStay"));
        Assert.Equal(Vector3.Zero, s.Car.Velocity);

        // Thirty steps cover 12 m, enough to leave by the far side. The unchanged speed at the end
        // shows that the zone did not brake the car.
        s.Car.Velocity = new Vector3(20f, 0f, 0f);
        s.Host.Step(30);
        Assert.Equal(1, s.ZoneLog.Count("TriggerExit"));
        Assert.Equal(1, s.CarLog.Count("TriggerExit"));
        // Distinct keeps the order of first appearance, so this checks the sequence as well as the
        // kinds of event.
        Assert.Equal(["TriggerEnter", "TriggerStay", "TriggerExit"], s.ZoneLog.Events.Select(e => e.Split(':')[0]).Distinct());
        Assert.True(s.Car.Transform.Position.X > 5f);
        Assert.InRange(s.Car.Velocity.X, 19.99f, 20.01f);
    }

    /// <summary>
    /// The first three values take away the car's side and the last two the zone's, which decides
    /// whose log is checked afterwards.
    /// </summary>
    public enum Removal
    {
        DisableCarCollider,
        DeactivateCar,
        DestroyCar,
        DisableZone,
        DestroyZoneComponent,
    }

    [Theory]
    [InlineData(Removal.DisableCarCollider)]
    [InlineData(Removal.DeactivateCar)]
    [InlineData(Removal.DestroyCar)]
    [InlineData(Removal.DisableZone)]
    [InlineData(Removal.DestroyZoneComponent)]
    public void Removing_either_side_inside_the_trigger_delivers_the_exit_once(Removal removal)
    {
        using var s = new Setup();
        s.DriveIn();
        s.Host.Step();
        switch (removal)
        {
            case Removal.DisableCarCollider:
                s.Car.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Removal.DeactivateCar:
                s.Car.GameObject.SetActive(false);
                break;
            case Removal.DestroyCar:
                s.Car.GameObject.Destroy();
                break;
            case Removal.DisableZone:
                s.Zone.Enabled = false;
                break;
            case Removal.DestroyZoneComponent:
                s.Zone.DestroyComponent();
                break;
        }
        s.Host.Step(5);
        // The side that stays active always hears the exit.
        var survivor = removal is Removal.DisableZone or Removal.DestroyZoneComponent ? s.CarLog : s.ZoneLog;
        Assert.Equal(1, survivor.Count("TriggerExit"));
        Assert.Equal(1, survivor.Count("TriggerEnter"));
        // Skips to the first exit and counts the stays from there on, so stays logged before the
        // removal do not matter.
        int staysAfterExit = survivor.Events.SkipWhile(e => !e.StartsWith("TriggerExit")).Count(e => e.StartsWith("TriggerStay"));
        Assert.Equal(0, staysAfterExit);
    }

    [Fact]
    public void A_collider_disabling_itself_in_its_enter_still_exits_and_can_enter_again()
    {
        using var s = new Setup();
        var toggler = s.Zone.GameObject.AddComponent<DisableOnEnter>();
        s.DriveIn();
        s.Host.Step(2);
        Assert.False(s.Zone.Enabled);
        Assert.Equal(1, s.CarLog.Count("TriggerExit"));

        // The car has not moved, so switching the zone back on must count as a new meeting. The
        // toggler hears it too and disables the zone again.
        s.Zone.Enabled = true;
        s.Host.Step();
        Assert.Equal(2, s.CarLog.Count("TriggerEnter"));
        Assert.Equal(2, toggler.Enters);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_rigidbody_object()
    {
        using var host = new TestHost();
        PhysicsScene.TriggerZone(host.World, Vector3.Zero, new Vector3(4f, 4f, 4f));
        var car = host.World.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 10f, 0f);
        var rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var carLog = car.AddComponent<ContactLog>();
        var bumper = host.World.CreateObject("Bumper", car);
        bumper.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        bumper.AddComponent<BoxCollider>();
        var bumperLog = bumper.AddComponent<ContactLog>();
        host.Step();
        Assert.Same(rb, bumper.GetComponent<BoxCollider>()!.AttachedRigidbody);

        // The bumper sits 2 ahead of the car, so this puts it at the zone's middle. The car object
        // has no collider of its own; its log fills only through the rigidbody.
        rb.Position = new Vector3(0f, 0f, -2f);
        host.Step();
        Assert.Equal(["TriggerEnter:Zone"], bumperLog.Events);
        Assert.Equal(["TriggerEnter:Zone"], carLog.Events);
    }

    [Fact]
    public void A_disabled_behaviour_still_hears_contacts_so_it_can_switch_itself_on()
    {
        using var s = new Setup();
        s.ZoneLog.Enabled = false;
        s.DriveIn();
        Assert.Equal(["TriggerEnter:Car"], s.ZoneLog.Events);

        // Deactivating the zone's object ends the contact for the car, which logs the one exit.
        // The zone's log gains its second enter only once the object is active again.
        s.Zone.GameObject.SetActive(false);
        s.Host.Step();
        s.Zone.GameObject.SetActive(true);
        s.Host.Step(2);
        // An inactive object hears nothing; back on, it meets the car again.
        Assert.Equal(2, s.ZoneLog.Count("TriggerEnter"));
        Assert.Equal(2, s.CarLog.Count("TriggerEnter"));
        Assert.Equal(1, s.CarLog.Count("TriggerExit"));
    }

    [Fact]
    public void A_behaviour_that_throws_in_a_callback_is_disabled_and_the_others_still_hear()
    {
        using var s = new Setup();
        // The exception must not escape Host.Step, or DriveIn would fail here; it shows up as a
        // log line and a disabled behaviour instead.
        s.Zone.GameObject.AddComponent<ThrowOnEnter>();
        s.DriveIn();
        Assert.Equal(["TriggerEnter:Car"], s.ZoneLog.Events);
        Assert.False(s.Zone.GetComponent<ThrowOnEnter>()!.Enabled);
        Assert.Contains(s.Host.Log.Lines, l => l.StartsWith("error: ThrowOnEnter", StringComparison.Ordinal));
    }

    private sealed class ThrowOnEnter : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_never_meet()
    {
        using var s = new Setup();
        PhysicsWorld.For(s.Host.World).IgnoreLayerCollision(24, 10);
        s.Car.GameObject.Layer = 24;
        s.Zone.GameObject.Layer = 10;
        s.Car.Velocity = new Vector3(20f, 0f, 0f);
        // Sixty steps carry the car 24 m, from −10 to 14, right through the zone, so the empty log
        // cannot come from stopping short. The query below swaps the two layers to show that their
        // order does not matter.
        s.Host.Step(60);
        Assert.Empty(s.ZoneLog.Events);
        Assert.True(PhysicsWorld.For(s.Host.World).GetIgnoreLayerCollision(10, 24));
    }

    private sealed class DisableOnEnter : Behaviour
    {
        public int Enters;

        protected override void OnTriggerEnter(Collider other)
        {
            Enters++;
            // Switches the collider off while its own enter is being delivered. The behaviour
            // needs a BoxCollider on the same object, or this line throws.
            GetComponent<BoxCollider>()!.Enabled = false;
        }
    }
}
