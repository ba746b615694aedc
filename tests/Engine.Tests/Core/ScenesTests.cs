/*
 * Checks loading, replacing, adding and unloading scenes by name or build index. HostWithScenes
 * registers two scenes whose builders each make one root object with a Probe, so finding "a-root"
 * or "b-root" tells which scene is present. Requests made through World.Scenes take effect only
 * when a frame is stepped, so the tests look at the world before and after Step.
 */
using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Tests.Core;

public sealed class ScenesTests
{
    /// <summary>
    /// Registration order sets the build index, so A is 0 and B is 1. The optional prepare sequence
    /// belongs to B and feeds the progress of its async load.
    /// </summary>
    private static TestHost HostWithScenes(Func<IEnumerable<float>>? prepare = null)
    {
        var host = new TestHost();
        host.Catalog.Register("A", s => s.CreateObject("a-root").AddComponent<Probe>());
        host.Catalog.Register("B", s => s.CreateObject("b-root").AddComponent<Probe>(), prepare);
        return host;
    }

    [Fact]
    public void Single_load_replaces_objects_at_end_of_frame_and_keeps_persistent_ones()
    {
        using var host = HostWithScenes();
        var keeper = host.World.CreateObject("keeper");
        keeper.DontDestroyOnLoad();
        host.LoadScene("A");
        // The probe is fetched while A is loaded, so its log can still be read after the scene has
        // gone.
        var a = host.Find("a-root")!.GetComponent<Probe>()!;

        host.World.Scenes.LoadScene("B");
        // The load is only queued here, so code running in the current frame still finds its
        // objects.
        Assert.NotNull(host.Find("a-root"));
        host.Step();
        Assert.Null(host.Find("a-root"));
        Assert.NotNull(host.Find("b-root"));
        Assert.NotNull(host.Find("keeper"));
        Assert.Contains(a.Calls, c => c.StartsWith("OnDestroy"));
        Assert.Equal("B", host.World.Scenes.ActiveScene.Name);
        Assert.Single(host.World.Scenes.LoadedScenes);
    }

    [Fact]
    public void Load_by_build_index_and_additive_load_keeps_existing_scene()
    {
        using var host = HostWithScenes();
        host.World.Scenes.LoadScene(0);
        host.Step();
        host.World.Scenes.LoadScene("B", additive: true);
        host.Step();
        Assert.NotNull(host.Find("a-root"));
        Assert.NotNull(host.Find("b-root"));
        // An additive load does not change the active scene, which remains A until it is unloaded.
        Assert.Equal("A", host.World.Scenes.ActiveScene.Name);

        host.World.Scenes.UnloadScene("A");
        host.Step();
        Assert.Null(host.Find("a-root"));
        Assert.NotNull(host.Find("b-root"));
    }

    [Fact]
    public void Unknown_scene_is_logged_and_ignored()
    {
        using var host = HostWithScenes();
        host.LoadScene("A");
        host.World.Scenes.LoadScene("Nowhere");
        // Two scenes are registered, so index 7 does not exist. The async call returns null and
        // logs one error, the name lookup above logs the other, and scene A stays.
        Assert.Null(host.World.Scenes.LoadSceneAsync(7));
        host.Step();
        Assert.NotNull(host.Find("a-root"));
        Assert.Equal(2, host.Log.Lines.Count(l => l.StartsWith("error:")));
    }

    [Fact]
    public void Async_load_reports_progress_and_holds_activation_at_point_nine()
    {
        // Each frame takes one value from this sequence, and the value is scaled by 0.9 to give
        // the progress: 0.25 reads as 0.225, 0.5 as 0.45 and 1 as 0.9.
        static IEnumerable<float> Prepare()
        {
            yield return 0.25f;
            yield return 0.5f;
            yield return 1f;
        }
        using var host = HostWithScenes(Prepare);
        host.LoadScene("A");
        var op = host.World.Scenes.LoadSceneAsync("B")!;
        // Must be cleared before a frame runs the preparation to its end, or B would activate by
        // itself. Progress then stays at 0.9 and scene A remains until the flag is set again.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            seen.Add(MathF.Round(op.Progress, 3));
        }
        Assert.Equal(new[] { 0.225f, 0.45f, 0.9f, 0.9f, 0.9f, 0.9f }, seen);
        Assert.False(op.IsDone);
        Assert.Null(host.Find("b-root"));
        Assert.NotNull(host.Find("a-root"));

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(host.Find("b-root"));
        Assert.Null(host.Find("a-root"));
    }

    [Fact]
    public void Routine_can_wait_for_an_async_load()
    {
        using var host = HostWithScenes();
        var keeper = host.World.CreateObject("loader");
        // The object running the routine has to outlive the load. Otherwise replacing the scene
        // would destroy it, and the routine would stop before it could resume.
        keeper.DontDestroyOnLoad();
        var probe = keeper.AddComponent<Probe>();
        bool resumed = false;
        System.Collections.IEnumerator Wait()
        {
            yield return probe.Scenes.LoadSceneAsync("B");
            resumed = true;
        }
        probe.StartCoroutine(Wait());
        host.Step(3);
        Assert.True(resumed);
        Assert.NotNull(host.Find("b-root"));
    }
}
