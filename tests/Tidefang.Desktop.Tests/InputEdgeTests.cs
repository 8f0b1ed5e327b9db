/*
 * Follows mouse and key edges from the InputEdgeQueue through a HostFrame and the PointerBridge
 * into the runtime. Frame does the whole trip for mouse edges: it queues them, drains the queue
 * into a fresh frame, feeds that frame and steps the engine, and the Recorder on a button logs the
 * events that come out. Two tests stop after the drain to look at the frame's lists before feeding
 * them on. The queue outlives the frames, so a button held in one frame can be released in a later
 * one.
 */
using System.Numerics;
using Tidefang.Desktop.Input;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.UI;

namespace Tidefang.Desktop.Tests;

/// <summary>Window edges go through the host's queue into the engine: nothing a quick hand does is lost.</summary>
public sealed class InputEdgeTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly Runtime runtime = new();
    private readonly InputEdgeQueue edges = new();
    private readonly List<string> log = new();

    public InputEdgeTests()
    {
        runtime.SetScreenSize(540, 960);
        var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
        var button = new SceneObject(runtime, "Button", canvas.Object);
        // The button fills its parent, so the window's centre, where Frame presses, lies on it.
        button.AddComponent<RectTransform>().FillParent();
        button.AddComponent<Image>();
        button.AddComponent<Recorder>().Log = log;
    }

    public void Dispose() => runtime.Dispose();

    /// <summary>Runs one frame with the edges given: "d" press, "u" release, each at the window's centre.</summary>
    private HostFrame Frame(string buttonEdges)
    {
        // Any character other than 'd' counts as a release. The centre is its own mirror image in
        // Y (960 - 480 = 480), so the flip of origin does not move it.
        foreach (var c in buttonEdges) edges.Button(c == 'd', new Vector2(270, 480));
        var frame = new HostFrame();
        frame.Reset(0, 540, 960);
        edges.Drain(frame, new Vector2(270, 480));
        PointerBridge.Feed(runtime, frame);
        runtime.Step(Dt);
        return frame;
    }

    /// <summary>
    /// Each string is one frame. With "dd", "uu" the second press and the second release are
    /// dropped, leaving one click. With "u", "ud" both releases come while the button is up, and
    /// the last press stays held, so only "down" is logged.
    /// </summary>
    [Theory]
    [InlineData(new[] { "du" }, "down up click")]
    [InlineData(new[] { "dudu" }, "down up click down up click")]
    [InlineData(new[] { "d", "", "u" }, "down up click")]
    [InlineData(new[] { "dd", "uu" }, "down up click")] // a repeated edge counts once
    [InlineData(new[] { "u", "ud" }, "down")]            // a release while up is nothing
    public void Every_press_and_release_reaches_the_button_in_order(string[] frames, string expected)
    {
        foreach (var f in frames) Frame(f);
        Assert.Equal(expected, string.Join(" ", log));
    }

    [Fact]
    public void A_tap_within_one_frame_is_pressed_and_released_in_that_frame_and_the_cursor_move_comes_last()
    {
        edges.Button(true, new Vector2(100, 100));
        edges.Button(false, new Vector2(100, 100));
        var frame = new HostFrame();
        frame.Reset(0, 540, 960);
        // The cursor has gone on to X 120 since the release at 100, so the drain appends a move.
        // Placed before the edges, that move would shift the tap away from where it was made.
        edges.Drain(frame, new Vector2(120, 100));

        Assert.Equal(new[] { PointerPhase.Down, PointerPhase.Up, PointerPhase.Move }, frame.Pointer.Select(p => p.Phase));
        Assert.Equal(new Vector2(100, 860), frame.Pointer[0].Position); // bottom-left origin
        PointerBridge.Feed(runtime, frame);
        runtime.Step(Dt);
        var p = runtime.Input.GetPointer(0);
        // The two edge flags tell what happened during the frame and IsDown how it ended, so a
        // full tap sets both flags and leaves IsDown false.
        Assert.True(p.PressedThisFrame && p.ReleasedThisFrame && !p.IsDown);
    }

    [Fact]
    public void Key_taps_in_one_frame_keep_their_order_and_read_as_pressed_and_released()
    {
        edges.KeyEdge(Key.F12, true);
        edges.KeyEdge(Key.F12, false);
        edges.KeyEdge(Key.Space, true);
        edges.KeyEdge(Key.F12, true);
        edges.KeyEdge(Key.F12, false);
        var frame = new HostFrame();
        frame.Reset(0, 540, 960);
        edges.Drain(frame, default);

        // The edges of Space stay between the two F12 taps; order is kept across keys, not just
        // for each key.
        Assert.Equal(new[] { (Key.F12, true), (Key.F12, false), (Key.Space, true), (Key.F12, true), (Key.F12, false) }, frame.Keys);
        PointerBridge.Feed(runtime, frame);
        runtime.Step(Dt);
        var k = runtime.Keyboard;
        // Two F12 taps in one frame read the same as one, since the keyboard keeps flags here and
        // no count. Space had no release, so it is still down.
        Assert.Equal((true, true, false), (k.WasPressedThisFrame(Key.F12), k.WasReleasedThisFrame(Key.F12), k.IsDown(Key.F12)));
        Assert.Equal((true, true), (k.WasPressedThisFrame(Key.Space), k.IsDown(Key.Space)));
    }

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        /// <summary>
        /// Set by the test class right after AddComponent, before any frame runs, so no handler
        /// meets the null.
        /// </summary>
        public List<string> Log = null!;
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
    }
}
