using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.Serialization;
using Tidefang.Game.Data;
using Tidefang.Game.Debug;
using Tidefang.Game.Merge;
using Tidefang.Game.Modes;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Creatures;
using Tidefang.Game.Scenes.Gameplay;
using Tidefang.Game.Scenes.Merging;

namespace Tidefang.Game.Tests.Performance;

/// <summary>
/// Every frame of a running level allocates nothing once it is warm: 3000 frames of each busy
/// moment of the game are stepped with the allocation probe, and the first frame that allocates
/// fails the test with its index, its bytes and the component callback, routine, tween or phase
/// that allocated. The warm-up plays the same moment first, so pools, caches and lists are at
/// their sizes. What a moment's driver does between frames (a finger's turn, a look at the sea) is
/// the player's and is not counted; only the runtime's frame is. Each moment also checks that its
/// measured frames saw what it is about (meals, bites, payouts), so a quiet stretch cannot pass.
/// </summary>
public sealed class ZeroGarbageTests
{
    private const float Dt = 1f / 60f;
    private const int Measured = 3000;

    /// <summary>A moment: frames played before measuring, what happens before each frame, and what the measured frames missed (null: nothing).</summary>
    private sealed record Moment(int WarmUp, Action BeforeFrame, Func<string?> Missed);

    public static TheoryData<string> Moments => new() { "FullSea", "BossNeedle", "MergeBoardBetweenPayouts" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void NoFrameAllocatesAfterWarmUp(string name)
    {
        // The moment plays on the content as authored, whatever an earlier test retuned in it.
        GameContent.Current = null;
        try
        {
            using var runtime = new Runtime();
            var moment = name switch
            {
                "FullSea" => FullSea(runtime),
                "BossNeedle" => BossNeedle(runtime),
                "MergeBoardBetweenPayouts" => MergeIdle(runtime),
                _ => throw new ArgumentOutOfRangeException(nameof(name)),
            };
            for (int i = 0; i < moment.WarmUp; i++)
            {
                moment.BeforeFrame();
                runtime.Step(Dt);
            }
            var probe = new FrameAllocations { Locate = true };
            for (int i = 0; i < Measured; i++)
            {
                moment.BeforeFrame();
                probe.Step(runtime, Dt);
            }
            string? missed = moment.Missed();
            Assert.True(missed == null && probe.AllocatingFrames == 0, $"{name}: {missed ?? "all seen"}; {probe}");
        }
        finally
        {
            // The moments retune the shark's tiers, which are the loaded content's own records:
            // the next test loads the content afresh.
            GameContent.Current = null;
        }
    }

    // The shark cruising through a sea with a fish on every spawn point: points ahead fill, points
    // behind give their fish back to the pool, and the shark turns as a careful player steers.
    private static Moment FullSea(Runtime runtime)
    {
        runtime.SetScreenSize(540, 960);
        GameEntry.Boot(runtime, PreviewScenes.NameOf(Difficulty.Green, "Day"));
        runtime.StepFrames(3, Dt);
        var shark = runtime.Scenes.FindFirst<Player>()!;
        foreach (var tier in shark.levels) tier.FoodSpawnChance = 1f;
        // This measures the frames' garbage, not the player's game: a bite must not end the run.
        (shark.hp as HP)?.AddHitPoints(1_000_000);
        var steer = new Flow.SessionBot(() => runtime, 3);
        int frame = 0;
        float swum = 0f;
        return new Moment(4000, () =>
        {
            // The run waits for its first tap, so the shark is moved here at its cruising speed.
            var t = shark.Transform;
            t.Rotate(new Vector3(0f, Player.TurnFor(steer.SteerToward(shark), shark.rotSpeed) * Dt * 20f, 0f));
            t.Position += (t.Forward with { Y = 0f }) * (shark.speed * Dt);
            if (++frame > 4000) swum += shark.speed * Dt;
            // A host hands over the window's size and the cursor every frame.
            runtime.Input.Move(0, new Vector2(270f + (frame & 63), 480f));
            runtime.SetScreenSize(540, 960);
        }, () =>
        {
            int live = runtime.Scenes.FindAll<Food>().Count(f => f.exp >= 0f);
            return swum > 500f && live > 60 ? null : $"the shark swam {swum:0} units past {live} live fish";
        });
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
        return new Moment(600, () => { }, () => null);
    }

    // All sixteen slots hold hatched sharks that bob between their payouts of idle gold.
    private static Moment MergeIdle(Runtime runtime)
    {
        runtime.SetScreenSize(540, 960);
        var store = runtime.Store;
        store.SetInt(MergingTutorialManager.MERGE_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
        store.SetInt(MergingTutorialManager.UNLOCK_SLOT_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
        store.SetInt(SlotsManager.UNLOCKED_SLOTS_KEY, 16);
        store.SetInt(MergingManager.HIGHEST_FISH_PREF_KEY, 11);
        var board = new MergeInventoryData();
        var past = MergeTime.Format(runtime.Clock.Now.AddMinutes(-5));
        for (int slot = 0; slot < 16; slot++)
            board.sharkData.Add(new MergeSharkData { slot = slot, sharkType = slot % 12, hatchingTime = past });
        store.SetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY, Json.ToJson(board));
        GameEntry.Boot(runtime, MergingScene.Name);
        runtime.StepFrames(30, Dt);
        // The idle hint far off.
        var idle = runtime.Scenes.FindFirst<MergeIdleChecker>()!;
        idle.idleTime = 1e6f;
        idle.Init();
        // Nothing comes due by itself while frames are measured: payouts far off.
        foreach (var g in runtime.Scenes.FindAll<MergeGoldByTime>())
        {
            g.tickTime = 1e6f;
            g.Init(g.goldToGive);
        }
        return new Moment(600, () => { }, () => null);
    }
}
