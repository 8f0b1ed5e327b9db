/*
 * Replays the same timed script of steering cues through different input devices and requires the
 * shark to follow the same path frame by frame. Play builds a fresh run, hands each cue to a Feed
 * for one device just before its frame, and records position, heading and jumping after every
 * step. The mouse run is the reference that arrow keys, letters and the gamepad are compared with.
 * Further tests cover the stick's dead zone, starting with Space, and when keys must not steer at
 * all.
 */
using System.Numerics;
using Tidefang.Engine.Input;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Tests.Run;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>Keys and the gamepad steer as the mouse does: same input over the same frames, same shark.</summary>
public class KeyFingerTests
{
    private static readonly Vector2 Centre = new(540f, 960f);
    private const float FullTurn = 250f; // reference pixels; the fixture's screen is the reference

    /// <summary>One step of a script: before frame <c>At</c>, hold to <c>Side</c> (−1..1), lift, or nothing else.</summary>
    public readonly record struct Cue(int At, string What, float Side = 0f);

    /// <summary>
    /// Cues must stay in order of frame, because Play takes its length from the last one. Sides
    /// here are full turns, as keys cannot express anything between.
    /// </summary>
    public static TheoryData<string, Cue[]> Scripts => new()
    {
        { "right then let go", new[] { new Cue(10, "hold", 1f), new Cue(70, "lift") } },
        { "left, right, left", new[] { new Cue(5, "hold", -1f), new Cue(40, "side", 1f), new Cue(80, "side", -1f), new Cue(120, "lift") } },
        { "two turns with a jump between", new[] { new Cue(5, "hold", 1f), new Cue(25, "lift"), new Cue(90, "hold", -1f), new Cue(150, "lift") } },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Arrow_keys_and_the_letters_steer_and_jump_exactly_as_the_mouse(string name, Cue[] cues)
    {
        var mouse = Play(cues, MouseCue);
        Assert.Equal(mouse, Play(cues, ArrowCue));
        Assert.Equal(mouse, Play(cues, LetterCue));
        Assert.True(name.Length > 0);
    }

    /// <summary>
    /// Side 0 at frame 40 puts the stick at rest without ending the hold; only the south button at
    /// frame 60 does that. The mouse counterpart moves back to the centre and lifts 20 frames
    /// later.
    /// </summary>
    [Fact]
    public void The_stick_steers_by_its_tilt_keeps_the_finger_down_at_rest_and_the_south_button_lifts_it()
    {
        var cues = new[] { new Cue(5, "hold", 1f), new Cue(20, "side", 0.5f), new Cue(40, "side", 0f), new Cue(60, "lift") };
        var mouse = Play(cues, MouseCue);
        Assert.Equal(mouse, Play(cues, PadCue));
    }

    /// <summary>
    /// A tilt of 0.2 lies inside the dead zone of 0.25 and gives 0. Beyond it the remaining travel
    /// is stretched over the whole range: (0.625 - 0.25) / 0.75 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.625f, 0.5f)]
    public void The_sticks_dead_zone_is_rest_and_the_rest_of_its_travel_is_the_whole_turn(float tilt, float side) =>
        Assert.Equal(side, KeyFinger.StickSide(tilt), 4);

    [Fact]
    public void Space_starts_the_first_level_as_a_tap_does()
    {
        using var run = new RunFixture(level: 0);
        run.Step(2);
        Assert.False(run.Gameplay.gameplayStarted);
        // Down and up both come before the one step, so a key stroke shorter than a frame still
        // has to count as a tap.
        run.Runtime.Keyboard.KeyDown(Key.Space);
        run.Runtime.Keyboard.KeyUp(Key.Space);
        run.Step();
        Assert.True(run.Gameplay.gameplayStarted);
    }

    [Fact]
    public void Keys_never_press_through_a_popup_and_the_merge_board_stays_a_mouse_game()
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true);
        run.Runtime.Resources.RegisterTemplate(UIService.POPUPS_PATH + PauseController.PAUSE_POPUP, PausePopupTemplate.Build);
        run.Step(2);
        var finger = InputManager.Instance!.GetComponent<KeyFinger>()!;
        var popup = UIService.Instance!.OpenPopup(PauseController.PAUSE_POPUP, closeOthers: false)!;
        run.Step(30);
        run.Runtime.Keyboard.KeyDown(Key.Right);
        run.Step(10);
        Assert.False(finger.IsDown);
        Assert.False(InputManager.Instance.isHolding);

        popup.Close();
        // The right key has been held since the popup was open, so the finger goes down without a
        // new key press once the popup is gone.
        run.Step(30);
        Assert.True(finger.IsDown);
        InputManager.Instance.Object.SetActive(false); // as the merge board does
        run.Step();
        Assert.False(finger.IsDown);
        run.Runtime.Keyboard.KeyUp(Key.Right);
        // A fresh key press, unlike the one held before, must not bring the finger down either
        // while the surface is inactive.
        run.Runtime.Keyboard.KeyDown(Key.Left);
        run.Step(5);
        Assert.False(finger.IsDown);
    }

    /// <summary>
    /// The ref position carries the last pointer place from cue to cue, which the mouse needs for
    /// its release; keys and gamepad leave it alone.
    /// </summary>
    private delegate void Feed(RunFixture run, Cue cue, ref Vector2 at);

    private static void MouseCue(RunFixture run, Cue cue, ref Vector2 at)
    {
        var input = run.Runtime.Input;
        switch (cue.What)
        {
            case "hold":
                // Press and move share a frame, as a key gives its full side at once. Side 1 puts
                // the pointer at 540 + 250 = 790 and side -1 at 290.
                input.Press(0, Centre);
                at = Centre + new Vector2(cue.Side * FullTurn, 0f);
                input.Move(0, at);
                break;
            case "side":
                at = Centre + new Vector2(cue.Side * FullTurn, 0f);
                input.Move(0, at);
                break;
            default:
                input.Release(0, at);
                break;
        }
    }

    private static void KeysCue(RunFixture run, Cue cue, Key left, Key right)
    {
        var keys = run.Runtime.Keyboard;
        // Both keys go up first, so a change of side swaps them within one frame and never leaves
        // two down. A side of 0 would count as left, so such cues suit only the stick and the
        // mouse.
        keys.KeyUp(left);
        keys.KeyUp(right);
        if (cue.What != "lift") keys.KeyDown(cue.Side > 0f ? right : left);
    }

    private static void ArrowCue(RunFixture run, Cue cue, ref Vector2 at) => KeysCue(run, cue, Key.Left, Key.Right);

    private static void LetterCue(RunFixture run, Cue cue, ref Vector2 at) => KeysCue(run, cue, Key.A, Key.D);

    /// <summary>
    /// Set by PadCue on a lift and read by Play on the next frame; being static, it is shared by
    /// all runs and cleared when one ends.
    /// </summary>
    private static bool southDown;

    private static void PadCue(RunFixture run, Cue cue, ref Vector2 at)
    {
        // A stick tilt of t past the dead zone gives the side (t − 0.25) / 0.75.
        float tilt = cue.Side == 0f ? 0f : MathF.Sign(cue.Side) * (0.25f + 0.75f * MathF.Abs(cue.Side));
        southDown = cue.What == "lift";
        run.Runtime.Gamepad.Report(true, cue.What == "lift" ? 0f : tilt, southDown);
    }

    private static List<(Vector3 Position, float Heading, bool Jumping)> Play(Cue[] cues, Feed feed)
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true);
        run.Step(2);
        Assert.True(run.Gameplay.gameplayStarted);
        var path = new List<(Vector3, float, bool)>();
        var at = Centre;
        // Sixty frames after the last cue let the jump that follows a lift enter the comparison.
        int last = cues[^1].At + 60;
        for (int frame = 0; frame < last; frame++)
        {
            // The south button goes up again a frame after it went down.
            if (southDown) run.Runtime.Gamepad.Report(true, 0f, southDown = false);
            foreach (var cue in cues)
                if (cue.At == frame) feed(run, cue, ref at);
            run.Step();
            path.Add((run.Player.Transform.Position, run.Heading, run.Player.IsJumping));
        }
        southDown = false;
        // A script with a lift must show a jump somewhere, so two runs that both failed to jump
        // cannot pass as equal. Without a lift the condition holds for any frame.
        Assert.Contains(path, p => p.Item3 || cues.All(c => c.What != "lift"));
        return path;
    }
}
