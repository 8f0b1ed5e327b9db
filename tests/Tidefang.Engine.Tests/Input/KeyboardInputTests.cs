/*
 * Checks the keyboard state of a Runtime, from raw key calls to what game code reads. KeyDown,
 * KeyUp and ReleaseAll only report changes; Runtime.Step applies them, and after it IsDown gives
 * the held state while the two "ThisFrame" queries give the changes of that step. Each test
 * therefore reports, steps and then reads, on a runtime of its own that it disposes.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;

namespace Tidefang.Engine.Tests.Input;

public class KeyboardInputTests
{
    [Fact]
    public void Key_changes_apply_at_the_next_frame_and_pressed_and_released_last_one_frame()
    {
        using var runtime = new Runtime();
        var keys = runtime.Keyboard;

        keys.KeyDown(Key.R);
        Assert.False(keys.IsDown(Key.R));
        runtime.Step(1f / 60f);
        Assert.True(keys.IsDown(Key.R));
        Assert.True(keys.WasPressedThisFrame(Key.R));

        keys.KeyDown(Key.R); // a repeat while held
        runtime.Step(1f / 60f);
        Assert.True(keys.IsDown(Key.R));
        Assert.False(keys.WasPressedThisFrame(Key.R));

        keys.KeyUp(Key.R);
        runtime.Step(1f / 60f);
        Assert.False(keys.IsDown(Key.R));
        Assert.True(keys.WasReleasedThisFrame(Key.R));
        // A step with no new input is what ends the released state, one frame after it began.
        runtime.Step(1f / 60f);
        Assert.False(keys.WasReleasedThisFrame(Key.R));
    }

    [Fact]
    public void A_tap_between_two_frames_reads_as_pressed_and_released_but_not_down()
    {
        using var runtime = new Runtime();
        runtime.Keyboard.KeyDown(Key.Space);
        runtime.Keyboard.KeyUp(Key.Space);
        // One step applies both changes in order, so both edges are set while the final state is
        // up.
        runtime.Step(1f / 60f);

        Assert.True(runtime.Keyboard.WasPressedThisFrame("space"));
        Assert.True(runtime.Keyboard.WasReleasedThisFrame("SPACE"));
        Assert.False(runtime.Keyboard.IsDown(Key.Space));
    }

    [Fact]
    public void Losing_focus_releases_every_held_key()
    {
        using var runtime = new Runtime();
        runtime.Keyboard.KeyDown(Key.LeftShift);
        runtime.Keyboard.KeyDown(Key.A);
        // Both keys must be held by an applied frame first, so that ReleaseAll has something to
        // release. Its effect is read only after another step.
        runtime.Step(1f / 60f);

        runtime.Keyboard.ReleaseAll();
        runtime.Step(1f / 60f);

        Assert.False(runtime.Keyboard.IsDown("shift"));
        Assert.True(runtime.Keyboard.WasReleasedThisFrame(Key.A));
    }

    /// <summary>
    /// The names go beyond the enum's own members: "esc" and "return" are aliases, and "7" must
    /// give Digit7, where Enum.Parse would take it as the numeric value 7.
    /// </summary>
    [Theory]
    [InlineData("f5", Key.F5)]
    [InlineData("Escape", Key.Escape)]
    [InlineData("esc", Key.Escape)]
    [InlineData("7", Key.Digit7)]
    [InlineData("return", Key.Enter)]
    [InlineData("leftcontrol", Key.LeftControl)]
    public void Key_names_parse_without_regard_to_case(string name, Key expected) =>
        Assert.Equal(expected, KeyboardInput.ParseKey(name));

    [Fact]
    public void An_unknown_key_name_is_an_error_that_names_it()
    {
        using var runtime = new Runtime();
        var e = Assert.Throws<ArgumentException>(() => runtime.Keyboard.IsDown("hyper"));
        Assert.Contains("\"hyper\"", e.Message);
    }
}
