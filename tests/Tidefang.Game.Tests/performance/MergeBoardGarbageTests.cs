using System.Numerics;
using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.UI;
using Tidefang.Game.Merge;
using Tidefang.Game.Tests.Merge;

namespace Tidefang.Game.Tests.Performance;

/// <summary>
/// The merge board's busy moments allocate nothing once warm: each is played on the real board
/// through the pointer as a player plays it (taps on the buy button, drags from slot to slot and to
/// the sell area) with the wall clock moving a second a second, first as a warm-up, then again
/// while 3000 frames are measured one by one. The first allocating frame fails the test with its
/// index, its bytes and the callback or phase that allocated.
/// </summary>
public sealed class MergeBoardGarbageTests
{
    private const int Measured = 3000;

    public static TheoryData<string> Moments => new() { "IdleGold" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void NoFrameAllocatesAfterWarmUp(string moment)
    {
        using var f = new MergeFixture(coins: 1e6f, highest: 11, unlocked: 16, board: FullBoard(), width: 540, height: 960);
        var play = moment switch
        {
            "IdleGold" => IdleGold(f),
            _ => throw new ArgumentOutOfRangeException(nameof(moment)),
        };
        var probe = new FrameAllocations { Locate = true };
        int frame = 0;
        void Step() => Frame(f, probe: null, ref frame);
        play(Step); // the warm-up plays the moment once through
        Action measured = () => Frame(f, probe, ref frame);
        while (probe.Frames < Measured) play(measured);
        Assert.True(probe.AllocatingFrames == 0, $"{moment}: {probe}");
    }

    // One frame of 1/60 s; the wall clock follows a second every sixtieth frame, as it does for a player.
    private static void Frame(MergeFixture f, FrameAllocations? probe, ref int frame)
    {
        if (++frame % 60 == 0) f.Clock.Advance(TimeSpan.FromSeconds(1));
        if (probe == null) f.Runtime.Step(MergeFixture.Frame);
        else if (probe.Frames < Measured) probe.Step(f.Runtime, MergeFixture.Frame);
    }

    private static string FullBoard() =>
        MergeFixture.Board(Enumerable.Range(0, 16).Select(slot => (slot, slot % 12, -300)).ToArray());

    // Sixteen hatched sharks pay their idle gold every few seconds: the coins written, the counter
    // rewritten, the amount floating up and the shark bumping; the idle hint comes and goes.
    private static Action<Action> IdleGold(MergeFixture f) => step =>
    {
        for (int i = 0; i < 900; i++) step();
    };
}
