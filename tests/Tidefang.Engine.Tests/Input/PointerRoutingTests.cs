/*
 * Checks which object receives a pointer's events, and which events a gesture produces. Tests
 * queue Press, Move and Release on Runtime.Input, or call the fixture's Tap, and a Step routes
 * what is queued: first to the interface, then to the world picker when no element is hit. FullLog
 * components write what arrives into one shared list, whose exact order is then compared. The last
 * tests read the polled pointer state and check recovery after a handler throws.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Tests.UI;
using Tidefang.Engine.UI;

namespace Tidefang.Engine.Tests.Input;

public class PointerRoutingTests
{
    // At 540 × 960 a canvas unit is half a pixel: canvas point (x, y) is pixel (x / 2, y / 2).
    private static Vector2 Px(float canvasX, float canvasY) => new(canvasX * 0.5f, canvasY * 0.5f);

    /// <summary>
    /// Puts a log on the component's own object and points it at the shared list. The log is
    /// returned for tests that also read its Seen snapshots.
    /// </summary>
    private static FullLog Log(Component c, List<string> entries)
    {
        var log = c.Object.AddComponent<FullLog>();
        log.Entries = entries;
        return log;
    }

    [Fact]
    public void Events_wait_for_the_next_frame_and_route_even_when_time_is_stopped()
    {
        using var ui = new UiFixture();
        var entries = new List<string>();
        Log(ui.Box("a", 0, 0, 200, 200), entries);
        // A paused game must still take input, so routing may depend on the frame but not on
        // scaled time.
        ui.Runtime.Time.TimeScale = 0f;

        ui.Runtime.Input.Press(0, Px(100, 100));
        Assert.Empty(entries);
        ui.Step();

        Assert.Equal(new[] { "a down" }, entries);
    }

    [Fact]
    public void The_later_sibling_is_on_top_and_moving_it_first_puts_it_underneath()
    {
        using var ui = new UiFixture();
        var entries = new List<string>();
        var back = ui.Box("back", 0, 0, 400, 400);
        var front = ui.Box("front", 100, 100, 400, 400);
        Log(back, entries);
        Log(front, entries);

        ui.Tap(Px(200, 200));
        // The front box starts at canvas 100, so (50, 50) lies inside the back box alone.
        ui.Tap(Px(50, 50));       // only the back one is there
        // As first sibling the front box goes underneath, so the same point that gave "front" now
        // gives "back".
        front.Transform.SetAsFirstSibling();
        ui.Tap(Px(200, 200));

        Assert.Equal(new[] { "front down", "front up", "front click", "back down", "back up", "back click",
            "back down", "back up", "back click" }, entries);
    }

    [Fact]
    public void Children_are_above_their_parent_and_bubble_up_to_its_handler()
    {
        using var ui = new UiFixture();
        var entries = new List<string>();
        var panel = ui.Box("panel", 0, 0, 600, 600);
        // The icon has no handler, so its events climb to the nearest ancestor that has one, the
        // panel.
        var icon = ui.Box("icon", 100, 100, 100, 100, panel.Object);
        Log(panel, entries);

        ui.Tap(Px(150, 150));

        Assert.Equal(new[] { "panel down", "panel up", "panel click" }, entries);
        // The raycast keeps the element that was really hit, not the one whose handler ran.
        Assert.Same(icon.Object, panel.GetComponent<FullLog>()!.Seen[0].PressRaycast.Object);
    }

    [Fact]
    public void Higher_sort_order_wins_whatever_the_creation_order_and_ties_go_to_the_later_canvas()
    {
        using var ui = new UiFixture();
        var entries = new List<string>();
        var popups = ui.NewCanvas("Popups", sortOrder: 10);
        var hud = ui.NewCanvas("Hud", sortOrder: 0);
        Log(ui.Box("base", 0, 0, 400, 400), entries);               // fixture canvas, order 0, enabled first
        Log(ui.Box("popup", 0, 0, 400, 400, popups.Object), entries);
        Log(ui.Box("hud", 0, 0, 400, 400, hud.Object), entries);

        ui.Runtime.Input.Press(0, Px(100, 100));
        ui.Step();
        // At −1 the popup falls below the other two canvases, which tie at 0. The hud canvas was
        // created after the fixture's, so it wins the tie.
        popups.SortOrder = -1;
        // Pointer 0 is still held from the first press, so a second pointer makes the fresh press.
        // That gives the "#1" in the expected line.
        ui.Runtime.Input.Press(1, Px(100, 100));
        ui.Step();

        Assert.Equal(new[] { "popup down", "hud down #1" }, entries);
    }

    [Fact]
    public void Elements_that_do_not_take_input_are_passed_over()
    {
        using var ui = new UiFixture();
        var entries = new List<string>();
        // Created first and so at the bottom: anything added below would take the press from it if
        // it accepted input.
        Log(ui.Box("target", 0, 0, 400, 400), entries);
        var decor = ui.Box("decor", 0, 0, 400, 400);
        decor.RaycastTarget = false;
        Log(decor, entries);
        // Here the object is inactive, while the next box has an active object and only its
        // component is disabled. Both must be skipped.
        Log(ui.Box("hidden", 0, 0, 400, 400), entries).Object.SetActive(false);
        var off = ui.Box("off", 0, 0, 400, 400);
        off.Enabled = false;
        Log(off, entries);
        var caption = new SceneObject(ui.Runtime, "caption", ui.Canvas.Object);
        // The label covers the whole canvas and even has a handler, yet with its settings left
        // alone it must let the press through.
        caption.AddComponent<RectTransform>().FillParent();
        caption.AddComponent<Label>().Text = "Tap to start";
        Log(caption.GetComponent<Label>()!, entries);

        ui.Runtime.Input.Press(0, Px(100, 100));
        ui.Step();

        Assert.Equal(new[] { "target down" }, entries);
    }

    [Fact]
    public void Without_a_user_interface_hit_the_world_picker_decides_and_ui_blocks_the_world()
    {
        using var ui = new UiFixture();
        var entries = new List<string>();
        var camObj = new SceneObject(ui.Runtime, "Camera");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        camObj.AddComponent<Camera>();
        var shark = new SceneObject(ui.Runtime, "shark");
        var log = shark.AddComponent<FullLog>();
        log.Entries = entries;
        // Each picker call overwrites this, so a call made during the later tap on the button
        // would leave that tap's ray here and fail the direction check at the end.
        Ray seen = default;
        ui.Runtime.Input.WorldPicker = ray =>
        {
            seen = ray;
            return new WorldPick(shark, ray.GetPoint(10f), 10f);
        };
        Log(ui.Box("button", 0, 0, 200, 200), entries);

        // Pixel (270, 480) is canvas (540, 960), well outside the 200-unit button.
        ui.Tap(new Vector2(270, 480));   // the middle of the screen: world
        ui.Tap(Px(100, 100));            // over the button

        Assert.Equal(new[] { "shark down", "shark up", "shark click", "button down", "button up", "button click" }, entries);
        Assert.Equal(RaycastTargetKind.World, log.Seen[0].PressRaycast.Kind);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), seen.Direction) < 1e-4f, $"ray {seen.Direction}"); // screen centre
    }

    [Theory]
    [InlineData(540, 960, 4.9f, true)]    // threshold 10 reference px = 5 screen px
    [InlineData(540, 960, 5.1f, false)]
    [InlineData(1080, 1920, 9.9f, true)]  // threshold 10 px
    [InlineData(1080, 1920, 10.1f, false)]
    public void A_press_that_moves_beyond_the_scaled_threshold_is_a_drag_not_a_click(int width, int height, float moved, bool clicked)
    {
        using var ui = new UiFixture(width, height);
        var entries = new List<string>();
        Log(ui.Box("card", 0, 0, 1000, 1000), entries);
        var start = new Vector2(100, 100);

        ui.Runtime.Input.Press(0, start);
        // The pointer goes out and comes back, so the drag has to be decided by this move and not
        // by where the release lands. The card is at least 500 px wide, so the pointer never
        // leaves it, and only the threshold can cost it the click.
        ui.Runtime.Input.Move(0, start + new Vector2(0, moved));
        ui.Runtime.Input.Release(0, start);
        ui.Step();

        Assert.Equal(clicked, entries.Contains("card click"));
        Assert.Equal(!clicked, entries.Contains("card end"));
    }

    [Fact]
    public void Click_needs_the_release_over_the_same_element_but_up_goes_to_the_pressed_one()
    {
        using var ui = new UiFixture();
        // The release is 200 px from the press. With the usual threshold that would be a drag, and
        // the click would be missing for that reason instead of the one tested here.
        ui.Runtime.Input.DragThreshold = 10000f; // no drags here
        var entries = new List<string>();
        Log(ui.Box("a", 0, 0, 200, 200), entries);
        Log(ui.Box("b", 400, 0, 200, 200), entries);

        ui.Runtime.Input.Press(0, Px(100, 100));
        // Box b is under the release but was never pressed, so it gets nothing, not even the up.
        ui.Runtime.Input.Release(0, Px(500, 100));
        ui.Step();

        Assert.Equal(new[] { "a down", "a up" }, entries);
    }

    [Fact]
    public void A_drag_begins_then_reports_each_move_and_ends_after_the_up()
    {
        using var ui = new UiFixture();
        var entries = new List<string>();
        var log = Log(ui.Box("card", 0, 0, 1000, 1000), entries);
        var input = ui.Runtime.Input;

        input.Press(0, new Vector2(100, 100));
        input.Move(0, new Vector2(103, 100));   // under the 5 px threshold
        ui.Step();
        // The delta counts from the last position, not from the press: 110 − 103 = 7, though the
        // pointer is now 10 px from where it went down. The begin and the first drag both carry
        // it.
        input.Move(0, new Vector2(110, 100));   // beyond it
        input.Move(0, new Vector2(110, 120));
        ui.Step();
        // The release lies 5 px from the last move, so it gives a "drag 5,0" before the up and the
        // end.
        input.Release(0, new Vector2(115, 120)); // moves there first
        ui.Step();

        Assert.Equal(new[] { "card down", "card begin 7,0", "card drag 7,0", "card drag 0,20", "card drag 5,0", "card up", "card end" }, entries);
        // Index 1 is the begin event, right after the down. Its PressPosition still holds the
        // first point, although the pointer has moved twice since.
        var begin = log.Seen[1];
        Assert.Equal(new Vector2(100, 100), begin.PressPosition);
        Assert.Same(log.Object, begin.DragObject);
    }

    [Fact]
    public void Two_pointers_keep_their_own_gestures()
    {
        using var ui = new UiFixture();
        var entries = new List<string>();
        Log(ui.Box("left", 0, 0, 400, 400), entries);
        Log(ui.Box("right", 600, 0, 400, 400), entries);
        var input = ui.Runtime.Input;

        input.Press(1, Px(100, 100));
        input.Press(2, Px(700, 100));
        ui.Step();
        Assert.Equal(2, input.TouchCount);

        input.Move(2, Px(700, 200));   // 50 px: a drag of pointer 2 only
        // Queued after pointer 2's move, and the expected lines keep that order across pointers.
        // Pointer 1 has not moved, so it still gets its click.
        input.Release(1, Px(100, 100));
        ui.Step();
        Assert.Equal(1, input.TouchCount);
        Assert.True(input.GetPointer(2).IsDragging);
        Assert.False(input.GetPointer(1).IsDown);

        // Released where it already was, so no further drag is reported. Having dragged, pointer 2
        // ends with "end" and no click.
        input.Release(2, Px(700, 200));
        ui.Step();

        Assert.Equal(new[]
        {
            "left down #1", "right down #2",
            "right begin #2 0,50", "right drag #2 0,50", "left up #1", "left click #1",
            "right up #2", "right end #2",
        }, entries);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Polled_state_shows_a_press_and_release_in_one_frame_for_that_frame_only()
    {
        using var ui = new UiFixture();
        var input = ui.Runtime.Input;

        // No element is needed here, since polled state is kept whether or not anything is hit.
        input.Press(0, new Vector2(10, 20));
        input.Move(0, new Vector2(12, 20));
        input.Release(0, new Vector2(12, 20));
        ui.Step();
        var p = input.GetPointer(0);
        Assert.True(p.PressedThisFrame);
        Assert.True(p.ReleasedThisFrame);
        Assert.False(p.IsDown);
        Assert.Equal(new Vector2(12, 20), input.Position);
        Assert.True(input.AnyPressedThisFrame);

        // The pointer was up between the two frames, yet its delta runs on from the last known
        // position: 30 − 12 = 18.
        input.Press(0, new Vector2(30, 20));
        ui.Step();
        p = input.GetPointer(0);
        Assert.True(p.IsDown);
        Assert.False(p.ReleasedThisFrame);
        Assert.Equal(new Vector2(18, 0), p.FrameDelta);

        // A step without input clears the pressed flags but keeps the pointer down, so TouchCount
        // stays at 1.
        ui.Step();
        Assert.False(input.GetPointer(0).PressedThisFrame);
        Assert.False(input.AnyPressedThisFrame);
        Assert.Equal(1, input.TouchCount);
        // An id that was never used reads as a pointer that is not down, rather than as an error.
        Assert.False(input.GetPointer(7).IsDown);
    }

    [Fact]
    public void A_handler_that_throws_does_not_lose_the_events_after_it()
    {
        using var ui = new UiFixture();
        var entries = new List<string>();
        var boom = ui.Box("boom", 0, 0, 400, 400);
        Log(boom, entries);
        // The log and the thrower sit on the same object, so "boom down" must be recorded once
        // even though that very event fails.
        boom.Object.AddComponent<Thrower>();
        var input = ui.Runtime.Input;

        input.Press(0, Px(100, 100));
        input.Release(0, Px(100, 100));
        // The exception comes out of Step, so EndFrame is called by hand before the next one. By
        // the end of the second step the queued release must have been handled, as the up, the
        // click and the released pointer show. The down must not be delivered twice.
        Assert.Throws<InvalidOperationException>(() => ui.Step());
        ui.Runtime.EndFrame();
        ui.Step();

        Assert.Equal(new[] { "boom down", "boom up", "boom click" }, entries);
        Assert.False(input.GetPointer(0).IsDown);
    }

    private sealed class Thrower : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("broken handler");
    }
}
