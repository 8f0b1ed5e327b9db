/*
 * Feeds raw pointer presses, moves and releases to the input surface and checks the events
 * InputManager raises from them. Start builds a fresh runtime and surface and subscribes to tap,
 * hold, release and swipe, writing each into the log list in order of arrival. Pointer input is
 * only queued by the calls on Input; a Step delivers it, so several calls before one Step fall in
 * the same frame. Drag events are subscribed separately by the tests that need them.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Scenes;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

public sealed class InputManagerTests : IDisposable
{
    private UiTestRuntime ui = null!;
    private InputManager input = null!;
    private readonly List<string> log = new();

    public InputManagerTests() => Start(withUpdateService: true);

    /// <summary>
    /// Runs once from the constructor and again in the theory that varies the update service, so it
    /// first disposes the earlier runtime and empties the log. The closing step lets the new
    /// surface start before any input arrives.
    /// </summary>
    private void Start(bool withUpdateService)
    {
        ui?.Dispose();
        log.Clear();
        ui = new UiTestRuntime(withUpdateService: withUpdateService);
        input = InputSurfaceTemplate.Build(minSwipeDistance: 50f);
        input.OnTapEv += () => log.Add("tap");
        input.OnHoldEv += () => log.Add("hold");
        input.OnReleaseEv += () => log.Add("release");
        input.OnSwipeEv += s => log.Add("swipe " + s);
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    private int Count(string what) => log.FindAll(e => e == what).Count;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_holds_every_frame_from_the_next_frame_until_the_release(bool withUpdateService)
    {
        Start(withUpdateService);
        var t = this;
        t.ui.Runtime.Input.Press(0, new Vector2(200, 300));
        t.ui.Step();
        Assert.Equal(new[] { "tap" }, t.log);
        Assert.True(t.input.isHolding);
        Assert.Equal(new Vector2(200, 300), t.input.startDragPosition);

        // The press frame raised only the tap; each of these three frames adds one hold.
        t.ui.Step(3);
        Assert.Equal(3, t.Count("hold"));

        t.ui.Runtime.Input.Release(0, new Vector2(200, 300));
        // Three frames pass but one release is logged and no further hold, so the release frame
        // itself raises none.
        t.ui.Step(3);
        Assert.Equal(new[] { "tap", "hold", "hold", "hold", "release" }, t.log);
        Assert.False(t.input.isHolding);
    }

    /// <summary>
    /// The release cancels the hold before the next frame, when the first hold would have come; the
    /// extra steps would reveal a late one.
    /// </summary>
    [Fact]
    public void Press_and_release_in_one_frame_tap_and_release_without_holding()
    {
        ui.Runtime.Input.Press(0, new Vector2(200, 300));
        ui.Runtime.Input.Release(0, new Vector2(200, 300));
        ui.Step(4);
        Assert.Equal(new[] { "tap", "release" }, log);
    }

    [Fact]
    public void A_second_finger_does_not_tap_again_and_lifting_either_releases()
    {
        ui.Runtime.Input.Press(0, new Vector2(100, 100));
        ui.Step();
        ui.Runtime.Input.Press(1, new Vector2(400, 700));
        ui.Step();
        Assert.Equal(1, Count("tap"));
        Assert.Equal(new Vector2(100, 100), input.startDragPosition);

        // Lifting the second finger ends the hold although the first is still down. The count
        // taken afterwards must stay the same over two more frames.
        ui.Runtime.Input.Release(1, new Vector2(400, 700));
        ui.Step(2);
        Assert.Equal(1, Count("release"));
        int holds = Count("hold");
        ui.Step(2);
        Assert.Equal(holds, Count("hold"));

        // The hold is over, so the still-down first finger can no longer tap, but a new press can.
        ui.Runtime.Input.Release(0, new Vector2(100, 100));
        ui.Runtime.Input.Press(1, new Vector2(300, 300));
        ui.Step();
        Assert.Equal(2, Count("tap"));
    }

    /// <summary>
    /// The axes are compared separately and the larger one decides, with ties going to the
    /// vertical: (80, 80) is Up and (-60, 60) is Up. The winning axis must exceed 50, so (50, 0) is
    /// None, and so is (40, 40) although its diagonal is about 56.6.
    /// </summary>
    [Theory]
    [InlineData(30f, -80f, SwipeType.Down)]
    [InlineData(80f, 80f, SwipeType.Up)]
    [InlineData(40f, 40f, SwipeType.None)]
    [InlineData(50f, 0f, SwipeType.None)]
    [InlineData(-90f, 10f, SwipeType.Left)]
    [InlineData(120f, -119f, SwipeType.Right)]
    [InlineData(-60f, 60f, SwipeType.Up)]
    [InlineData(0f, -51f, SwipeType.Down)]
    public void The_end_of_a_drag_is_classified_from_where_the_drag_began(float dx, float dy, SwipeType expected)
    {
        var press = new Vector2(250, 450);
        // Measuring from here matters in the last case: the finger ends 51 below this point but
        // only 39 below the press, which would be too short for a swipe.
        var begin = press + new Vector2(0, 12);   // past the drag threshold: the drag begins here
        ui.Runtime.Input.Press(0, press);
        ui.Step();
        ui.Runtime.Input.Move(0, begin);
        ui.Step();
        Assert.Equal(begin, input.startDragPosition);
        ui.Runtime.Input.Move(0, begin + new Vector2(dx, dy));
        ui.Runtime.Input.Release(0, begin + new Vector2(dx, dy));
        ui.Step();

        Assert.Equal("swipe " + expected, log[^1]);
        Assert.Equal(1, Count("swipe " + expected));
    }

    [Fact]
    public void Drags_report_the_offset_from_the_drag_start_and_the_move_since_the_last_drag()
    {
        var offsets = new List<Vector2>();
        var deltas = new List<Vector2>();
        input.OnDragEv += offsets.Add;
        input.OnDragEvDelta += deltas.Add;

        ui.Runtime.Input.Press(0, new Vector2(100, 100));
        ui.Step();
        ui.Runtime.Input.Move(0, new Vector2(120, 100));
        ui.Step();
        ui.Runtime.Input.Move(0, new Vector2(150, 90));
        ui.Step();
        ui.Runtime.Input.Move(0, new Vector2(150, 60));
        ui.Step();

        // The first move starts the drag at (120, 100), so its own offset is zero. The later
        // points (150, 90) and (150, 60) give (30, -10) and (30, -40) from there, while the last
        // delta is just (0, -30).
        Assert.Equal(new[] { Vector2.Zero, new Vector2(30, -10), new Vector2(30, -40) }, offsets);
        Assert.Equal(new Vector2(30, -10), deltas[1]);
        Assert.Equal(new Vector2(0, -30), deltas[2]);
    }

    /// <summary>
    /// OnDragEvDelta survives Clear, so its subscriber must not count on Clear to be detached. The
    /// move and release share one frame, which is why exactly one delta arrives.
    /// </summary>
    [Fact]
    public void Clear_drops_every_listener_but_the_drag_delta()
    {
        int deltas = 0, drags = 0;
        input.OnDragEvDelta += _ => deltas++;
        input.OnDragEv += _ => drags++;
        input.Clear();

        ui.Runtime.Input.Press(0, new Vector2(100, 100));
        ui.Step();
        ui.Runtime.Input.Move(0, new Vector2(200, 100));
        ui.Runtime.Input.Release(0, new Vector2(200, 100));
        ui.Step(2);

        Assert.Empty(log);
        Assert.Equal(0, drags);
        Assert.Equal(1, deltas);
    }

    [Fact]
    public void Elements_drawn_over_the_surface_take_the_pointer_first()
    {
        var hud = new SceneObject("HUD").AddComponent<Canvas>();
        var button = UiBuilder.Button(hud.Object, "Play", "PLAY", Palette.Green, Palette.GreenDark, Vector2.Zero, new Vector2(400, 160));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Step();

        // All three calls are handled in order within the next step. The first press and release
        // belong to the button, so the surface logs neither a tap nor a release for them.
        ui.Runtime.Input.Press(0, new Vector2(270, 480));   // the screen's centre, on the button
        ui.Runtime.Input.Release(0, new Vector2(270, 480));
        ui.Runtime.Input.Press(0, new Vector2(40, 40));     // a corner: the surface
        ui.Step();

        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "tap" }, log);
    }

    /// <summary>
    /// The loaded scene builds a second surface, which must give way to the existing one. The final
    /// tap shows that the survivor still has its listeners from before the load.
    /// </summary>
    [Fact]
    public void The_first_instance_stays_across_scene_loads_and_later_ones_remove_themselves()
    {
        ui.Runtime.Scenes.Register("Next", _ => InputSurfaceTemplate.Build());
        ui.Runtime.Scenes.LoadSceneAsync("Next", LoadSceneMode.Single);
        ui.Step(3);

        Assert.Same(input, InputManager.Instance);
        Assert.False(input.IsDestroyed);
        Assert.Single(ui.Runtime.Scenes.FindAll<InputManager>());

        ui.Runtime.Input.Press(0, new Vector2(100, 100));
        ui.Step();
        Assert.Equal(new[] { "tap" }, log);
    }

    /// <summary>
    /// The finger never lifts, yet reactivating the surface must not resume the hold; only a new
    /// press may start one.
    /// </summary>
    [Fact]
    public void Deactivating_the_surface_mid_hold_ends_the_hold()
    {
        ui.Runtime.Input.Press(0, new Vector2(100, 100));
        ui.Step(2);
        input.Object.SetActive(false);
        ui.Step(3);
        int holds = Count("hold");
        input.Object.SetActive(true);
        ui.Step(2);

        Assert.Equal(holds, Count("hold"));
        Assert.False(input.isHolding);
    }
}
