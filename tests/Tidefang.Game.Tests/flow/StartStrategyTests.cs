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
        Assert.Equal(0, finished);
        Assert.Equal("A", runtime.Scenes.ActiveScene.Name);

        runtime.Step(1f / 60f);
        Assert.Equal(1, finished);
        Assert.Equal("B", runtime.Scenes.ActiveScene.Name);
        Assert.Null(runtime.Scenes.GetSceneByName("A"));
        Assert.True(keeper.IsAlive);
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
        strategy.OnLoadFinished += Listener;
        strategy.OnLoadFinished -= Listener;
        strategy.Load();
        runtime.StepFrames(2);
        Assert.Equal(0, finished);
        Assert.Equal("B", runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Template_strategy_creates_the_stored_object_and_reports()
    {
        using var runtime = new Runtime();
        runtime.Resources.RegisterTemplate("Intro/Banner", () => new SceneObject("Banner"));
        var strategy = new StartPrefabInstantiateStrategy("Intro/Banner");
        int finished = 0;
        strategy.OnLoadFinished += () => finished++;
        strategy.Load();
        Assert.Equal(1, finished);
        Assert.Equal("Banner", strategy.Instance!.Name);
    }
}
