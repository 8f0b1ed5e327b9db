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

    public static TheoryData<string> Moments => new() { "IdleGold", "BuyHatchMergeSell" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void NoFrameAllocatesAfterWarmUp(string moment)
    {
        using var f = moment == "IdleGold"
            ? new MergeFixture(coins: 1e6f, highest: 11, unlocked: 16, board: FullBoard(), width: 540, height: 960)
            // Level 13: bought sharks come as eggs that count down (from the tenth level on); with the
            // best type 3 the buy button offers type 0, whose eggs take ten seconds.
            : new MergeFixture(coins: 1e9f, level: 12, highest: 3, unlocked: 16, board: MergeFixture.Board((0, 3, -300)), width: 540, height: 960);
        var play = moment switch
        {
            "IdleGold" => IdleGold(f),
            "BuyHatchMergeSell" => BuyHatchMergeSell(f),
            _ => throw new ArgumentOutOfRangeException(nameof(moment)),
        };
        var probe = new FrameAllocations { Locate = true };
        int frame = 0;
        // The warm-up plays the moment through twice: the first time makes what the board keeps
        // (pooled sharks and eggs, effect copies), the second settles which copy serves which use.
        for (int i = 0; i < 2; i++) play(() => Frame(f, probe: null, ref frame));
        while (probe.Frames < Measured) play(() => Frame(f, probe, ref frame));
        Assert.True(probe.AllocatingFrames == 0, $"{moment}: {probe}");
    }

    // One frame of 1/60 s; the wall clock follows a second every sixtieth frame, as it does for a player.
    private static void Frame(MergeFixture f, FrameAllocations? probe, ref int frame)
    {
        if (++frame % 60 == 0) f.Clock.Advance(TimeSpan.FromSeconds(1));
        // The cycle under way when the measured frames are done is played to its end unmeasured.
        if (probe == null || probe.Frames >= Measured) f.Runtime.Step(MergeFixture.Frame);
        else probe.Step(f.Runtime, MergeFixture.Frame);
    }

    private static string FullBoard() =>
        MergeFixture.Board(Enumerable.Range(0, 16).Select(slot => (slot, slot % 12, -300)).ToArray());

    // Sixteen hatched sharks pay their idle gold every few seconds: the coins written, the counter
    // rewritten, the amount floating up and the shark bumping; the idle hint comes and goes.
    private static Action<Action> IdleGold(MergeFixture f) => step =>
    {
        for (int i = 0; i < 900; i++) step();
    };

    // Two taps on the buy button; the two eggs count down on the wall clock and hatch where the
    // player sees them; one shark is dragged onto the other and the merged egg hatches at once; the
    // result is dragged to the sell area. The best shark in slot 0 stays, so the result may be sold.
    private static Action<Action> BuyHatchMergeSell(MergeFixture f) => step =>
    {
        var input = f.Runtime.Input;
        var buy = Center(f.Parts.Overlay.Buy);
        for (int n = 0; n < 2; n++)
        {
            input.Press(0, buy);
            step();
            input.Release(0, buy);
            for (int i = 0; i < 20; i++) step();
        }
        Assert.Equal(2, Others(f, eggs: true));
        for (int i = 0; i < 60 * 60 && Others(f, eggs: true) > 0; i++) step();
        for (int i = 0; i < 30; i++) step();
        Assert.Equal(2, Others(f, eggs: false));
        var (a, b) = TwoOthers(f);
        Drag(f, step, f.SlotOnScreen(a), f.SlotOnScreen(b));
        for (int i = 0; i < 40; i++) step();
        Assert.Equal(1, Others(f, eggs: false));
        Drag(f, step, f.SlotOnScreen(TwoOthers(f).Item1), SellSpot);
        for (int i = 0; i < 90; i++) step();
        Assert.Equal(0, Others(f, eggs: false));
    };

    // Over the sell area of the bottom band, in pixels of the 540 × 960 screen.
    private static readonly Vector2 SellSpot = MergeFixture.SellSpot / 2f;

    private static void Drag(MergeFixture f, Action step, Vector2 from, Vector2 to)
    {
        f.Runtime.Input.Press(0, from);
        step();
        for (int i = 1; i <= 6; i++)
        {
            f.Runtime.Input.Move(0, Vector2.Lerp(from, to, i / 6f));
            step();
        }
        f.Runtime.Input.Release(0, to);
        step();
    }

    private static int Others(MergeFixture f, bool eggs) => f.Inventory.CurrentSharks.Count(s => s.Slot != 0 && s.IsEgg == eggs);

    private static (int, int) TwoOthers(MergeFixture f)
    {
        var slots = f.Inventory.CurrentSharks.Where(s => s.Slot != 0).Select(s => s.Slot).ToArray();
        return (slots[0], slots.Length > 1 ? slots[1] : slots[0]);
    }

    private static Vector2 Center(Button button)
    {
        var r = button.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }
}
