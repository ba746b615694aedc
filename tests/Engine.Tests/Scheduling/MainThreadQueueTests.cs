/*
 * Checks the queue that carries work from any thread to the one stepping the world. Post only
 * stores the work; a later host.Step runs what was waiting, in posting order, and what that work
 * posts in turn is left for the following step.
 */
using DriveTown.Engine.Scheduling;
using DriveTown.Engine.Testing;

namespace DriveTown.Engine.Tests.Scheduling;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_stepping_thread_at_the_next_frame()
    {
        using var host = new TestHost();
        var queue = MainThreadQueue.Of(host.World);
        // There is one queue per world, so separate callers of Of share it.
        Assert.Same(queue, MainThreadQueue.Of(host.World));
        int ranOn = -1;
        int ranAtFrame = -1;
        var poster = new Thread(() => queue.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            ranAtFrame = host.World.Time.FrameCount;
        }));
        poster.Start();
        // Joining first makes sure the post has happened, so the -1 below shows the work waiting,
        // not the thread being late.
        poster.Join();

        Assert.Equal(-1, ranOn);
        Assert.Equal(1, queue.Pending);
        host.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        Assert.Equal(host.World.Time.FrameCount, ranAtFrame);
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void Work_posted_by_work_waits_a_frame_and_a_throwing_one_is_logged_without_stopping_the_rest()
    {
        using var host = new TestHost();
        var queue = MainThreadQueue.Of(host.World);
        var order = new List<string>();
        queue.Post(() =>
        {
            order.Add("first");
            queue.Post(() => order.Add("posted by first"));
        });
        // Placed between two good items so that the one after it proves the step carried on.
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => order.Add("after the throw"));

        host.Step();
        Assert.Equal(["first", "after the throw"], order);
        Assert.Contains(host.Log.Lines, line => line.StartsWith("error: ", StringComparison.Ordinal) && line.Contains("boom"));

        host.Step();
        Assert.Equal(["first", "after the throw", "posted by first"], order);
    }
}
