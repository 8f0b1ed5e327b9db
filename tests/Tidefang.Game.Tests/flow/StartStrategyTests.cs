/*
 * Checks the two start strategies, one loading a scene and one creating an object from a template,
 * against a real Runtime. Both follow the same contract: Load begins the work, and OnLoadFinished
 * fires once when a later frame is stepped. That gap matters because callers may subscribe after
 * calling Load.
 */
using Tidefang.Engine.Core;
using Tidefang.Game.Flow;

namespace Tidefang.Game.Tests.Flow;

public class StartStrategyTests
{
    [Fact]
    public void Scene_load_replaces_the_scenes_keeps_persistent_objects_and_reports_on_a_later_frame()
    {
        using var runtime = new Runtime();
        runtime.Scenes.Register("A", _ => new SceneObject("InA"));
        runtime.Scenes.Register("B", _ => new SceneObject("InB"));
        runtime.Scenes.LoadScene("A");
        var keeper = new SceneObject("Keeper");
        keeper.MarkPersistent();

        var strategy = new StartSceneLoadStrategy("B");
        int finished = 0;
        strategy.OnLoadFinished += () => finished++;
        strategy.Load();
        // Load only requests the change: until a frame is stepped, scene A stays active and
        // nothing is reported.
        Assert.Equal(0, finished);
        Assert.Equal("A", runtime.Scenes.ActiveScene.Name);

        runtime.Step(1f / 60f);
        Assert.Equal(1, finished);
        Assert.Equal("B", runtime.Scenes.ActiveScene.Name);
        Assert.Null(runtime.Scenes.GetSceneByName("A"));
        Assert.True(keeper.IsAlive);
        // Extra frames would expose a report that repeats.
        runtime.StepFrames(3);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Load_without_listeners_is_fine_and_a_removed_listener_is_not_called()
    {
        using var runtime = new Runtime();
        runtime.Scenes.Register("B", _ => { });
        var strategy = new StartSceneLoadStrategy("B");
        int finished = 0;
        void Listener() => finished++;
        // Both conversions of the local function give equal delegates, so the removal finds the
        // first one. The event is then without handlers, and finishing the load must cope with
        // that.
        strategy.OnLoadFinished += Listener;
        strategy.OnLoadFinished -= Listener;
        strategy.Load();
        runtime.StepFrames(2);
        Assert.Equal(0, finished);
        Assert.Equal("B", runtime.Scenes.ActiveScene.Name);
    }

    private static Runtime RuntimeWithSceneAndTemplate()
    {
        // The caller owns the returned runtime and has to dispose it. Scene A is already active on
        // return, because LoadScene, unlike the strategy, needs no frame.
        var runtime = new Runtime();
        runtime.Scenes.Register("A", _ => new SceneObject("InA"));
        runtime.Scenes.Register("B", _ => new SceneObject("InB"));
        runtime.Resources.RegisterTemplate("Intro/Banner", () => new SceneObject("Banner"));
        runtime.Scenes.LoadScene("A");
        return runtime;
    }

    public static TheoryData<string> Kinds => new() { "scene", "template" };

    private static IStartStrategy StrategyOf(string kind) =>
        kind == "scene" ? new StartSceneLoadStrategy("B") : new StartPrefabInstantiateStrategy("Intro/Banner");

    // The flow's own pattern: start the load, then listen for its end.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Both_strategies_report_once_on_a_later_frame_to_a_listener_added_after_Load(string kind)
    {
        using var runtime = RuntimeWithSceneAndTemplate();
        var strategy = StrategyOf(kind);
        strategy.Load();
        int finished = 0;
        // Raising the event inside Load would make this listener miss it and leave the count at 0.
        strategy.OnLoadFinished += () => finished++;
        Assert.Equal(0, finished);

        runtime.Step(1f / 60f);
        Assert.Equal(1, finished);
        runtime.StepFrames(3);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Template_strategy_creates_the_stored_object_in_the_active_scene()
    {
        using var runtime = RuntimeWithSceneAndTemplate();
        var strategy = new StartPrefabInstantiateStrategy("Intro/Banner");
        strategy.Load();
        // The object exists as soon as Load returns; only the report of the end waits for a frame.
        Assert.Equal("Banner", strategy.Instance!.Name);
        runtime.Step(1f / 60f);
        Assert.True(strategy.Instance.IsAlive);
        Assert.Equal("A", runtime.Scenes.ActiveScene.Name);
        // The banner must join scene A's roots, as this strategy switches no scene.
        Assert.Contains(strategy.Instance, runtime.Scenes.ActiveScene.RootObjects);
    }
}
