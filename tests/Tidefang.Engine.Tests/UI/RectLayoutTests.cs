/*
 * Verifies how a RectTransform turns anchors, pivot, position and size into canvas and screen
 * rectangles, and how it stays in step with its object's Transform. Tests build elements through
 * UiFixture, some at two window sizes, and compare results worked out by hand. Data runs both
 * ways: layout values drive the transform's position in screen pixels, and a transform moved from
 * outside is turned back into an anchored position. The last test does the same for a world-space
 * canvas seen through a camera.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.UI;

namespace Tidefang.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Compares the four numbers within a small tolerance, because scaling by factors such as
    /// 0.5625 may leave rounding errors that an exact Rect comparison would reject.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual, float tolerance = 1e-3f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance &&
            MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    // Canvas rects are in canvas units from the canvas's bottom-left; with height matching the canvas
    // is 1080 × 1920 at 540 × 960 (scale 0.5) and 1920 × 1920 at 1080 × 1080 (scale 0.5625).
    [Theory]
    // top-left corner button
    [InlineData(540, 960, 0f, 1f, 0f, 1f, 0f, 1f, 40f, -60f, 200f, 100f, 40f, 1760f, 200f, 100f)]
    [InlineData(1080, 1080, 0f, 1f, 0f, 1f, 0f, 1f, 40f, -60f, 200f, 100f, 40f, 1760f, 200f, 100f)]
    // bar stretched along the bottom edge, inset 50 at each side
    [InlineData(540, 960, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 50f, -100f, 80f, 50f, 50f, 980f, 80f)]
    [InlineData(1080, 1080, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 50f, -100f, 80f, 50f, 50f, 1820f, 80f)]
    // centred square moved right and down
    [InlineData(540, 960, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, -200f, 300f, 300f, 490f, 610f, 300f, 300f)]
    [InlineData(1080, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, -200f, 300f, 300f, 910f, 610f, 300f, 300f)]
    // right edge, vertically stretched over the middle half, pivot at its right
    [InlineData(540, 960, 1f, 0.25f, 1f, 0.75f, 1f, 0.5f, -30f, 0f, 120f, 0f, 930f, 480f, 120f, 960f)]
    [InlineData(1080, 1080, 1f, 0.25f, 1f, 0.75f, 1f, 0.5f, -30f, 0f, 120f, 0f, 1770f, 480f, 120f, 960f)]
    public void Rect_follows_anchors_pivot_and_offsets_at_both_screen_sizes(
        int width, int height, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float ex, float ey, float ew, float eh)
    {
        using var ui = new UiFixture(width, height);
        // Size adds to the span between the anchors. The bottom bar spans 1080 units, so −100
        // leaves 980, and its centred pivot puts the left edge at 540 − 490 = 50. The right-hand
        // strip spans 0.25 to 0.75 of 1920, so a size of 0 gives a height of 960 from 480.
        var rt = ui.Element("e", null, new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(posX, posY), new(sizeX, sizeY));

        var expected = new Rect(ex, ey, ew, eh);
        AssertRect(expected, rt.GetCanvasRect());
        float s = ui.Canvas.ScaleFactor;
        // An overlay canvas starts at the screen's bottom-left, so pixels are canvas units times
        // the scale factor with no offset.
        AssertRect(new Rect(ex * s, ey * s, ew * s, eh * s), rt.GetScreenRect());
        Assert.Equal(new Vector2(ew, eh), rt.Size);
    }

    [Theory]
    [InlineData(540, 960, 660f, 20f)]
    [InlineData(1080, 1080, 1500f, 20f)]
    public void A_child_stretched_inside_a_corner_panel_is_inset_from_the_panel(int width, int height, float panelX, float panelY)
    {
        using var ui = new UiFixture(width, height);
        // Pinned by its own bottom-right corner: the left edge is 1080 − 20 − 400 = 660, or 1920 −
        // 420 = 1500 on the wider canvas.
        var panel = ui.Element("panel", null, new(1f, 0f), new(1f, 0f), new(1f, 0f), new(-20f, 20f), new(400f, 200f));
        var child = ui.Element("child", panel.Object, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20f, -20f));

        AssertRect(new Rect(panelX, panelY, 400f, 200f), panel.GetCanvasRect());
        AssertRect(new Rect(panelX + 10f, panelY + 10f, 380f, 180f), child.GetCanvasRect());
        // The size of −20 on a stretched child is split by the centred pivot into 10 on each side.
        // Offsets are measured from the anchor corners, so the upper one is negative.
        Assert.Equal(new Vector2(10f, 10f), child.OffsetMin);
        Assert.Equal(new Vector2(-10f, -10f), child.OffsetMax);
    }

    [Theory]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]
    [InlineData(2160, 3840, 1f, 2f)]
    public void Overlay_scale_matches_width_or_height_logarithmically(int width, int height, float match, float expected)
    {
        using var ui = new UiFixture(width, height);
        ui.Canvas.MatchWidthOrHeight = match;

        // The match blends the two ratios as powers. At 1080 × 1080 they are 1 for width and
        // 0.5625 for height, and half-way gives √0.5625 = 0.75, where a plain average would give
        // 0.78125.
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(width, height) / ui.Canvas.ScaleFactor, ui.Canvas.RectTransform.Size);
    }

    [Fact]
    public void The_default_portrait_window_is_exactly_half_the_reference()
    {
        using var ui = new UiFixture();
        Assert.Equal(0.5f, ui.Canvas.ScaleFactor);
        Assert.Equal(0.5f, ui.Runtime.Ui.ReferenceScale);
    }

    [Fact]
    public void Element_positions_are_screen_pixels_and_follow_a_window_resize()
    {
        using var ui = new UiFixture();
        // Pinned 100 units in from the top-right corner.
        var rt = ui.Element("badge", null, Vector2.One, Vector2.One, new(0.5f), new(-100f, -100f), new(50f, 50f));
        // The pivot, not a corner, is what the transform's position means: 540 − 100 × 0.5 = 490
        // and 960 − 100 × 0.5 = 910.
        Assert.Equal(new Vector3(490f, 910f, 0f), rt.Transform.Position);

        ui.Runtime.Ui.SetScreenSize(1080, 1080);
        ui.Step();

        // scale 0.5625: 1080 − 100 × 0.5625 on both axes
        var p = rt.Transform.Position;
        Assert.Equal(1023.75f, p.X, 3);
        Assert.Equal(1023.75f, p.Y, 3);
        // The resize changes the pixel position only; the anchored position is the stored layout
        // and must come through untouched.
        Assert.Equal(new Vector2(-100f, -100f), rt.AnchoredPosition);
    }

    [Fact]
    public void Moving_the_transform_from_outside_moves_the_rectangle()
    {
        using var ui = new UiFixture();
        var hand = ui.Element("hand", null, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(80f, 80f));

        // As a position tween would: world position in screen pixels.
        hand.Transform.Position = new Vector3(370f, 580f, 0f);

        Assert.Equal(new Vector2(200f, 200f), hand.AnchoredPosition); // (100, 100) px at scale 0.5
        Assert.Equal(new Vector2(370f, 580f), hand.GetScreenPosition());
        var r = hand.GetScreenRect();
        Assert.Equal(new Rect(350f, 560f, 40f, 40f), r);
    }

    [Fact]
    public void An_outside_move_is_kept_when_the_parent_is_resized_in_the_same_frame()
    {
        using var ui = new UiFixture();
        var panel = ui.Element("panel", null, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(400f, 400f));
        var dot = ui.Element("dot", panel.Object, new(1f, 1f), new(1f, 1f), new(0.5f), Vector2.Zero, new(10f, 10f));
        // Settles the layout first, so the dot's transform rests on the panel's corner at (200,
        // 200) before it is moved.
        ui.Step();

        dot.Transform.LocalPosition += new Vector3(-30f, 0f, 0f);
        // The move must be taken into the anchored position before the new size is used. The
        // corner goes from 200 to 300, so the dot belongs at 300 − 30 = 270; taking 170 against
        // the new corner would give −130 instead of −30.
        panel.SizeDelta = new Vector2(600f, 400f);

        Assert.Equal(new Vector2(-30f, 0f), dot.AnchoredPosition);
        Assert.Equal(new Vector3(270f, 200f, 0f), dot.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_with_the_world_position_kept_keeps_the_screen_place()
    {
        using var ui = new UiFixture();
        var strip = ui.Element("strip", null, new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0f, 300f), new(800f, 200f));
        var slot = ui.Element("slot", strip.Object, new(0f, 0.5f), new(0f, 0.5f), new(0.5f), new(150f, 0f), new(100f, 100f));
        // Taken before the reparenting, since it is the reference for the screen place. The
        // strip's left edge is 540 − 400 = 140 and its middle is at 400, so the slot's pivot is at
        // (290, 400) units.
        var before = slot.GetScreenRect();

        slot.Transform.SetParent(ui.Canvas.Transform, worldPositionStays: true);

        Assert.Equal(before, slot.GetScreenRect());
        // Its anchors are kept, now on the canvas's left edge half-way up.
        Assert.Equal(new Vector2(290f, -560f), slot.AnchoredPosition);
    }

    [Fact]
    public void Rotation_and_scale_of_the_transform_turn_and_scale_the_drawn_rectangle()
    {
        using var ui = new UiFixture();
        var rt = ui.Element("e", null, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200f, 100f));
        rt.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        rt.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        // For a turned element this is the upright box around its corners, which is why width and
        // height trade places while the centre stays on the pivot.
        var r = rt.GetScreenRect();
        Assert.Equal(100f, r.Width, 3);  // 100 units tall × 2 × 0.5 px per unit, now lying across
        Assert.Equal(200f, r.Height, 3);
        Assert.Equal(new Vector2(270f, 480f), r.Center);
    }

    [Fact]
    public void A_world_space_canvas_follows_its_object_and_projects_through_the_camera()
    {
        using var ui = new UiFixture();
        var camObj = new SceneObject(ui.Runtime, "Camera");
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = camObj.AddComponent<Camera>();

        var shark = new SceneObject(ui.Runtime, "Shark");
        var canvasObj = new SceneObject(ui.Runtime, "ExpCanvas", shark);
        canvasObj.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        canvasObj.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // 200 × 50 units at a scale of 0.01 make a canvas 2 × 0.5 world units in size.
        canvas.RectTransform.SizeDelta = new Vector2(200f, 50f);
        var bar = ui.Element("bar", canvasObj, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);

        // Only the parent is moved, after the canvas and bar exist, so the bar must pick up its
        // new place through the hierarchy.
        shark.Transform.Position = new Vector3(3f, 0f, 0f);
        ui.Step();

        Span<Vector3> corners = stackalloc Vector3[4];
        bar.GetWorldCorners(corners);
        // The canvas centre is now at (3, 1), so half of 2 × 0.5 either way gives the lower-left
        // corner at index 0 and the upper-right at index 2.
        AssertNear(new Vector3(2f, 0.75f, 0f), corners[0]);
        AssertNear(new Vector3(4f, 1.25f, 0f), corners[2]);

        var screen = bar.GetScreenRect();
        // The camera's own projection of the centre serves as the reference, so the test does not
        // depend on the field of view.
        var centre = camera.WorldToScreenPoint(new Vector3(3f, 1f, 0f));
        Assert.Equal(centre.X, screen.Center.X, 2);
        Assert.Equal(centre.Y, screen.Center.Y, 2);
        Assert.True(bar.ContainsScreenPoint(new Vector2(centre.X, centre.Y)));
        Assert.False(bar.ContainsScreenPoint(new Vector2(centre.X, centre.Y + 40f)));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
