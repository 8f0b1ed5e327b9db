using BenchmarkDotNet.Attributes;
using Tidefang.Engine.Core;
using Tidefang.Engine.Serialization;
using Tidefang.Game;
using Tidefang.Game.Merge;
using Tidefang.Game.Scenes.Merging;

namespace Tidefang.Bench;

/// <summary>
/// Frames of the merge board with all sixteen slots filled with hatched sharks, bobbing, their
/// idle gold and the idle hint waiting: the frames between events, which should allocate nothing,
/// and the same board with its idle gold paying every frame somewhere on the board (the cost of
/// a payout: coins written, the amount floating up, the bump).
/// </summary>
[MemoryDiagnoser]
public class MergeBoardBenchmarks
{
    private Runtime runtime = null!;
    private List<MergeGoldByTime> gold = null!;
    private int next;

    /// <summary>
    /// The board as a player leaves it: payouts and the idle hint come due by themselves (every
    /// shark pays every few seconds, the hint's hand shows a pair every two seconds); off, both
    /// are held far off and only the chosen frames pay.
    /// </summary>
    [Params(false)]
    public bool AsPlayed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        runtime.SetScreenSize(540, 960);
        MergePreviewScenes.WriteFullBoard(runtime.Store, runtime.Clock.Now);
        GameEntry.Boot(runtime, MergingScene.Name);
        runtime.StepFrames(30);
        gold = runtime.Scenes.FindAll<MergeGoldByTime>();
        if (gold.Count != 16) throw new InvalidOperationException($"{gold.Count} sharks earn, not 16");
        if (AsPlayed)
        {
            // A warm-up of its own moment: every shark has paid and the hint has shown.
            runtime.StepFrames(900);
            return;
        }
        // Nothing comes due by itself while frames are measured: payouts and the idle hint far off.
        foreach (var g in gold)
        {
            g.tickTime = 1e6f;
            g.Init(g.goldToGive);
        }
        var idle = runtime.Scenes.FindFirst<MergeIdleChecker>()!;
        idle.idleTime = 1e6f;
        idle.Init();
        runtime.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>A frame with nothing due: sixteen sharks bob, the timers wait.</summary>
    [Benchmark]
    public void IdleFrame() => runtime.Step(1f / 60f);

    /// <summary>A frame in which one shark pays out (its next payout is brought to now).</summary>
    [Benchmark]
    public void PayoutFrame()
    {
        var g = gold[next++ & 15];
        g.tickTime = 0f;
        g.Init(g.goldToGive); // due at once
        g.tickTime = 1e6f;    // and the next one far off again
        runtime.Step(1f / 60f);
    }
}
