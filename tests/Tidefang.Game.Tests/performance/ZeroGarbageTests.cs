using Tidefang.Engine.Core;
using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.Serialization;
using Tidefang.Game.Data;
using Tidefang.Game.Debug;
using Tidefang.Game.Merge;
using Tidefang.Game.Modes;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Gameplay;
using Tidefang.Game.Scenes.Merging;

namespace Tidefang.Game.Tests.Performance;

/// <summary>
/// Every frame of a running level allocates nothing once it is warm: 3000 frames of each busy
/// moment of the game are stepped with the allocation probe, and the first frame that allocates
/// fails the test with its index, its bytes and the component callback or phase that allocated.
/// The warm-up plays the same moment first, so pools, caches and lists are at their sizes.
/// </summary>
public sealed class ZeroGarbageTests
{
    private const float Dt = 1f / 60f;
    private const int Measured = 3000;

    public static TheoryData<string> Moments => new() { "BossNeedle", "MergeBoardBetweenPayouts" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void NoFrameAllocatesAfterWarmUp(string moment)
    {
        // The moment plays on the content as authored, whatever an earlier test retuned in it.
        GameContent.Current = null;
        try
        {
            using var runtime = new Runtime();
            var (warmUp, frame) = moment switch
            {
                "BossNeedle" => BossNeedle(runtime),
                "MergeBoardBetweenPayouts" => MergeIdle(runtime),
                _ => throw new ArgumentOutOfRangeException(nameof(moment)),
            };
            for (int i = 0; i < warmUp; i++) frame(() => runtime.Step(Dt));
            var probe = new FrameAllocations { Locate = true };
            for (int i = 0; i < Measured; i++) frame(() => probe.Step(runtime, Dt));
            Assert.True(probe.AllocatingFrames == 0, $"{moment}: {probe}");
        }
        finally
        {
            // The moments retune the shark's tiers, which are the loaded content's own records:
            // the next test loads the content afresh.
            GameContent.Current = null;
        }
    }

    // A boss duel's needle sweeping the roulette while the sea around it stays full.
    private static (int, Action<Action>) BossNeedle(Runtime runtime)
    {
        GameEntry.Boot(runtime, BossPreviewScenes.Boss);
        runtime.StepFrames(3, Dt);
        var run = runtime.Scenes.FindFirst<Gameplay>()!;
        foreach (var tier in run.player.levels) tier.FoodSpawnChance = 1f;
        // This measures the frames' garbage, not the player's game: the shark is kept alive through the
        // full sea so the needle can be reached and measured (balance is played with real hearts in RunBalanceTests).
        (run.player.hp as HP)?.AddHitPoints(1_000_000);
        runtime.StepFrames(300, Dt);
        var mode = run.BossMode!;
        mode.SpawnRightNow();
        var roulette = () => mode.bossArena?.player?.newRoulette;
        for (int i = 0; i < 6000 && roulette() is not { isRunning: true }; i++) runtime.Step(Dt);
        Assert.True(roulette() is { isRunning: true });
        return (600, step => step());
    }

    // All sixteen slots hold hatched sharks that bob between their payouts of idle gold.
    private static (int, Action<Action>) MergeIdle(Runtime runtime)
    {
        runtime.SetScreenSize(540, 960);
        MergePreviewScenes.WriteFullBoard(runtime.Store, runtime.Clock.Now);
        GameEntry.Boot(runtime, MergingScene.Name);
        runtime.StepFrames(30, Dt);
        // Nothing comes due by itself while frames are measured: payouts and the idle hint far off.
        foreach (var g in runtime.Scenes.FindAll<MergeGoldByTime>())
        {
            g.tickTime = 1e6f;
            g.Init(g.goldToGive);
        }
        var idle = runtime.Scenes.FindFirst<MergeIdleChecker>()!;
        idle.idleTime = 1e6f;
        idle.Init();
        return (600, step => step());
    }
}
