/*
 * Simulates a bad connection between an owner's car and its copy, and measures how far the copy
 * trails in time. The loop delivers due records, steps the world, then samples the owner and
 * queues a new record unless the seeded draw loses it. WhenOwnerWasAt turns the copy's place into
 * the moment the owner passed it, so lag and backward steps are judged in seconds along the track.
 */
using System.Numerics;
using DriveTown.Engine.Physics;
using DriveTown.Game.Tests.Net;
using DriveTown.Platform.Net;

namespace DriveTown.Game.Tests.Online.Cars;

/// <summary>An owner's car driven round a long bend, its records carried to the other copy with latency and loss.</summary>
[Collection(StateShareCollection.Name)]
public sealed class LossyLinkTests
{
    private const float Frame = 1f / 60f;
    private const float SendInterval = 0.05f;
    private const float Speed = 15f;
    private const float Turn = 0.3f;

    [Theory]
    [InlineData(0.06f, 0.10, 7)]
    [InlineData(0.06f, 0.10, 8)]
    [InlineData(0.02f, 0.10, 9)]
    [InlineData(0.10f, 0.0, 10)]
    public void The_copy_stays_within_half_a_round_trip_and_three_sends_of_the_owner_and_never_steps_back(float oneWay, double loss, int seed)
    {
        using var rig = new NetCarRig();
        var mine = rig.Mine();
        var theirs = rig.Theirs();
        var body = NetCarRig.Of<Rigidbody>(mine);
        // The rig has no ground, so gravity would pull the car off its level bend.
        body.UseGravity = false;
        rig.Host.Step(Frame);

        // A fixed seed repeats the same losses on each run, so a failing case can be replayed.
        var random = new Random(seed);
        var inFlight = new Queue<(float Due, byte[] Record)>();
        var history = new List<(float Time, Vector3 At)>();
        float nextSend = 0f, worstLag = 0f, slowest = float.MaxValue, fastest = 0f, lastMatch = 0f;
        Vector3 last = theirs.Transform.Position;
        int frames = (int)(20f / Frame);
        for (int k = 0; k < frames; k++)
        {
            float now = rig.World.Time.Time;
            // Due records go in before the step, so the copy can use them in this frame.
            while (inFlight.Count > 0 && inFlight.Peek().Due <= now)
            {
                FakeNetService.Deliver(theirs, inFlight.Dequeue().Record, rig.Other);
            }
            body.Velocity = Speed * new Vector3(MathF.Sin(Turn * now), 0f, MathF.Cos(Turn * now));
            rig.Host.Step(Frame);
            now = rig.World.Time.Time;
            history.Add((now, mine.Transform.Position));
            if (now >= nextSend)
            {
                // Adding to the planned time, not to now, keeps the average at 20 sends a second
                // although sends land on frame edges.
                nextSend += SendInterval;
                var record = FakeNetService.RecordOf(mine);
                if (random.NextDouble() >= loss)
                {
                    inFlight.Enqueue((now + oneWay, record));
                }
            }
            // The first second is left out while the copy catches up; last is still updated so the
            // first measured speed spans a single frame.
            if (now < 1f)
            {
                last = theirs.Transform.Position;
                continue;
            }
            var at = theirs.Transform.Position;
            float matched = WhenOwnerWasAt(history, at);
            worstLag = MathF.Max(worstLag, now - matched);
            // The 2 ms slack covers rounding in the nearest-point search.
            Assert.True(matched >= lastMatch - 0.002f, $"the copy stepped back at {now:F2} s: {lastMatch:F3} → {matched:F3}");
            lastMatch = matched;
            float speed = Vector3.Distance(at, last) / Frame;
            (slowest, fastest) = (MathF.Min(slowest, speed), MathF.Max(fastest, speed));
            last = at;
        }

        // With 0.06 s one way the limit is 0.06 + 3 × 0.05 = 0.21 s.
        Assert.True(worstLag <= oneWay + (3f * SendInterval), $"worst lag {worstLag:F3} s");
        // At 15 m/s this keeps the copy between 9 and 21 m/s, so neither a stall nor a jump
        // passes.
        Assert.True(slowest > 0.6f * Speed && fastest < 1.4f * Speed, $"speed on screen {slowest:F1}..{fastest:F1} m/s");
    }

    /// <summary>The owner's time at the point of its track nearest to <paramref name="at"/>, between its frames.</summary>
    private static float WhenOwnerWasAt(List<(float Time, Vector3 At)> history, Vector3 at)
    {
        float best = float.MaxValue, when = 0f;
        // Looks back over at most 90 frames, 1.5 s, well beyond the lag allowed; it starts at 1
        // because a segment needs the sample before it.
        for (int i = Math.Max(1, history.Count - 90); i < history.Count; i++)
        {
            var (t0, a) = history[i - 1];
            var (t1, b) = history[i];
            var span = b - a;
            // Projects the point onto the segment and clamps to its ends; a standing owner gives a
            // zero span, where dividing would yield NaN. A point halfway between samples at 2.00
            // and 2.02 s gives f = 0.5 and so 2.01 s.
            float f = span.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector3.Dot(at - a, span) / span.LengthSquared(), 0f, 1f);
            float d = Vector3.Distance(at, a + (span * f));
            if (d < best)
            {
                (best, when) = (d, t0 + ((t1 - t0) * f));
            }
        }
        return when;
    }
}
