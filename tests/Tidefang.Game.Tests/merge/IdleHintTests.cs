/*
 * Checks when the idle checker announces an idle player and when the drag hint answers with a
 * hand. Frames are stepped to just before and just after idleTime, with the announcements counted
 * through OnUserIsIdle. The hand needs two equal sharks on the board, and lifting a shark hides it
 * and starts the count again.
 */
using System.Numerics;

namespace Tidefang.Game.Tests.Merge;

public class IdleHintTests
{
    [Fact]
    public void An_idle_player_gets_the_hand_after_the_idle_time_every_two_seconds_until_a_touch()
    {
        using var f = new MergeFixture(board: MergeFixture.Board((0, 1, -5), (1, 1, -5)));
        int idles = 0;
        f.Parts.Idle.OnUserIsIdle += () => idles++;
        var hand = f.Parts.Overlay.DragHand;
        float idle = f.Parts.Idle.idleTime;
        f.StepSeconds(idle - 0.1f);
        Assert.Equal(0, idles);
        Assert.False(hand.ActiveSelf);
        f.StepSeconds(0.2f);
        Assert.Equal(1, idles);
        Assert.True(hand.ActiveSelf);
        Assert.True(f.Parts.Hint.IsHinting);

        // The hand starts over slot 1's shark and drags to slot 0's.
        f.StepSeconds(2f);
        var start = f.Parts.Camera.WorldToScreenPoint(f.Inventory.AllGridPoints[1].SpawnPoint);
        Assert.Equal(start.X, hand.Transform.Position.X, 0);
        f.StepSeconds(idle);
        Assert.Equal(2, idles); // announced again while the player stays idle

        f.Runtime.Input.Press(0, new Vector2(540f, 1900f)); // a touch anywhere on the board counts only through a lift
        f.Step(1);
        f.Runtime.Input.Release(0, new Vector2(540f, 1900f));
        // The tap above lifted nothing. Dragging slot 0's shark onto its own slot does lift one,
        // and that ends the hint without changing the board.
        f.Drag(f.SlotOnScreen(0), f.SlotOnScreen(0));
        Assert.False(hand.ActiveSelf);
        Assert.False(f.Parts.Hint.IsHinting);
        f.StepSeconds(idle - 0.5f);
        Assert.Equal(2, idles); // the count started again
    }

    [Fact]
    public void Holding_a_shark_still_is_never_idle()
    {
        using var f = new MergeFixture(board: MergeFixture.Board((0, 1, -5)));
        int idles = 0;
        f.Parts.Idle.OnUserIsIdle += () => idles++;
        // The finger stays down and stops moving, so the hold alone must keep three idle times
        // from being announced.
        f.Drag(f.SlotOnScreen(0), new Vector2(540f, 900f), release: false);
        f.StepSeconds(f.Parts.Idle.idleTime * 3f);
        Assert.Equal(0, idles);
    }

    [Fact]
    public void Without_two_equal_sharks_the_idle_hint_shows_no_hand()
    {
        // Types 1 and 2 cannot merge, so there is no pair for the hand to show.
        using var f = new MergeFixture(board: MergeFixture.Board((0, 1, -5), (1, 2, -5)));
        f.StepSeconds(f.Parts.Idle.idleTime + 3f);
        Assert.False(f.Parts.Overlay.DragHand.ActiveSelf);
    }
}
