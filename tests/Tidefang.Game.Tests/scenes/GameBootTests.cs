/*
 * Plays the game from GameEntry.Boot through the boot, gameplay and merging scenes by stepping
 * frames of 1/60 s, then reads the outcome from scene objects, static instances and the store. The
 * boot scene lasts until the analytics SDK reports that it is initialised, so
 * CompleteInitialization decides when the run may load; a test calls it before Boot to pass
 * straight through, or later to look at the wait. Saved values such as the current level go into
 * the store before the step that reads them. Scene changes happen behind a fade mask, which is why
 * tests step about a second before they expect it to be gone.
 */
using EventSystem;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;
using Tidefang.Game.Framework;
using Tidefang.Game.Platform;
using Tidefang.Game.Scenes.Gameplay;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.Scenes;

/// <summary>The real game from its entry point: boot scene, run scene and merge scene, with the shipped content.</summary>
public class GameBootTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;
    private readonly MemoryAnalyticsSdk sdk = new(initialized: false);
    private readonly Runtime runtime = new();

    public GameBootTests() => AnalyticsSdk.Instance = sdk;

    public void Dispose()
    {
        // The instance is static and outlives this test, so the replacement must not stay behind
        // for other test classes.
        AnalyticsSdk.Instance = savedSdk;
        runtime.Dispose();
    }

    /// <summary>
    /// The mask's opacity as seen: a switched-off mask counts as 0, whatever alpha its colour still
    /// holds.
    /// </summary>
    private float Mask => UIService.Instance!.fadeMask!.Object.ActiveSelf ? UIService.Instance.fadeMask.Color.A : 0f;

    private void Step(int frames) => runtime.StepFrames(frames, Frame);

    [Fact]
    public void From_an_empty_store_the_game_waits_behind_the_mask_then_uncovers_level_0()
    {
        GameEntry.Boot(runtime);
        Step(20);
        Assert.Equal("Boot", runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1f, Mask);

        sdk.CompleteInitialization();
        // One frame after initialisation the scene has already changed while the mask is still
        // opaque, so the player never sees the switch itself.
        Step(1);
        Assert.Equal(GameplayScene.Name, runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1f, Mask);
        Step(60);
        Assert.Equal(0f, Mask);

        var content = GameContent.Loaded;
        var level0 = content.SharkLevels.GetDefinition(0);
        // Same compares references: the manager must hold the loaded content's own definition, not
        // an equal copy.
        Assert.Same(level0, LevelManager.Instance!.CurrentLevelDefinition);
        Assert.Equal(level0.themeDataScriptable.fogColor, runtime.RenderSettings.FogColor);
        var map = runtime.Scenes.FindFirst<LevelGenerator>()!;
        // The map keeps a block of 3 by 3 tiles, the centre tile and its eight neighbours.
        Assert.Equal(9, map.currentTiles.Count);
        Assert.All(map.currentTiles, t => Assert.StartsWith(level0.Difficulty + " ", t.Name));

        // Level numbers are stored from 0 and shown from 1, so level 0 reads "LEVEL 1".
        Assert.Equal("LEVEL 1", runtime.Scenes.FindFirst<LevelLabel>()!.levelLabelText!.Text);
        Assert.Null(runtime.Scenes.FindFirst<Tidefang.Game.Merge.CurrencyUI>()); // the coin panel is off on the first level
        // Found only when inactive objects are included, which shows that the panel exists and is
        // merely switched off.
        Assert.NotNull(runtime.Scenes.FindFirst<Tidefang.Game.Merge.CurrencyUI>(includeInactive: true));
    }

    // The scene's own service, alone and published; the boot scene's went with it.
    private UpdateService SceneService()
    {
        var services = runtime.Scenes.FindAll<UpdateService>();
        // Single also returns the one element, and fails if a second service is left over from an
        // earlier scene.
        var service = Assert.Single(services);
        Assert.Same(service, UpdateService.Instance);
        Assert.Same(runtime.Scenes.ActiveScene, service.Object.Scene);
        return service;
    }

    // Registrations other than the fish's own per-frame actions (the sea around the shark fills at once).
    private static int Registrations(UpdateService service) =>
        service.Tools.AllCurrentCoroutines.GetAllData().Where(p => p.Key.Target is not Tidefang.Game.Run.Food).Sum(p => p.Value.Count);

    [Fact]
    public void The_boot_mask_shows_the_game_name_which_fades_with_it_and_never_comes_back()
    {
        GameEntry.Boot(runtime);
        Step(1);
        var canvas = UIService.Instance!.GetComponent<Canvas>()!;
        var drawn = new List<UiDrawItem>();
        // The opacity as drawn, which is the label's own alpha times its group's: a label at 1 in
        // a group at 0.4 gives 0.4. It is 0 when the canvas draws no such label.
        float NameOpacity()
        {
            runtime.Ui.CollectGraphics(canvas, drawn);
            foreach (var d in drawn)
                if (d.Graphic is Label { Text: Tidefang.Game.Scenes.Boot.BootTitle.Title } label) return label.Color.A * d.GroupAlpha;
            return 0f;
        }
        Assert.Equal(1f, NameOpacity());

        sdk.CompleteInitialization();
        Step(1);
        float before = NameOpacity();
        Step(10); // uncovering
        // Ten frames into the fade the name must have lost at least 0.05 and still be visible,
        // which rules out both a stuck fade and an instant cut.
        Assert.InRange(NameOpacity(), 0.05f, before - 0.05f);
        // The name and the mask must fade in step, to two decimals.
        Assert.Equal(Mask, NameOpacity(), 2);
        Step(60);
        Assert.Equal(0f, Mask);
        // Inactive objects are searched too, so the title must be gone and not just hidden.
        Assert.Null(runtime.Scenes.FindFirst<Tidefang.Game.Scenes.Boot.BootTitle>(includeInactive: true));

        UIService.Instance.StartFadeIn(); // a later cover shows the plain mask
        Step(60);
        Assert.Equal(1f, Mask);
        Assert.Equal(0f, NameOpacity());
    }

    [Fact]
    public void Every_game_scene_holds_its_update_service_and_the_run_s_hold_goes_through_it()
    {
        GameEntry.Boot(runtime);
        Step(2);
        SceneService();

        sdk.CompleteInitialization();
        Step(60);
        Assert.Equal(GameplayScene.Name, runtime.Scenes.ActiveScene.Name);
        var run = SceneService();
        int holds = 0;
        InputManager.Instance!.OnHoldEv += () => holds++;
        runtime.Input.Press(0, new System.Numerics.Vector2(270f, 300f));
        Step(3);
        // Three frames under the finger raise the event twice, and the hold occupies a single
        // registration in the scene's update service.
        Assert.Equal(2, holds);
        Assert.Equal(1, Registrations(run));
        runtime.Input.Release(0, new System.Numerics.Vector2(270f, 300f));
        Step(1);
        // After the release and one more frame the registration must be gone; one left behind
        // would keep running without a finger on the screen.
        Assert.Equal(0, Registrations(run));

        runtime.Scenes.FindFirst<Tidefang.Game.Run.Gameplay>()!.LoadMergingScene();
        Step(60);
        Assert.Equal("Merging", runtime.Scenes.ActiveScene.Name);
        SceneService();
    }

    [Fact]
    public void The_first_tap_starts_the_run_and_the_sea_floor_follows_the_shark()
    {
        sdk.CompleteInitialization();
        GameEntry.Boot(runtime);
        Step(3);
        var map = runtime.Scenes.FindFirst<LevelGenerator>()!;
        // Five seconds without input must leave the map's centre where it was.
        Step(60 * 5);
        Assert.Equal(System.Numerics.Vector2.Zero, map.currentCenter); // the shark waits for the tap
        runtime.Input.Press(0, new System.Numerics.Vector2(270f, 480f));
        Step(1);
        runtime.Input.Release(0, new System.Numerics.Vector2(270f, 480f));
        // Read with no step after the release, so the run must have started by the time the finger
        // is lifted.
        Assert.True(Tidefang.Game.Run.Gameplay.instance!.gameplayStarted);
        Step(60 * 20); // twenty seconds at cruising speed cover well over one tile
        Assert.NotEqual(System.Numerics.Vector2.Zero, map.currentCenter);
        foreach (var tile in map.currentTiles)
        {
            // Tile positions are grid cells, not world units. With the centre at (0, 1), X must
            // lie from -1 to 1 and Y from 0 to 2, so no tile is left behind as the block moves.
            Assert.InRange(tile.position.X, map.currentCenter.X - 1, map.currentCenter.X + 1);
            Assert.InRange(tile.position.Y, map.currentCenter.Y - 1, map.currentCenter.Y + 1);
        }
    }

    [Fact]
    public void The_merge_button_and_the_play_button_switch_scenes_and_uncover()
    {
        sdk.CompleteInitialization();
        // The second level before the merge tutorial: the run waits and offers only the merge board.
        runtime.Store.SetInt(Tidefang.Game.Flow.GameManager.CURRENT_LEVEL_KEY, 1);
        GameEntry.Boot(runtime);
        Step(60);
        var run = runtime.Scenes.FindFirst<Tidefang.Game.Run.Gameplay>()!;
        run.GoToMergingSceneButton!.Click();
        // The button locks during the click itself, before a frame has passed, so a second press
        // cannot ask for another switch.
        Assert.False(run.GoToMergingSceneButton.Interactable);
        Step(2);
        Assert.Equal("Merging", runtime.Scenes.ActiveScene.Name);
        Step(60);
        Assert.Equal(0f, Mask);
        // The merge scene has the run's input switched off; the click on play below turns it on
        // again at once, before the scene changes.
        Assert.False(InputManager.Instance!.Object.ActiveSelf);

        // The first visit's lesson holds play back; with the lessons done it leads straight to the run.
        runtime.Store.SetInt(Tidefang.Game.Merge.MergingTutorialManager.MERGE_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
        runtime.Store.SetInt(Tidefang.Game.Merge.MergingTutorialManager.UNLOCK_SLOT_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
        var play = runtime.Scenes.FindFirst<Tidefang.Game.Merge.MergingManager>()!;
        // The lesson has already locked the button in this loaded scene, and the store values
        // above are written only now, so it is enabled by hand.
        play.EnablePlayButton(true);
        play.playButton!.Click();
        play.playButton.Click(); // a second press changes nothing
        Assert.True(InputManager.Instance.Object.ActiveSelf);
        Step(2);
        Assert.Equal(GameplayScene.Name, runtime.Scenes.ActiveScene.Name);
        // Two clicks must still end with one loaded scene.
        Assert.Single(runtime.Scenes.LoadedScenes);
        Step(60);
        Assert.Equal(0f, Mask);
    }

    [Fact]
    public void Leaving_the_win_popup_reloads_the_run_on_the_next_level_with_its_own_definition()
    {
        sdk.CompleteInitialization();
        GameEntry.Boot(runtime);
        Step(60);
        // Opens the popup directly instead of playing the level to its end.
        GameManager.Instance!.OpenSuccessPopup();
        Step(60);
        var popup = runtime.Scenes.FindFirst<LevelCompletePopup>()!;
        Assert.Equal("Level 1 Completed!", popup.text!.Text);
        popup.nextLevelButton!.Click();
        popup.nextLevelButton.Click();
        // Two clicks may advance the level only once, from 0 to 1 and not to 2.
        Assert.Equal(1, GameManager.CurrentLevel);
        // 150 frames are 2.5 seconds, enough for the popup to leave, the run to reload and the
        // mask to clear.
        Step(150);
        Assert.Null(runtime.Scenes.FindFirst<LevelCompletePopup>());
        // Checked again after the reload, which must not advance the level a second time.
        Assert.Equal(1, GameManager.CurrentLevel);
        Assert.Same(GameContent.Loaded.SharkLevels.GetDefinition(1), LevelManager.Instance!.CurrentLevelDefinition);
        Assert.Equal(0f, Mask);
        Assert.Equal("LEVEL 2", runtime.Scenes.FindFirst<LevelLabel>()!.levelLabelText!.Text);
        Assert.Null(runtime.Scenes.FindFirst<Tidefang.Game.Merge.CurrencyUI>()); // the run controller hides the coin panel
    }

    [Fact]
    public void Leaving_the_lose_popup_plays_the_same_level_again()
    {
        sdk.CompleteInitialization();
        // Must be in the store before the boot. The value counts from 0, so 3 is the level shown
        // as 4.
        runtime.Store.SetInt(GameManager.CURRENT_LEVEL_KEY, 3);
        GameEntry.Boot(runtime);
        Step(60);
        // Kept so that the check after the retry can prove the manager was built anew; the level
        // number alone would look the same without a reload.
        var firstRun = LevelManager.Instance;
        GameManager.Instance!.OpenFailedPopup();
        Step(60);
        var popup = runtime.Scenes.FindFirst<LevelFailPopup>()!;
        Assert.Equal("Level 4 Failed", popup.text!.Text);
        popup.retryButton!.Click();
        Step(150);
        Assert.Equal(3, GameManager.CurrentLevel);
        Assert.NotSame(firstRun, LevelManager.Instance);
        Assert.Same(GameContent.Loaded.SharkLevels.GetDefinition(3), LevelManager.Instance!.CurrentLevelDefinition);
        Assert.Equal("LEVEL 4", runtime.Scenes.FindFirst<LevelLabel>()!.levelLabelText!.Text);
        Assert.Equal(0f, Mask);
    }
}
