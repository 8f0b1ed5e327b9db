/*
 * Exercises how host layers take input out of a HostFrame before the game sees it. Frame builds
 * one with pointer samples and key events, captures are marked by index into those lists, and
 * PointerBridge.Feed passes the rest to a Runtime, whose input state shows it after a Step. The
 * crash notice captures everything once shown, while HostKeys.TakePress goes by the key bound to
 * an action.
 */
using System.Numerics;
using Tidefang.Desktop.Input;
using Tidefang.Desktop.Layers;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;

namespace Tidefang.Desktop.Tests;

public sealed class HostLayerTests : IDisposable
{
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// The tests rely on these indices: samples 0 and 1 are the down and up of pointer 0, sample 2
    /// is the down of pointer 1; key events 0 and 2 are F12 down and up, event 1 is Space down.
    /// </summary>
    private static HostFrame Frame()
    {
        var frame = new HostFrame();
        frame.Reset(0, 540, 960);
        frame.Pointer.Add(new PointerSample(0, PointerPhase.Down, new Vector2(10, 10)));
        frame.Pointer.Add(new PointerSample(0, PointerPhase.Up, new Vector2(10, 10)));
        frame.Pointer.Add(new PointerSample(1, PointerPhase.Down, new Vector2(300, 300)));
        frame.Keys.Add((Key.F12, true));
        frame.Keys.Add((Key.Space, true));
        frame.Keys.Add((Key.F12, false));
        return frame;
    }

    [Fact]
    public void What_a_layer_captures_never_reaches_the_game_and_the_rest_keeps_its_order()
    {
        var frame = Frame();
        // Both halves of pointer 0's tap are captured, so the game gets neither a down nor a lone
        // up.
        frame.CapturePointer(0);
        frame.CapturePointer(1);
        Assert.True(frame.TakeKeyPress(Key.F12));
        Assert.False(frame.TakeKeyPress(Key.F12)); // taken once

        PointerBridge.Feed(runtime, frame);
        runtime.Step(1f / 60f);

        Assert.False(runtime.Input.GetPointer(0).PressedThisFrame);
        Assert.True(runtime.Input.GetPointer(1).IsDown);
        Assert.False(runtime.Keyboard.WasPressedThisFrame(Key.F12));
        Assert.True(runtime.Keyboard.IsDown(Key.Space));
    }

    [Fact]
    public void A_new_frame_forgets_what_was_captured_in_the_last()
    {
        var frame = Frame();
        frame.CapturePointer(2);
        frame.CaptureKey(1);
        frame.Reset(1, 540, 960);
        frame.Pointer.Add(default);
        frame.Keys.Add((Key.Space, true));

        Assert.False(frame.IsPointerCaptured(0));
        Assert.False(frame.IsKeyCaptured(0));
        // One sample is present, so index 1 is out of range, although index 2 was valid before the
        // Reset.
        Assert.Throws<ArgumentOutOfRangeException>(() => frame.CapturePointer(1));
    }

    [Fact]
    public void The_crash_notice_takes_all_input_once_it_shows_and_none_before()
    {
        // Only Show and CaptureInput run here, so neither may need the null first argument.
        var crash = new CrashNoticeLayer(null!, "Tidefang");
        var frame = Frame();
        crash.CaptureInput(frame);
        Assert.False(frame.IsPointerCaptured(0) || frame.IsKeyCaptured(0));

        crash.Show("/tmp/crash.txt");
        crash.CaptureInput(frame);

        Assert.All(Enumerable.Range(0, frame.Pointer.Count), i => Assert.True(frame.IsPointerCaptured(i)));
        Assert.All(Enumerable.Range(0, frame.Keys.Count), i => Assert.True(frame.IsKeyCaptured(i)));
    }
}

public sealed class HostKeysTests
{
    [Fact]
    public void The_hosts_keys_follow_the_bindings_and_leave_every_key_to_a_keys_list_that_waits_for_one()
    {
        var bound = new Tidefang.Game.UI.KeyBindings();
        bound.Rebind(Tidefang.Game.UI.KeyAction.Fullscreen, 0, Key.F9, out _);
        var frame = new HostFrame();
        frame.Reset(0, 540, 960);
        frame.Keys.Add((Key.F11, true));
        frame.Keys.Add((Key.F9, true));
        frame.Keys.Add((Key.F9, false));

        // While Listening is true the F9 press must stay uncaptured, so that the list waiting for
        // a key can receive it.
        bound.Listening = true;
        Assert.False(HostKeys.TakePress(frame, bound, Tidefang.Game.UI.KeyAction.Fullscreen));
        Assert.False(frame.IsKeyCaptured(1));

        bound.Listening = false;
        Assert.True(HostKeys.TakePress(frame, bound, Tidefang.Game.UI.KeyAction.Fullscreen));
        Assert.False(frame.IsKeyCaptured(0)); // F11 is no longer the host's: the game hears it
        Assert.True(frame.IsKeyCaptured(1));
        // The release is captured along with its press, so the game doesn't hear a key go up that
        // it never saw go down.
        Assert.True(frame.IsKeyCaptured(2));
        Assert.False(HostKeys.TakePress(frame, bound, Tidefang.Game.UI.KeyAction.Screenshot));
    }
}
