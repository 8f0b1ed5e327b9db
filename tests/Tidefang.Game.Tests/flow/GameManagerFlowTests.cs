/*
 * Boots the game's own boot scene through BootFixture and checks how bus events, the stored level
 * number, the fade mask and scene loads follow one another. A test builds the fixture, calls Boot,
 * steps frames, dispatches an event on the bus and then compares the log, the mask readings and
 * the active scene. Boot loads the scene and hooks the log without running a frame, so a level set
 * before the first step still decides which scene comes first. Settle then runs until the log has
 * been quiet for two seconds. Tests about a later change clear the log after that first Settle, so
 * their expected sequence holds just that change.
 */
using EventSystem;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;

namespace Tidefang.Game.Tests.Flow;

public class GameManagerFlowTests
{
    [Fact]
    public void First_start_with_an_empty_store_loads_level_0_then_uncovers()
    {
        using var f = new BootFixture().Boot();
        Assert.Equal(0, GameManager.CurrentLevel);
        Assert.Equal(60, f.Runtime.Time.TargetFrameRate);
        // No frame has run yet, so the screen must be covered from the outset; otherwise the
        // player would see the bare boot scene.
        Assert.Equal(1f, f.Mask);

        f.Step(); // the boot scene starts and asks for level 0's scene
        Assert.Equal("Boot", f.ActiveScene);
        f.Step();
        Assert.Equal("Level0", f.ActiveScene);
        Assert.Equal(1f, f.Mask); // the level is in, still covered
        f.Settle();
        Assert.Equal(0f, f.Mask);
        Assert.Equal(new[] { 1f }, f.MaskAtLevelChoice);
        Assert.Equal("Level0", f.ActiveScene);
        // There is no "covered" entry here because the mask starts opaque, so a first start has no
        // fade-in to complete. Later level changes do log it.
        Assert.Equal(new[] { "level chosen", "loaded Level0", "uncovered" }, f.Log);
        Assert.Equal(new[] { "Level0" }, f.SceneBuilds);
    }

    [Fact]
    public void Level_loaded_event_comes_before_the_scene_starts_loading()
    {
        using var f = new BootFixture().Boot();
        // Starts as a non-null value so that the null check below proves two things: the listener
        // ran, and it saw no strategy. If the event never came, the sentinel would stay and fail
        // the test.
        IStartStrategy? strategyAtDispatch = new StartSceneLoadStrategy("sentinel");
        f.Bus.AddEventListener<LevelLoadedEvent>(() => strategyAtDispatch = GameManager.Instance!.startStrategy);
        f.Settle();
        Assert.Null(strategyAtDispatch);
        // The strategy exists by the end, so together with the null seen at dispatch it must have
        // been set after the event.
        Assert.NotNull(GameManager.Instance!.startStrategy);
    }

    [Fact]
    public void Leaving_the_win_popup_stores_the_next_level_before_covering_and_loads_it_behind_the_cover()
    {
        using var f = new BootFixture().Boot();
        f.Settle();
        f.Log.Clear();

        f.Bus.Dispatch(new SuccessPopupClosedEvent());
        // Read straight after the dispatch, with no frame stepped: the new number is stored at
        // once, while the empty log shows that the cover and the level choice are still to come.
        Assert.Equal(1, GameManager.CurrentLevel);
        Assert.Empty(f.Log);
        // Five frames are about 0.08 seconds, enough to catch the fade part way. The old level
        // must still be active, since the mask does not hide it yet.
        f.Step(5);
        Assert.Equal("Level0", f.ActiveScene);
        Assert.InRange(f.Mask, 0.05f, 0.95f);

        f.Settle();
        // The first entry comes from the boot, because clearing the log does not clear this list.
        Assert.Equal(new[] { 1f, 1f }, f.MaskAtLevelChoice); // the next level is chosen behind a full cover
        Assert.Equal(0f, f.Mask);
        Assert.Equal(new[] { "covered", "level chosen", "loaded Level1", "uncovered" }, f.Log);
        Assert.Equal("Level1", f.ActiveScene);
        Assert.Equal(1, GameManager.CurrentLevel);
    }

    [Fact]
    public void Leaving_the_lose_popup_reloads_the_same_level()
    {
        using var f = new BootFixture().Boot();
        // Set after Boot but before any frame, so the first level chosen is already 2. The two
        // "Level2" builds below, with no "Level0", depend on this order.
        GameManager.CurrentLevel = 2;
        f.Settle();
        f.Log.Clear();

        f.Bus.Dispatch(new FailedPopupClosedEvent());
        f.Settle();
        Assert.Equal(2, GameManager.CurrentLevel);
        Assert.Equal(new[] { "covered", "level chosen", "loaded Level2", "uncovered" }, f.Log);
        Assert.Equal(new[] { "Level2", "Level2" }, f.SceneBuilds);
    }

    /// <summary>
    /// The sum is clamped to 0 and MaxShownLevel - 1: 3 - 5 = -2 gives 0. Adding int.MaxValue to 3
    /// in plain int arithmetic would wrap to a negative number and end at 0, so that row guards
    /// against overflow.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(3, -5, 0)]
    [InlineData(3, -1, 2)]
    [InlineData(3, 4, 7)]
    [InlineData(3, int.MaxValue, GameManager.MaxShownLevel - 1)]
    [InlineData(GameManager.MaxShownLevel - 1, 1, GameManager.MaxShownLevel - 1)]
    public void Forced_level_change_stays_within_the_levels_that_can_be_shown(int start, int change, int expected)
    {
        using var f = new BootFixture().Boot();
        GameManager.CurrentLevel = start;
        f.Settle();
        f.Bus.Dispatch(new ForceOverrideUserLevelEvent(change));
        Assert.Equal(expected, GameManager.CurrentLevel);
        // Reads the store by key as well, so that a clamp applied just on reading, with the raw
        // sum left in the store, would fail.
        Assert.Equal(expected, f.Runtime.Store.GetInt(GameManager.CURRENT_LEVEL_KEY));
    }

    [Fact]
    public void Completing_a_level_advances_the_stored_number_without_a_reload()
    {
        using var f = new BootFixture().Boot();
        f.Settle();
        f.Log.Clear();
        DefaultLevelManager.Instance!.CompleteLevel();
        f.Settle();
        Assert.Equal(1, GameManager.CurrentLevel);
        // The log stays empty through a whole Settle, so completing a level causes no fade, choice
        // or load; leaving the win popup is what starts the change.
        Assert.Empty(f.Log);
    }

    [Theory]
    [InlineData(-4, 0)] // damage: the default level (logged and stored back, see the tampered-values tests)
    [InlineData(int.MinValue, 0)]
    [InlineData(5, 5)]
    [InlineData(GameManager.MaxShownLevel - 1, GameManager.MaxShownLevel - 1)]
    [InlineData(GameManager.MaxShownLevel, 0)]
    [InlineData(int.MaxValue, 0)]
    public void A_stored_level_out_of_range_reads_as_level_0_and_the_last_level_stays_the_last(int stored, int reads)
    {
        using var f = new BootFixture();
        // The value has to be in the store before Boot, which is why the fixture is built and
        // booted in separate steps here.
        f.Runtime.Store.SetInt(GameManager.CURRENT_LEVEL_KEY, stored);
        f.Boot().Settle();
        Assert.Equal(reads, GameManager.CurrentLevel);

        // Completing the last level keeps the number where it is, instead of wrapping.
        DefaultLevelManager.Instance!.CompleteLevel();
        // A stored 5 becomes 6 and a damaged value read as 0 becomes 1, while MaxShownLevel - 1 is
        // capped by the Min and stays put.
        Assert.Equal(Math.Min(reads + 1, GameManager.MaxShownLevel - 1), GameManager.CurrentLevel);
    }

    [Fact]
    public void Boot_objects_survive_every_level_change_and_keep_hearing_the_bus()
    {
        // Four scenes give levels 0 to 3 one each, so the loop below never wraps back to an
        // earlier scene and can expect "Level" + i.
        using var f = new BootFixture(levelScenes: 4).Boot();
        f.Settle();
        var manager = GameManager.Instance;
        for (int i = 1; i <= 3; i++)
        {
            f.Bus.Dispatch(new SuccessPopupClosedEvent());
            f.Settle();
            Assert.Equal("Level" + i, f.ActiveScene);
        }
        Assert.Same(manager, GameManager.Instance);
        Assert.False(manager!.IsDestroyed);
        Assert.False(DefaultLevelManager.Instance!.IsDestroyed);
        Assert.False(DefaultGameEventSystemManager.Instance!.IsDestroyed);
        // Exactly one listener: zero would mean the manager lost its subscription during a load,
        // and more would advance the level several times for one popup.
        Assert.Equal(1, f.Bus.ListenerCount<SuccessPopupClosedEvent>());
    }

    [Fact]
    public void A_second_reload_while_one_is_in_progress_loads_the_level_once()
    {
        using var f = new BootFixture().Boot();
        f.Settle();
        f.Log.Clear();
        f.Bus.Dispatch(new ForceReloadLevelEvent());
        // Three frames in, the cover is still closing, so the second request falls inside the
        // first change and must merge with it.
        f.Step(3);
        f.Bus.Dispatch(new ForceReloadLevelEvent());
        f.Settle();
        Assert.Equal(new[] { "covered", "level chosen", "loaded Level0", "uncovered" }, f.Log);

        // Once the level is in, a new request works again.
        f.Log.Clear();
        f.Bus.Dispatch(new ForceReloadLevelEvent());
        f.Settle();
        Assert.Contains("loaded Level0", f.Log);
    }

    // The debug menu's and the win popup's way: move the stored level, then ask for a reload,
    // while the previous change is at the given point.
    [Theory]
    [InlineData("covering", new[] { "covered", "level chosen", "loaded Level1", "uncovered" })]
    [InlineData("loading", new[] { "covered", "level chosen", "loaded Level0", "uncovered", "covered", "level chosen", "loaded Level1", "uncovered" })]
    [InlineData("uncovering", new[] { "covered", "level chosen", "loaded Level0", "uncovered", "covered", "level chosen", "loaded Level1", "uncovered" })]
    public void A_reload_asked_for_during_a_level_change_is_kept_and_every_level_is_built_behind_a_full_cover(string phase, string[] expected)
    {
        using var f = new BootFixture().Boot();
        f.Settle();
        f.Log.Clear();
        f.MaskAtLevelChoice.Clear();
        f.MaskAtSceneBuild.Clear();

        f.Bus.Dispatch(new ForceReloadLevelEvent());
        switch (phase)
        {
            // No level has been chosen yet, so the change under way picks up the new number and a
            // single sequence ending in Level1 is enough.
            case "covering":
                f.Step(5);
                break;
            // Level0 has already been picked when this returns, so the new request cannot alter
            // that load and must be kept for a second full change.
            case "loading":
                f.StepUntil("level chosen");
                break;
            case "uncovering":
                f.StepUntil("loaded Level0");
                f.Step(5);
                Assert.InRange(f.Mask, 0.05f, 0.95f);
                break;
        }
        // The number moves before the reload is requested, because the reload takes its level from
        // the stored number.
        f.Bus.Dispatch(new ForceOverrideUserLevelEvent(1));
        f.Bus.Dispatch(new ForceReloadLevelEvent());
        f.Settle();

        Assert.Equal(expected, f.Log);
        // Assert.All passes on an empty list, but the expected log above contains "level chosen",
        // so there is at least one reading to check.
        Assert.All(f.MaskAtLevelChoice, m => Assert.Equal(1f, m));
        Assert.All(f.MaskAtSceneBuild, m => Assert.Equal(1f, m));
        Assert.Equal("Level1", f.ActiveScene);
        Assert.Equal(0f, f.Mask);
    }

    /// <summary>
    /// With three scenes, Wrap takes the remainder: 4 and 7 both give 1. HoldAtLast stops at the
    /// last scene, so 4 gives 2, while 1 is in range and stays 1.
    /// </summary>
    [Theory]
    [InlineData(LevelLoaderChoice.Wrap, 4, "Level1")]
    [InlineData(LevelLoaderChoice.Wrap, 7, "Level1")]
    [InlineData(LevelLoaderChoice.HoldAtLast, 4, "Level2")]
    [InlineData(LevelLoaderChoice.HoldAtLast, 1, "Level1")]
    public void The_authored_loader_picks_the_scene(LevelLoaderChoice loader, int level, string scene)
    {
        using var f = new BootFixture(levelScenes: 3, loader: loader);
        f.Runtime.Store.SetInt(GameManager.CURRENT_LEVEL_KEY, level);
        f.Boot().Settle();
        Assert.Equal(scene, f.ActiveScene);
    }
}
