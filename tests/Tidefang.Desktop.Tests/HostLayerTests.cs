/*
 * Checks how a layer keeps input from the game by marking entries of a HostFrame. Pointer samples
 * and key edges are marked by their index in the frame's lists, or by key through TakeKeyPress,
 * and PointerBridge.Feed passes on what is unmarked. The marks belong to one frame, so Reset has
 * to drop them together with the entries.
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
    /// Entries 0 and 1 are the press and release of pointer 0, and entry 2 is the press of pointer
    /// 1, so an entry's index differs from its pointer's id.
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
        // The argument is an index into frame.Pointer, so both entries of pointer 0 have to be
        // captured; pointer 1 then still gets through.
        frame.CapturePointer(0);
        frame.CapturePointer(1);
        Assert.True(frame.TakeKeyPress(Key.F12));
        // The frame still lists an F12 edge at index 2, but that is the release, which does not
        // count as a press to take.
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
        // One sample was added after the reset, so index 1 is out of range even though the last
        // frame had three.
        Assert.Throws<ArgumentOutOfRangeException>(() => frame.CapturePointer(1));
    }

    [Fact]
    public void The_crash_notice_takes_all_input_once_it_shows_and_none_before()
    {
        // The first argument can be null because this test only calls Show and CaptureInput and
        // never draws.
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
