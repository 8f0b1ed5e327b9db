/*
 * Runs KeepAlive and NeverSleep inside a real Runtime, one built for each test and disposed after
 * it. KeepAlive has to bring its object through one scene load, and NeverSleep has to set the
 * runtime's screen-sleep flag once its object is active.
 */
using Tidefang.Engine.Core;
using Tidefang.Game.Framework;

namespace Tidefang.Game.Tests.Framework;

public sealed class KeepAliveAndNeverSleepTests : IDisposable
{
    private readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    [Fact]
    public void Keep_alive_carries_its_object_across_a_single_load()
    {
        rt.Scenes.Register("Boot", _ =>
        {
            new SceneObject("manager").AddComponent<KeepAlive>();
            new SceneObject("scenery");
        });
        rt.Scenes.Register("Gameplay", _ => { });
        rt.Scenes.LoadScene("Boot");
        var manager = rt.Scenes.Persistent.RootObjects.Single(o => o.Name == "manager");
        var scenery = rt.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "scenery");

        rt.Scenes.LoadSceneAsync("Gameplay");
        // The load finishes during these frames, not at the call, so both objects are looked up
        // beforehand, while the boot scene still holds the scenery.
        rt.StepFrames(2, 1f / 60f);

        Assert.False(manager.IsDestroyed);
        Assert.True(scenery.IsDestroyed);
    }

    [Fact]
    public void Never_sleep_turns_off_the_screen_sleep_at_creation()
    {
        Assert.False(rt.ScreenSleepDisabled);
        var obj = new SceneObject("awake");
        obj.SetActive(false);
        obj.AddComponent<NeverSleep>();
        Assert.False(rt.ScreenSleepDisabled); // created only once its object is active
        obj.SetActive(true);
        Assert.True(rt.ScreenSleepDisabled);
    }
}
