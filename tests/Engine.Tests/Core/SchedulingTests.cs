/*
 * Checks when fixed steps, delayed calls and coroutines run as game time advances. The tests put a
 * behaviour in a TestHost, schedule work on it, step frames of known length and compare the frame
 * numbers or times at which the work ran. Delayed calls and coroutines hang on their behaviour, so
 * the later tests also check what cancelling, destroying and deactivating do to pending work. Most
 * timing rests on the fixed step of 0.02 s.
 */
using System.Collections;
using DriveTown.Engine.Core;
using DriveTown.Engine.Scheduling;
using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Tests.Core;

public sealed class SchedulingTests
{
    /// <summary>
    /// The expected count is total time divided by the 0.02 s step: 100 frames of 0.005 s make 0.5
    /// s and 25 steps. Ten frames of 0.2 s would need 100, but five a frame allow 50.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 100, 25)]
    [InlineData(0.02f, 100, 100)]
    [InlineData(0.05f, 100, 250)]
    [InlineData(0.2f, 10, 50)] // catch-up is capped at five steps a frame
    public void Fixed_steps_follow_accumulated_frame_time(float frameTime, int frames, int expectedSteps)
    {
        using var host = new TestHost();
        var probe = host.World.CreateObject("p").AddComponent<Probe>();
        host.Step(frames, frameTime);
        Assert.Equal(expectedSteps, probe.Named("FixedUpdate").Count());
    }

    /// <summary>
    /// Reads the same Time.DeltaTime property from both callbacks, to show that its value depends
    /// on the phase that reads it.
    /// </summary>
    private sealed class DeltaReader : Behaviour
    {
        public List<float> FixedDeltas { get; } = new();

        public List<float> FrameDeltas { get; } = new();

        protected override void FixedUpdate() => FixedDeltas.Add(Time.DeltaTime);

        protected override void Update() => FrameDeltas.Add(Time.DeltaTime);
    }

    [Fact]
    public void Delta_time_reads_as_the_fixed_step_inside_fixed_update()
    {
        using var host = new TestHost();
        var r = host.World.CreateObject("r").AddComponent<DeltaReader>();
        // Frames of 0.05 s differ from the 0.02 s fixed step, so a mix-up of the two values cannot
        // pass unnoticed.
        host.Step(4, 0.05f);
        Assert.All(r.FixedDeltas, d => Assert.Equal(0.02f, d));
        Assert.All(r.FrameDeltas, d => Assert.Equal(0.05f, d, 5));
    }

    [Fact]
    public void Zero_delay_runs_on_a_later_frame_never_inside_the_call()
    {
        using var host = new TestHost();
        var probe = host.World.CreateObject("p").AddComponent<Probe>();
        host.Step();
        // Starts at a value no frame can have, so the first assertion can tell "not run yet" from
        // a run in frame 1.
        int ranAt = -1;
        probe.Invoke(() => ranAt = probe.Time.FrameCount, 0f);
        Assert.Equal(-1, ranAt);
        host.Step();
        Assert.Equal(2, ranAt);
    }

    [Fact]
    public void Zero_delay_scheduled_by_a_delayed_call_waits_for_the_next_frame()
    {
        using var host = new TestHost();
        var probe = host.World.CreateObject("p").AddComponent<Probe>();
        var frames = new List<int>();
        probe.Invoke(() =>
        {
            frames.Add(probe.Time.FrameCount);
            // The inner call is due at once, while delayed calls are already being run. It must
            // wait for frame 2, or a call that reschedules itself with no delay would never let
            // the frame end.
            probe.Invoke(() => frames.Add(probe.Time.FrameCount), 0f);
        }, 0f);
        host.Step(3);
        Assert.Equal(new[] { 1, 2 }, frames);
    }

    [Fact]
    public void Delayed_and_repeating_calls_fire_on_game_time_and_can_be_cancelled()
    {
        using var host = new TestHost();
        var probe = host.World.CreateObject("p").AddComponent<Probe>();
        var once = new List<float>();
        var repeat = new List<float>();
        probe.Invoke(() => once.Add(probe.Time.Time), 1f);
        // The first argument after the action is the first delay and the second is the interval,
        // giving 0.5, 1.5 and 2.5 within 2.6 s.
        var rep = probe.InvokeRepeating(() => repeat.Add(probe.Time.Time), 0.5f, 1f);
        host.StepSeconds(2.6f, 0.1f);
        Assert.Single(once);
        Assert.Equal(1f, once[0], 3);
        Assert.Equal(new[] { 0.5f, 1.5f, 2.5f }, repeat.Select(t => MathF.Round(t, 3)));
        rep.Cancel();
        // Two more seconds would have brought calls at 3.5 and 4.5, so a count still at 3 proves
        // the cancel.
        host.StepSeconds(2f, 0.1f);
        Assert.Equal(3, repeat.Count);
    }

    [Fact]
    public void Invoke_by_name_calls_the_method_and_cancel_by_name_stops_it()
    {
        using var host = new TestHost();
        var named = host.World.CreateObject("n").AddComponent<Named>();
        named.Invoke(nameof(Named.Ping), 0.1f);
        named.Invoke(nameof(Named.Ping), 0.2f);
        Assert.True(named.IsInvoking(nameof(Named.Ping)));
        host.StepSeconds(0.15f);
        // At about 0.15 s the first ping has fired and the one due at 0.2 s is pending. Cancelling
        // by name removes the latter, which leaves Pings at 1.
        named.CancelInvoke(nameof(Named.Ping));
        host.StepSeconds(1f);
        Assert.Equal(1, named.Pings);
        Assert.False(named.IsInvoking(nameof(Named.Ping)));
        // An unknown name fails when the call is scheduled, not later when it would be due.
        Assert.Throws<ArgumentException>(() => named.Invoke("NoSuchMethod", 1f));
    }

    private sealed class Named : Behaviour
    {
        public int Pings { get; private set; }

        public void Ping() => Pings++;
    }

    [Fact]
    public void Destroy_drops_pending_delayed_calls_and_routines()
    {
        using var host = new TestHost();
        var probe = host.World.CreateObject("p").AddComponent<Probe>();
        int calls = 0;
        var frames = new List<int>();
        // Due at 0.5 s, well after the destroy frame and well within the second stepped below, so
        // it would run if destruction left it pending.
        var call = probe.Invoke(() => calls++, 0.5f);
        probe.StartCoroutine(probe.Ticker(frames));
        host.Step();
        probe.GameObject.Destroy();
        int framesBefore = frames.Count;
        host.Step();
        host.StepSeconds(1f);
        Assert.Equal(0, calls);
        Assert.False(call.IsPending);
        // The routine ran in the destroy frame (destruction happens at its end), then never again.
        Assert.Equal(framesBefore + 1, frames.Count);
    }

    [Fact]
    public void Routine_runs_to_first_yield_at_once_then_waits_as_asked()
    {
        using var host = new TestHost();
        var probe = host.World.CreateObject("p").AddComponent<Probe>();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add($"inner@{probe.Time.FrameCount}");
            yield return new WaitForSeconds(0.1f);
            log.Add($"inner-done@{probe.Time.FrameCount}");
        }
        IEnumerator Body()
        {
            log.Add($"start@{probe.Time.FrameCount}");
            yield return null;
            log.Add($"next@{probe.Time.FrameCount}");
            yield return new WaitForSeconds(1f);
            log.Add($"slept@{probe.Time.Time:0.00}");
            yield return Inner();
            yield return WaitForFixedUpdate.Instance;
            log.Add("fixed");
        }
        // The body runs up to its first yield inside StartCoroutine, hence an entry for frame 0
        // before any step.
        var routine = probe.StartCoroutine(Body());
        Assert.Equal(new[] { "start@0" }, log);
        host.Step(80, 0.02f);
        // The first wait ends in frame 1 at 0.02 s, and one second more gives 1.02 s in frame 51.
        // Inner starts in that same frame, and its 0.1 s is five frames, so it finishes in frame
        // 56 before the outer body goes on.
        Assert.Equal(new[] { "start@0", "next@1", "slept@1.02", "inner@51", "inner-done@56", "fixed" }, log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_but_not_its_delayed_calls()
    {
        using var host = new TestHost();
        var probe = host.World.CreateObject("p").AddComponent<Probe>();
        var frames = new List<int>();
        int calls = 0;
        probe.StartCoroutine(probe.Ticker(frames));
        probe.Invoke(() => calls++, 0.1f);
        host.Step();
        probe.GameObject.SetActive(false);
        // Counted after deactivation, so any further entry would mean the routine is still
        // running. The delayed call, due at 0.1 s, must still fire once on the inactive object.
        int seen = frames.Count;
        host.StepSeconds(0.5f);
        Assert.Equal(seen, frames.Count);
        Assert.Equal(1, calls);
    }
}
