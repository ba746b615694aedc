using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Calls_come_in_contract_order_across_frames()
    {
        using var host = new TestHost();
        var probe = host.World.CreateObject("probe").AddComponent<Probe>();
        Assert.Equal(new[] { "Awake@0", "OnEnable@0" }, probe.Calls);

        // A frame of 0.02 s equals the fixed step, so exactly one FixedUpdate falls in each frame.
        host.Step(0.02f);
        Assert.Equal(new[] { "Awake@0", "OnEnable@0", "Start@1", "FixedUpdate@1", "Update@1", "LateUpdate@1" }, probe.Calls);

        probe.GameObject.Destroy();
        // Destroy only marks the object. It still gets a full frame of updates before OnDisable
        // and OnDestroy run at the end of that frame.
        Assert.DoesNotContain(probe.Calls, c => c.StartsWith("OnDestroy"));
        host.Step(0.02f);
        // Skips the six entries checked above. With these five the total is 11, and the last step
        // shows that nothing is added after destruction.
        Assert.Equal(new[] { "FixedUpdate@2", "Update@2", "LateUpdate@2", "OnDisable@2", "OnDestroy@2" }, probe.Calls.Skip(6));
        Assert.True(probe.GameObject.IsDestroyed);

        host.Step(0.02f);
        Assert.Equal(11, probe.Calls.Count);
    }

    [Fact]
    public void Inactive_object_gets_no_calls_and_reactivation_does_not_repeat_awake_or_start()
    {
        using var host = new TestHost();
        var parent = host.World.CreateObject("parent");
        parent.SetActive(false);
        var child = host.World.CreateObject("child", parent);
        var probe = child.AddComponent<Probe>();
        host.Step(3);
        // The child's own flag is on, but its inactive parent holds back even Awake.
        Assert.Empty(probe.Calls);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(host.Find("child"));

        // Two active periods of one frame each, with an inactive frame between them, give two
        // OnEnable and two Update calls but one OnDisable. Awake and Start belong to the object's
        // first activation and do not come again.
        parent.SetActive(true);
        host.Step();
        parent.SetActive(false);
        host.Step();
        parent.SetActive(true);
        host.Step();

        Assert.Single(probe.Named("Awake"));
        Assert.Single(probe.Named("Start"));
        Assert.Equal(2, probe.Named("OnEnable").Count());
        Assert.Single(probe.Named("OnDisable"));
        Assert.Equal(2, probe.Named("Update").Count());
    }

    [Fact]
    public void Disabled_behaviour_is_awake_but_not_started_until_enabled()
    {
        using var host = new TestHost();
        var go = host.World.CreateObject("go");
        // The object is switched off first so that Enabled can be cleared before Awake and
        // OnEnable would run. Added to an active object, the probe would be enabled at once.
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        probe.Enabled = false;
        go.SetActive(true);
        host.Step(2);
        Assert.Equal(new[] { "Awake@0" }, probe.Calls);

        probe.Enabled = true;
        host.Step();
        // OnEnable carries frame 2 because it runs inside the setter, between frames. Start waits
        // for frame 3.
        Assert.Equal(new[] { "Awake@0", "OnEnable@2", "Start@3", "FixedUpdate@3", "Update@3", "LateUpdate@3" }, probe.Calls);
    }

    [Fact]
    public void Object_added_during_a_frame_starts_on_the_next_frame()
    {
        using var host = new TestHost();
        Probe? late = null;
        var spawner = host.World.CreateObject("spawner").AddComponent<Probe>();
        spawner.OnUpdate = p =>
        {
            // Creates the object in the first update only. Otherwise frame 2 would replace late
            // with a newer probe that has not started yet.
            if (late is null)
            {
                late = p.World.CreateObject("late").AddComponent<Probe>();
            }
        };
        host.Step();
        Assert.NotNull(late);
        Assert.Equal(new[] { "Awake@1", "OnEnable@1" }, late!.Calls);
        host.Step();
        Assert.Contains("Start@2", late.Calls);
        Assert.Contains("Update@2", late.Calls);
    }

    [Fact]
    public void Throwing_behaviour_is_logged_with_its_object_and_disabled_while_others_go_on()
    {
        using var host = new TestHost();
        var bad = host.World.CreateObject("Exploder").AddComponent<Probe>();
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        var good = host.World.CreateObject("calm").AddComponent<Probe>();
        host.Step(3);
        Assert.False(bad.Enabled);
        // The probe records Update before it runs the callback that throws, so the failing call
        // counts once and the two later frames add nothing.
        Assert.Single(bad.Named("Update"));
        Assert.Equal(3, good.Named("Update").Count());
        Assert.Contains(host.Log.Lines, l => l.Contains("'Exploder'") && l.Contains("boom"));
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_find_skips_them()
    {
        using var host = new TestHost();
        var parent = host.World.CreateObject("parent");
        var probe = host.World.CreateObject("kid", parent).AddComponent<Probe>();
        host.Step();
        Assert.NotNull(host.Find("kid"));
        // Only the parent is destroyed directly. The kid must get its own OnDestroy, and the root
        // list must be empty after the frame.
        parent.Destroy();
        host.Step();
        Assert.True(probe.GameObject.IsDestroyed);
        Assert.Contains(probe.Calls, c => c.StartsWith("OnDestroy"));
        Assert.Null(host.Find("kid"));
        Assert.Empty(host.World.RootObjects);
    }
}
