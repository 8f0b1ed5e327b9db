using Tidefang.Engine.Core;
using Tidefang.Engine.Serialization;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;
using Tidefang.Game.Merge;
using Tidefang.Game.Scenes.Developer;
using Tidefang.Game.Scenes.UI;

namespace Tidefang.Game.Scenes.Merging;

/// <summary>
/// Developer scenes of the merge board on a prepared save, for the capture tool: "Merge-Board", a
/// busy board after both lessons (coins and gems to spend, sharks, a pair to merge, an egg about
/// to hatch, two hours away to be paid), and "Merge-SecondVisit", the slot lesson of the second
/// visit. Each writes its save, puts up the boot's interface service and touch surface, and
/// opens "Merging".
/// </summary>
public static class MergePreviewScenes
{
    public const string Board = "Merge-Board";
    public const string SecondVisit = "Merge-SecondVisit";

    public static IEnumerable<DeveloperScene> All(GameContent content)
    {
        yield return new DeveloperScene(Board, runtime => runtime.Scenes.Register(Board, _ => Open(runtime, store =>
        {
            GameManager.CurrentLevel = 12;
            store.SetInt(MergingTutorialManager.MERGE_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
            store.SetInt(MergingTutorialManager.UNLOCK_SLOT_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
            store.SetInt(MergingManager.HIGHEST_FISH_PREF_KEY, 3);
            store.SetInt(SlotsManager.UNLOCKED_SLOTS_KEY, 7);
            store.SetFloat(CurrencyManager.CURRENCY_KEY, 2400f);
            store.SetFloat(CurrencyManager.GEMS_KEY, 40f);
            var now = runtime.Clock.Now;
            store.SetString(OfflineRewards.LAST_QUIT_KEY, MergeTime.Format(now.AddHours(-2)));
            store.SetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY, Json.ToJson(Entries(now,
                (0, 3, -60), (1, 1, -60), (2, 1, -60), (3, 2, 75), (4, 0, 6), (5, 2, -60))));
        })));
        yield return new DeveloperScene(SecondVisit, runtime => runtime.Scenes.Register(SecondVisit, _ => Open(runtime, store =>
        {
            GameManager.CurrentLevel = 2;
            store.SetInt(MergingTutorialManager.MERGE_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
            store.SetInt(MergingManager.HIGHEST_FISH_PREF_KEY, 1);
            store.SetFloat(CurrencyManager.CURRENCY_KEY, 120f);
            store.SetFloat(CurrencyManager.GEMS_KEY, 12f);
            store.SetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY, Json.ToJson(Entries(runtime.Clock.Now, (0, 1, -60), (1, 0, -60))));
        })));
    }

    /// <summary>
    /// A save of a full board after both lessons: all sixteen slots hold hatched sharks of types 0
    /// to 11 in turn (the board at its busiest, for the benchmarks and the zero-garbage test).
    /// </summary>
    public static void WriteFullBoard(Engine.Persistence.KeyValueStore store, DateTime now)
    {
        store.SetInt(MergingTutorialManager.MERGE_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
        store.SetInt(MergingTutorialManager.UNLOCK_SLOT_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
        store.SetInt(SlotsManager.UNLOCKED_SLOTS_KEY, 16);
        store.SetInt(MergingManager.HIGHEST_FISH_PREF_KEY, 11);
        var board = new MergeInventoryData();
        for (int slot = 0; slot < 16; slot++)
            board.sharkData.Add(new MergeSharkData { slot = slot, sharkType = slot % 12, hatchingTime = MergeTime.Format(now.AddMinutes(-5)) });
        store.SetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY, Json.ToJson(board));
    }

    private static MergeInventoryData Entries(DateTime now, params (int slot, int type, int hatchIn)[] entries)
    {
        var data = new MergeInventoryData();
        foreach (var (slot, type, hatchIn) in entries)
            data.sharkData.Add(new MergeSharkData { slot = slot, sharkType = type, hatchingTime = MergeTime.Format(now.AddSeconds(hatchIn)) });
        return data;
    }

    private static void Open(Runtime runtime, Action<Engine.Persistence.KeyValueStore> prepare)
    {
        prepare(runtime.Store);
        var boot = new SceneObject("Preview Boot");
        boot.MarkPersistent();
        UIServiceTemplate.Build(boot, covered: false);
        InputSurfaceTemplate.Build(boot);
        runtime.Scenes.LoadScene(MergingScene.Name);
    }
}
