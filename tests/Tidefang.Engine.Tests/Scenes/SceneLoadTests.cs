/*
 * Checks scene loading and unloading through rt.Scenes, using registered builders that create one
 * object with a Probe each. Probes write their life-cycle events to the static Probe.Log, which
 * the tests read to see what was created, started or destroyed. Synchronous loads take effect
 * within the call, whereas asynchronous ones hand back an operation that completes while later
 * frames are stepped.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.Scenes;
using Tidefang.Engine.Tests.Core;

namespace Tidefang.Engine.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private readonly Runtime rt = new();

    /// <summary>
    /// Probe.Log is static and outlives a test, so each new instance of this class replaces it
    /// before a scene can write to it.
    /// </summary>
    public SceneLoadTests()
    {
        Probe.Log = new List<string>();
        rt.Scenes.Register("A", _ => { var p = new SceneObject("a-root").AddComponent<Probe>(); p.Id = "a"; });
        rt.Scenes.Register("B", _ => { var p = new SceneObject("b-root").AddComponent<Probe>(); p.Id = "b"; });
    }

    public void Dispose() => rt.Dispose();

    [Fact]
    public void Async_single_load_completes_on_a_later_frame_and_replaces_scenes()
    {
        rt.Scenes.LoadScene("A");
        var keeper = new SceneObject("keeper");
        keeper.MarkPersistent();
        var p = keeper.AddComponent<Probe>();
        p.Id = "keep";
        // Lets the first scene and the keeper get through their start events, so the cleared log
        // holds just what the load causes.
        rt.Step(0.01f);
        Probe.Log.Clear();

        int completedAtFrame = -1;
        // The request is made inside an open frame to show that closing that frame does not finish
        // the load; the step after it does.
        rt.BeginFrame(0.01f);
        var op = rt.Scenes.LoadSceneAsync("B");
        op.Completed += _ => completedAtFrame = rt.Time.FrameCount;
        rt.EndFrame(); // not in the frame of the request
        Assert.False(op.IsDone);
        rt.Step(0.01f);
        Assert.True(op.IsDone);
        Assert.Equal(rt.Time.FrameCount, completedAtFrame);
        Assert.Equal("B", rt.Scenes.ActiveScene.Name);
        Assert.Single(rt.Scenes.LoadedScenes);
        Assert.Contains("a:destroy", Probe.Log);
        Assert.DoesNotContain("keep:destroy", Probe.Log);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(rt.Scenes.FindFirst<Probe>());
        // The two probes are the new scene's and the persistent keeper's; the one from scene A is
        // gone.
        Assert.Equal(2, rt.Scenes.FindAll<Probe>().Count);

        // The new scene's components start before their first update, on the next frame.
        Probe.Log.Clear();
        rt.Step(0.01f);
        Assert.Equal("b:start", Probe.Log.First(e => e.StartsWith("b:")));
    }

    [Fact]
    public void Additive_load_keeps_the_active_scene_and_unload_removes_only_its_objects()
    {
        rt.Scenes.LoadScene("A");
        // Additive mode adds B beside A and leaves A active, so a later unload of B has to remove
        // B's objects and spare A's.
        var op = rt.Scenes.LoadSceneAsync("B", LoadSceneMode.Additive);
        rt.StepFrames(2);
        Assert.True(op.IsDone);
        Assert.Equal(2, rt.Scenes.LoadedScenes.Count);
        Assert.Equal("A", rt.Scenes.ActiveScene.Name);

        var unload = rt.Scenes.UnloadSceneAsync("B");
        rt.StepFrames(2);
        Assert.True(unload.IsDone);
        Assert.Equal(new[] { "A" }, rt.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Contains("b:destroy", Probe.Log);
        Assert.DoesNotContain("a:destroy", Probe.Log);
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_at_the_call()
    {
        // The error comes from the call itself, before a frame is stepped, and not through the
        // returned operation.
        var e = Assert.Throws<ArgumentException>(() => rt.Scenes.LoadSceneAsync("Nope"));
        Assert.Contains("Nope", e.Message);
    }

    [Fact]
    public void Scene_builders_create_their_components_after_the_whole_scene_exists()
    {
        string? found = null;
        // The action is assigned after AddComponent has returned, so it can run just because
        // creation waits for the builder to finish. By then the second root exists too, and found
        // becomes "last"; with immediate creation it would stay null.
        rt.Scenes.Register("C", _ =>
        {
            var first = new SceneObject("first").AddComponent<Probe>();
            first.OnCreateAction = _ => found = rt.Scenes.FindFirst<Probe>(includeInactive: true) is { } any
                ? rt.Scenes.ActiveScene.RootObjects.Last().Name : null;
            new SceneObject("last");
        });
        rt.Scenes.LoadScene("C");
        Assert.Equal("last", found);
    }
}
