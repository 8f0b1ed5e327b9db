using System.Globalization;
using Tidefang.Engine.Core;
using Tidefang.Engine.Persistence;
using Tidefang.Engine.Timing;
using Tidefang.Game.Flow;
using Tidefang.Game.Merge;
using Tidefang.Game.Modes;
using Tidefang.Game.Platform;
using Tidefang.Game.Run;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.Kill;

/// <summary>
/// The real game, booted from its entry point on a store, winning level after level: the run is
/// won as its mode wins it, the win popup's claim is pressed, and the next level loads. Step
/// 2k − 1 ends with the k-th win paid and its popup open, step 2k with the next level's run up.
/// </summary>
internal static class WinScript
{
    public const int Wins = 3;
    public const float Frame = 1f / 60f;
    private static readonly DateTime Start = new(2024, 6, 15, 13, 45, 30, DateTimeKind.Local);

    /// <summary>The player's progress and balances as stored.</summary>
    public static string Stored(KeyValueStore store) => string.Join(" | ",
        "level " + store.GetInt(GameManager.CURRENT_LEVEL_KEY, 0),
        "coins " + store.GetFloat(CurrencyManager.CURRENCY_KEY).ToString("R", CultureInfo.InvariantCulture),
        "gems " + store.GetFloat(CurrencyManager.GEMS_KEY).ToString("R", CultureInfo.InvariantCulture));

    /// <summary>A runtime on the store at <paramref name="storePath"/> (in memory when null), prepared on its first use.</summary>
    public static Runtime Game(string? storePath)
    {
        AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);
        var runtime = new Runtime { Random = new Engine.Randomness.RandomSource(5), Clock = new ManualClock(Start) };
        runtime.SetScreenSize(540, 960);
        if (storePath != null) runtime.Store = new KeyValueStore(storePath, runtime.Log);
        var store = runtime.Store;
        if (!store.HasKey(GameManager.CURRENT_LEVEL_KEY))
        {
            using var preparing = store.BeginTransaction();
            store.SetInt(GameManager.CURRENT_LEVEL_KEY, 3);
            store.SetInt(MergingTutorialManager.MERGE_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
            store.SetInt(MergingTutorialManager.UNLOCK_SLOT_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
            store.SetInt(MergingManager.HIGHEST_FISH_PREF_KEY, 2);
            store.SetFloat(CurrencyManager.CURRENCY_KEY, 100f);
            store.SetFloat(CurrencyManager.GEMS_KEY, 5f);
        }
        return runtime;
    }

    /// <summary>Boots and runs until the first level's run is up.</summary>
    public static void Boot(Runtime runtime)
    {
        GameEntry.Boot(runtime);
        UntilANewRun(runtime, previous: null);
    }

    public static void Play(Runtime runtime, Action<int> done)
    {
        for (int win = 1; win <= Wins; win++)
        {
            var run = Gameplay.Of(runtime)!;
            run.Win();
            runtime.StepFrames(3, Frame);
            done(2 * win - 1);
            var popup = Assert.IsType<EoLPopup>(UIService.Instance!.CurrentActivePopup);
            runtime.StepFrames(30, Frame);
            popup.claimButton!.Click();
            UntilANewRun(runtime, run);
            done(2 * win);
        }
    }

    private static void UntilANewRun(Runtime runtime, Gameplay? previous)
    {
        for (int i = 0; i < 1200; i++)
        {
            runtime.Step(Frame);
            if (Gameplay.Of(runtime) is { } now && now != previous && UIService.Instance is { } ui && !ui.fadeMask!.Object.ActiveSelf)
            {
                runtime.StepFrames(10, Frame);
                return;
            }
        }
        throw new InvalidOperationException("No new run came up.");
    }
}
