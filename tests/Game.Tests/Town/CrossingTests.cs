/*
 * Moves boxes in and out of trigger zones and checks what the zones' behaviours do: a crossing
 * turns two arms, logs each pass and plays clips for trains, and a toll gate starts a greeting.
 * The crossing tests each build a Crossing rig, take bodies from Mover, which parks them at z =
 * 100, and shift them with Put. Put steps the world before it returns, so the enter and leave
 * reactions have already happened when the arms' yaw, the log or the clip player is read.
 */
using System.Numerics;
using DriveTown.Engine.Animations;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using DriveTown.Game.Town;
using DriveTown.Platform.Railroad;

namespace DriveTown.Game.Tests.Town;

public sealed class CrossingTests
{
    /// <summary>
    /// A mover's 2-unit box around this point spans y 0 to 2, well within the 4-unit zone around
    /// the origin.
    /// </summary>
    private static readonly Vector3 Inside = new(0f, 1f, 0f);

    /// <summary>A crossing trigger with both behaviours and a clip player whose clips raise and lower one child.</summary>
    private sealed class Crossing : IDisposable
    {
        public Crossing()
        {
            Host = new TestHost();
            // The result is dropped: the call is made for its effect on the world, ahead of the
            // first collider.
            PhysicsWorld.For(Host.World);
            var zone = Host.World.CreateObject("Zone");
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4f, 4f, 4f);
            Arms = zone.AddComponent<RailRoadCrossing>();
            Arms.crossing1 = Host.World.CreateObject("Arm1").Transform;
            Arms.crossing2 = Host.World.CreateObject("Arm2").Transform;
            var show = Host.World.CreateObject("Show");
            // The clips below find this child by its name, so "Boom" here and in AddRotation must
            // stay the same.
            Boom = Host.World.CreateObject("Boom", show).Transform;
            Anim = show.AddComponent<Animation>();
            // Over one second this clip takes the child's X angle from -80 to 0, and "closs" runs
            // the same path backwards.
            Anim.AddClip(new AnimationClip("open").AddRotation("Boom", new Keyframe<Vector3>(0f, new Vector3(-80f, 0f, 0f)), new Keyframe<Vector3>(1f, Vector3.Zero)));
            Anim.AddClip(new AnimationClip("closs").AddRotation("Boom", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(1f, new Vector3(-80f, 0f, 0f))));
            zone.AddComponent<TrainCross>().anim = Anim;
            // One frame passes before any mover exists, so each test starts from a world that is
            // already running.
            Host.Step();
        }

        public TestHost Host { get; }

        public RailRoadCrossing Arms { get; }

        public Animation Anim { get; }

        public Transform Boom { get; }

        /// <summary>
        /// Only exact "on" and "off" messages are kept, so other log output cannot upset a
        /// comparison of the order.
        /// </summary>
        public List<string> Lines => Host.Log.Lines.Where(m => m is "on" or "off").ToList();

        /// <summary>A kinematic box parked far away, tagged as asked.</summary>
        public GameObject Mover(string name, string tag)
        {
            var go = Host.World.CreateObject(name);
            go.Tag = tag;
            // The position is set before the body and collider are added, so the box never exists
            // at the origin, inside the zone.
            go.Transform.Position = new Vector3(0f, 1f, 100f);
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
            Host.Step();
            return go;
        }

        public void Put(GameObject go, Vector3 at)
        {
            // The body is asked to move and the step then carries it out, which is what makes the
            // zone see the enter or leave.
            go.GetComponent<Rigidbody>()!.MovePosition(at);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Wrapping to a signed angle makes a quarter turn back read as -90 rather than 270, so the two
    /// arm positions differ in sign.
    /// </summary>
    private static float Yaw(Transform t) => MathX.WrapSigned(MathX.ToEuler(t.Rotation).Y);

    /// <summary>
    /// There is no count of who is inside. In "A+ B+ A-" two enters log "on on", then A's leave
    /// turns the arms to 90 although B has not left. The turns do not add up either: two leaves in
    /// a row still end at 90.
    /// </summary>
    [Theory]
    // Each step moves one collider in (+) or out (-); the arms and the log follow every enter and leave.
    [InlineData("A+", -90f, "on")]
    [InlineData("A+ A-", 90f, "on off")]
    [InlineData("A+ B+ A-", 90f, "on on off")]
    [InlineData("A+ B+ A- B-", 90f, "on on off off")]
    [InlineData("A+ B+ B-", 90f, "on on off")]
    [InlineData("A+ B+ A- A+", -90f, "on on off on")]
    public void Arms_turn_on_every_enter_and_back_on_every_leave(string steps, float yaw, string log)
    {
        using var c = new Crossing();
        // B carries no train tag, which shows that the arms answer to any collider; only the clips
        // depend on the tag.
        var movers = new Dictionary<char, GameObject> { ['A'] = c.Mover("A", Train.Tag), ['B'] = c.Mover("B", "Untagged") };
        foreach (var step in steps.Split(' '))
        {
            c.Put(movers[step[0]], step[1] == '+' ? Inside : new Vector3(0f, 1f, 100f));
        }
        Assert.Equal(yaw, Yaw(c.Arms.crossing1!), 2);
        Assert.Equal(yaw, Yaw(c.Arms.crossing2!), 2);
        Assert.Equal(log, string.Join(' ', c.Lines));
    }

    [Fact]
    public void Two_trains_in_one_crossing_the_first_to_leave_turns_the_arms_back()
    {
        using var c = new Crossing();
        var first = c.Mover("first", Train.Tag);
        var second = c.Mover("second", Train.Tag);
        c.Put(first, Inside);
        // One unit along z keeps the two trains apart while the second, spanning z 0 to 2, still
        // lies in the zone.
        c.Put(second, Inside + new Vector3(0f, 0f, 1f));
        Assert.Equal(-90f, Yaw(c.Arms.crossing1!), 2);
        c.Put(first, new Vector3(0f, 1f, 100f));
        Assert.Equal(90f, Yaw(c.Arms.crossing1!), 2);
        Assert.Equal(90f, Yaw(c.Arms.crossing2!), 2);
        // The second is still inside and nothing turns them across again until someone else enters.
        c.Host.StepSeconds(1f);
        Assert.Equal(90f, Yaw(c.Arms.crossing1!), 2);
    }

    [Theory]
    [InlineData("train", true)]
    [InlineData("Player", false)]
    [InlineData("Untagged", false)]
    public void Only_a_train_plays_the_crossing_clips(string tag, bool plays)
    {
        using var c = new Crossing();
        // The child starts where "open" begins, so a train brings it to 0 and any other mover
        // leaves it at -80.
        c.Boom.LocalRotation = MathX.Euler(-80f, 0f, 0f);
        var mover = c.Mover("mover", tag);
        c.Put(mover, Inside);
        Assert.Equal(plays, c.Anim.IsPlaying("open"));
        // The clip lasts 1 s, so after 1.2 s the child has come to rest at its last key.
        c.Host.StepSeconds(1.2f);
        Assert.Equal(plays ? 0f : -80f, MathX.WrapSigned(MathX.ToEuler(c.Boom.LocalRotation).X), 1);
        c.Put(mover, new Vector3(0f, 1f, 100f));
        Assert.Equal(plays, c.Anim.IsPlaying("closs"));
    }

    [Fact]
    public void Toll_gate_greets_whatever_enters()
    {
        using var host = new TestHost();
        PhysicsWorld.For(host.World);
        var gate = host.World.CreateObject("Gate");
        var box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(10f, 3f, 2f);
        var voice = gate.AddComponent<AudioSource>();
        voice.Clip = CityRailwaySounds.TollGreeting();
        gate.AddComponent<TallgateTrigger>().Voice = voice;
        var car = host.World.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 1f, -20f);
        var body = car.AddComponent<Rigidbody>();
        // Without gravity the car stays at y = 1 and is not pulled down on its way to the gate.
        body.UseGravity = false;
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
        host.Step();
        Assert.False(voice.IsPlaying);
        body.Velocity = new Vector3(0f, 0f, 10f);
        // At 10 units a second the car goes from z = -20 to 0. Its front, 2 ahead of its centre,
        // meets the gate's near face at z = -1 after about 1.7 s, so the greeting has played for
        // only about 0.3 s when it is checked.
        host.StepSeconds(2f);
        Assert.True(voice.IsPlaying);
        Assert.True(voice.Clip!.Length > 1f);
    }
}
