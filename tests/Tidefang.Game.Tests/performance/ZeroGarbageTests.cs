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

    public static TheoryData<string> Moments => new() { "FullSea", "BossNeedle", "MergeBoardBetweenPayouts" };

    // A moment: its warm-up frames, how one frame is stepped, what it notes as the measured frames
    // begin, and what must have happened in them for them to count (null when all of it did).
    private sealed record Moment(int WarmUp, Action<Action> Frame, Action? Begin = null, Func<string?>? Missing = null);

    [Theory]
    [MemberData(nameof(Moments))]
    public void NoFrameAllocatesAfterWarmUp(string moment)
    {
        // The moment plays on the content as authored, whatever an earlier test retuned in it.
        GameContent.Current = null;
        try
        {
            using var runtime = new Runtime();
            var m = Build(moment, runtime);
            for (int i = 0; i < m.WarmUp; i++) m.Frame(() => runtime.Step(Dt));
            var probe = new FrameAllocations { Locate = true };
            m.Begin?.Invoke();
            for (int i = 0; i < Measured; i++) m.Frame(() => probe.Step(runtime, Dt));
            Assert.True(probe.AllocatingFrames == 0, $"{moment}: {probe}");
            Assert.Null(m.Missing?.Invoke());
        }
        finally
        {
            // The moments retune the shark's tiers, which are the loaded content's own records:
            // the next test loads the content afresh.
            GameContent.Current = null;
        }
    }

    private static Moment Build(string moment, Runtime runtime) => moment switch
    {
        "FullSea" => FullSea(runtime),
        "BossNeedle" => BossNeedle(runtime),
        "MergeBoardBetweenPayouts" => MergeIdle(runtime),
        _ => throw new ArgumentOutOfRangeException(nameof(moment)),
    };

    // The shark cruising through a sea where every spawn point its tracker covers holds a fish: fish
    // swim, chase and flee, points ahead fill and points behind give their fish back to the pool
    // (fish made ahead come into play for the first time well inside the measured frames). The swim
    // waits for the player's first tap, so the shark is moved straight on at its cruising speed, as a
    // steady finger would steer it.
    private static Moment FullSea(Runtime runtime)
    {
        GameEntry.Boot(runtime, PreviewScenes.NameOf(Difficulty.Green, "Day"));
        runtime.StepFrames(3, Dt);
        var shark = runtime.Scenes.FindFirst<Player>()!;
        // Spawn chance 1 fills every point: the busiest sea the content can make.
        foreach (var tier in shark.levels) tier.FoodSpawnChance = 1f;
        // Allocation only: a shark swimming straight on meets rocks and bigger fish, and is kept
        // alive through all of them so the sea stays the one measured (no end of the run).
        (shark.hp as HP)?.AddHitPoints(1_000_000);
        var pool = PoolFoodGatherer.Of(runtime)!;
        int n = 0, reserveAtStart = 0, createdAtStart = 0;
        return new Moment(4000, step =>
        {
            var t = shark.Transform;
            t.Position += t.Forward * (shark.speed * Dt);
            runtime.Input.Move(0, new System.Numerics.Vector2(270f + (n++ & 63), 480f));
            runtime.SetScreenSize(540, 960);
            step();
        }, () => (reserveAtStart, createdAtStart) = (pool.Pool!.ReserveCount, pool.Pool.Created),
        () => pool.Pool!.ReserveCount < reserveAtStart && pool.Pool.Created == createdAtStart
            ? null : $"fish made ahead taken: {reserveAtStart - pool.Pool.ReserveCount}, fish made: {pool.Pool.Created - createdAtStart}");
    }

    // A boss duel's needle sweeping the roulette while the sea around it stays full.
    private static Moment BossNeedle(Runtime runtime)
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
        return new Moment(600, step => step());
    }

    // All sixteen slots hold hatched sharks that bob between their payouts of idle gold.
    private static Moment MergeIdle(Runtime runtime)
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
        return new Moment(600, step => step());
    }
}
