/*
 * Times 5,000 world steps after 200 warm-up steps and prints the average milliseconds and bytes
 * allocated per step.
 */
using System.Diagnostics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Bench;

/// <summary>A headless frame with 10,000 behaviours (update and fixed update) and 10,000 pending delayed calls.</summary>
public static class FrameBench
{
    private sealed class Worker : Behaviour
    {
        public float Acc;

        protected override void Update() => Acc += Time.DeltaTime;

        protected override void FixedUpdate() => Acc -= Time.DeltaTime * 0.5f;
    }

    public static void Run()
    {
        using var host = new TestHost();
        var world = host.World;
        for (int i = 0; i < 10_000; i++)
        {
            var w = world.CreateObject("w" + i).AddComponent<Worker>();
            // The delays start at 10,000, while all 5,200 steps advance time by only 104, so no
            // call comes due and the pending queue keeps its full size throughout.
            w.Invoke(() => w.Acc = 0, 10_000f + i);
        }
        // Frame time equal to the fixed step: one fixed update per frame for every behaviour.
        host.Step(200, 0.02f);
        var input = host.Input;

        const int frames = 5000;
        // This counter covers the current thread only, so allocations made on other threads are
        // not in the result. The harness objects were created earlier and are not counted either.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            world.Step(0.02f, input);
        }
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Console.WriteLine($"frame: 10000 behaviours (update + fixed update), {world.PendingDelayedCalls} pending delayed calls");
        Console.WriteLine($"frame: {sw.Elapsed.TotalMilliseconds / frames:0.0000} ms per frame, {alloc / (double)frames:0.0} bytes allocated per frame");
    }
}
