/*
 * Checks what remains in the key-value store after progress is erased. One test calls the eraser
 * directly on a seeded store, without booting the game. The board tests boot a seeded game, open
 * the merge board, start an erase from the popup or the debug menu, and read the store once a run
 * is back. The last test shares one save file between two runtimes used in turn, so that the
 * second start has to finish the erase begun in the first.
 */
using Tidefang.Engine.Core;
using Tidefang.Game.Debug;
using Tidefang.Game.Flow;
using Tidefang.Game.Merge;
using Tidefang.Game.Platform;
using Tidefang.Game.Scenes.Merging;
using Tidefang.Game.Tests.Merge;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.Flow;

/// <summary>Both ways of erasing, started on the merge board of the real game: nothing the board's teardown saves survives.</summary>
public sealed class ProgressResetTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the SDK that was set
    /// before the constructor replaces the static one.
    /// </summary>
    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;
    private readonly Runtime runtime = new();

    public ProgressResetTests() => AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);

    public void Dispose()
    {
        // The runtime goes first, while the in-memory SDK is still installed, so analytics calls
        // made during its teardown cannot reach the restored one.
        runtime.Dispose();
        AnalyticsSdk.Instance = savedSdk;
    }

    private void OnTheBoard()
    {
        // The save is seeded before Boot so that the game starts from it; the two board entries
        // are the two sharks counted at the end.
        var store = runtime.Store;
        store.SetInt(GameManager.CURRENT_LEVEL_KEY, 4);
        store.SetInt(MergingTutorialManager.MERGE_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
        store.SetInt(MergingTutorialManager.UNLOCK_SLOT_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
        store.SetInt(MergingManager.HIGHEST_FISH_PREF_KEY, 3);
        store.SetFloat(CurrencyManager.CURRENCY_KEY, 700f);
        store.SetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY, MergeFixture.Board((0, 3, -60), (1, 2, -60)));
        GameEntry.Boot(runtime);
        runtime.StepFrames(120, Frame);
        Tidefang.Game.Run.Gameplay.instance!.LoadMergingScene();
        // Waits at most 600 steps, 10 s of game time. The pattern also fails to match a null
        // scene, so the loop covers both the scene's loading and its inventory's. Running out does
        // not throw here; the lines below fail instead.
        for (int i = 0; i < 600 && MergingScene.Of(runtime) is not { Inventory.IsLoaded: true }; i++) runtime.Step(Frame);
        runtime.StepFrames(30, Frame);
        Assert.Equal(2, MergingScene.Of(runtime)!.Inventory.CurrentSharks.Count);
    }

    /// <summary>
    /// Call this only after an erase has been started: with the board still up and no reboot
    /// coming, the loop uses all 900 steps (15 s) and the first assertion fails.
    /// </summary>
    private void UntilTheRunIsBack()
    {
        for (int i = 0; i < 900 && (MergingScene.Of(runtime) != null || Tidefang.Game.Run.Gameplay.instance == null); i++) runtime.Step(Frame);
        // Two more seconds of play let late writes reach the store before the caller reads it.
        runtime.StepFrames(120, Frame);
        Assert.Null(MergingScene.Of(runtime));
        Assert.NotNull(Tidefang.Game.Run.Gameplay.instance);
    }

    [Fact]
    public void A_reset_of_progress_keeps_every_setting_of_the_settings_popup_and_erases_the_progress()
    {
        var store = runtime.Store;
        store.SetFloat(AudioSettings.EFFECTS_VOLUME_KEY, 0.2f);
        store.SetFloat(AudioSettings.AMBIENCE_VOLUME_KEY, 0.3f);
        store.SetString(Strings.LanguagePrefKey, "zh-Hans");
        store.SetInt(AntiAliasingSettings.ANTI_ALIASING_KEY, 0);
        store.SetInt(UiScaleSettings.UI_SCALE_KEY, 150);
        store.SetInt(MotionSettings.REDUCED_MOTION_KEY, 1);
        store.SetInt(GameManager.CURRENT_LEVEL_KEY, 4);
        store.SetFloat(CurrencyManager.CURRENCY_KEY, 700f);

        ProgressReset.Erase(store);

        // Compares the whole key set, so a lost setting and a leftover progress key both fail:
        // eight keys go in and six must remain. Sorting both sides makes the store's own order
        // irrelevant; the values are not compared.
        Assert.Equal(
            new[] { AudioSettings.AMBIENCE_VOLUME_KEY, AudioSettings.EFFECTS_VOLUME_KEY, AntiAliasingSettings.ANTI_ALIASING_KEY,
                    Strings.LanguagePrefKey, MotionSettings.REDUCED_MOTION_KEY, UiScaleSettings.UI_SCALE_KEY }.Order(StringComparer.Ordinal),
            store.Keys().Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("RESET PROGRESS")]
    [InlineData("Reset Player Prefs")]
    public void An_erase_on_the_merge_board_leaves_no_board_best_type_or_quit_moment_behind(string route)
    {
        OnTheBoard();
        if (route == "RESET PROGRESS")
        {
            UIService.Instance!.OpenPopup(ResetProgressPopup.PopupName, closeOthers: false);
            runtime.StepFrames(40, Frame);
            Assert.IsType<ResetProgressPopup>(UIService.Instance.CurrentActivePopup).eraseButton!.Click();
        }
        else
        {
            DebugMenu.Instance!.OpenDebug();
            // Single throws if the caption is missing or appears twice, so renaming the button
            // breaks this route.
            var erase = SharkDebugMenu.Instance!.GenericDebugSettings!.PageOptionContainer.OfType<DebugButton>()
                .Single(b => b.Caption == "Reset Player Prefs");
            erase.OnCickledHandler();
            erase.Confirm();
        }
        UntilTheRunIsBack();

        var store = runtime.Store;
        // The board is judged by its content, because the rebooted game may save an empty one
        // under the same key; a missing key passes too.
        string board = store.GetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY, "");
        Assert.DoesNotContain("sharkType", board);
        Assert.False(store.HasKey(MergingManager.HIGHEST_FISH_PREF_KEY));
        Assert.False(store.HasKey(OfflineRewards.LAST_QUIT_KEY));
        Assert.False(store.HasKey(ProgressReset.PENDING_ERASE_KEY));
        Assert.Equal(0f, store.GetFloat(CurrencyManager.CURRENCY_KEY));
        Assert.Equal(0, GameManager.CurrentLevel);
    }

    [Fact]
    public void An_erase_cut_short_by_a_quit_is_finished_at_the_next_start()
    {
        string folder = Directory.CreateTempSubdirectory("tidefang-reset-").FullName;
        string path = Path.Combine(folder, "save.db");
        try
        {
            using (var session = new Runtime())
            {
                session.Store = new Engine.Persistence.KeyValueStore(path);
                session.Store.SetInt(GameManager.CURRENT_LEVEL_KEY, 6);
                session.Store.SetFloat("DebugFloatSpeed", 3f);
                // No frame is stepped after this call, so the session ends with the erase begun
                // and the writes below made after it.
                ProgressReset.EraseAndReboot(session);
                // The game quits before the reload: the board's quit saves write progress again.
                session.Store.SetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY, MergeFixture.Board((0, 3, -60)));
                session.Store.SetString(OfflineRewards.LAST_QUIT_KEY, "06/15/2024 13:45:30");
            }

            using var next = new Runtime(); // the next start
            next.Store = new Engine.Persistence.KeyValueStore(path);
            GameEntry.Boot(next);
            next.StepFrames(10, Frame);

            var store = next.Store;
            Assert.False(store.HasKey(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY));
            Assert.False(store.HasKey(OfflineRewards.LAST_QUIT_KEY));
            Assert.False(store.HasKey(ProgressReset.PENDING_ERASE_KEY));
            Assert.Equal(3f, store.GetFloat("DebugFloatSpeed")); // the menu's values stay, as in every reset
            Assert.Equal(0, GameManager.CurrentLevel);
        }
        finally
        {
            // Both runtimes are scoped inside the try, so they are disposed before the folder
            // holding their save is deleted, even when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }
}
