/*
 * Tests how HorizontalLayoutGroup places and sizes its children, alone and together with
 * ContentSizeFitter. Row builds a group with a given number of boxes, and the tests then set
 * spacing, padding and size control and compare the children's left edges in canvas units. Layout
 * is normally brought up to date by a Step, but reading a child's rectangle also has to reflect a
 * change made earlier in the same frame.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Routines;
using Tidefang.Engine.UI;

namespace Tidefang.Engine.Tests.UI;

public class LayoutGroupTests
{
    private static (HorizontalLayoutGroup group, List<RectTransform> children) Row(UiFixture ui, int count, float childWidth)
    {
        // A 1000 × 200 row at the canvas's bottom-left.
        var row = ui.Element("row", null, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(1000f, 200f));
        var group = row.Object.AddComponent<HorizontalLayoutGroup>();
        var children = new List<RectTransform>();
        // The boxes are anchored to the row's centre with zero offset, so without the group they
        // would all lie on top of each other; differing left edges come from the layout.
        for (int i = 0; i < count; i++)
            children.Add(ui.Element($"box{i}", row.Object, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(childWidth, 100f)));
        return (group, children);
    }

    private static float[] Lefts(List<RectTransform> children)
    {
        var xs = new float[children.Count];
        for (int i = 0; i < xs.Length; i++) xs[i] = children[i].GetCanvasRect().X;
        return xs;
    }

    [Theory]
    [InlineData(Alignment.MiddleLeft, 20f, 140f, 260f)]
    [InlineData(Alignment.MiddleCenter, 330f, 450f, 570f)]
    [InlineData(Alignment.MiddleRight, 640f, 760f, 880f)]
    public void Children_are_packed_in_sibling_order_with_spacing_and_placed_by_the_alignment(
        Alignment alignment, float x0, float x1, float x2)
    {
        using var ui = new UiFixture();
        var (group, children) = Row(ui, 3, 100f);
        group.Spacing = 20f;
        group.Padding = new Padding(20f, 20f, 10f, 10f);
        group.ChildAlignment = alignment;
        ui.Step();

        // The content is 3 × 100 + 2 × 20 = 340 wide inside 1000 − 40 = 960. Left starts at the
        // padding, 20; centre at 20 + (960 − 340) / 2 = 330; right at 980 − 340 = 640.
        Assert.Equal(new[] { x0, x1, x2 }, Lefts(children));
        Assert.Equal(50f, children[0].GetCanvasRect().Y, 3);   // centred in the 180-unit inner height
    }

    [Fact]
    public void Controlled_and_expanded_children_share_the_row_equally()
    {
        using var ui = new UiFixture();
        var (group, children) = Row(ui, 4, 100f);
        group.Spacing = 10f;
        group.Padding = new Padding(20f, 20f, 10f, 10f);
        group.ControlChildWidth = group.ChildForceExpandWidth = true;
        group.ControlChildHeight = group.ChildForceExpandHeight = true;
        ui.Step();

        // (1000 − 40 − 30) / 4 = 232.5 each
        Assert.Equal(new[] { 20f, 262.5f, 505f, 747.5f }, Lefts(children));
        Assert.Equal(new Rect(20f, 10f, 232.5f, 180f), children[0].GetCanvasRect());
    }

    [Fact]
    public void Switching_the_group_off_keeps_the_last_layout_and_a_removal_then_leaves_a_gap()
    {
        using var ui = new UiFixture();
        // Starts with no boxes; the routine below adds them to this same list, so the list is
        // filled only after the steps have run.
        var (group, children) = Row(ui, 0, 100f);
        group.Spacing = 20f;
        group.ChildAlignment = Alignment.MiddleLeft;

        // As a health bar does: fill the row during a frame and switch the layout off at that frame's end.
        ui.Runtime.Routines.Start(FillThenSwitchOff(ui, group, children));
        ui.Step(2);
        Assert.False(group.Enabled);
        // With the group off nothing closes the gap, so the other two stay at 120 and 240.
        children[0].Object.SetActive(false);
        ui.Step();

        Assert.Equal(new[] { 0f, 120f, 240f }, Lefts(children));

        group.Enabled = true;
        ui.Step();
        // Switching on again lays the row out anew and skips the inactive first box, which moves
        // the second from 120 to 0.
        Assert.Equal(0f, children[1].GetCanvasRect().X, 3);
    }

    private static System.Collections.IEnumerator FillThenSwitchOff(UiFixture ui, HorizontalLayoutGroup group, List<RectTransform> children)
    {
        yield return Wait.NextFrame; // routines take their first step at once; build during a frame's update
        for (int i = 0; i < 3; i++)
            children.Add(ui.Element($"box{i}", group.Object, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100f, 100f)));
        // The group has to stay on until here, because the positions it gives are what remains
        // after it is switched off.
        yield return Wait.EndOfFrame;
        group.Enabled = false;
    }

    [Fact]
    public void A_size_fitter_makes_the_row_as_wide_as_its_children()
    {
        using var ui = new UiFixture();
        var (group, _) = Row(ui, 3, 100f);
        group.Spacing = 20f;
        group.Padding = new Padding(10f, 30f, 0f, 0f);
        group.Object.AddComponent<ContentSizeFitter>();
        ui.Step();

        // 3 × 100 for the boxes, 2 × 20 for the gaps and 10 + 30 for the padding make 380, in
        // place of the 1000 the row was created with.
        Assert.Equal(380f, group.RectTransform.Size.X, 3);
    }

    [Fact]
    public void A_child_added_mid_frame_is_in_its_place_when_read_and_a_controlled_size_cannot_be_set_past_the_group()
    {
        using var ui = new UiFixture();
        var (group, children) = Row(ui, 2, 100f);
        group.ChildAlignment = Alignment.MiddleLeft;
        group.ControlChildHeight = group.ChildForceExpandHeight = true;
        ui.Step();

        var third = ui.Element("box2", group.Object, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100f, 100f));
        // No Step since the box was added: the read itself must bring the pending layout up to
        // date. With no spacing set, two boxes of 100 put the third at 200.
        Assert.Equal(200f, third.GetCanvasRect().X, 3);

        third.SizeDelta = new Vector2(50f, 50f);
        Assert.Equal(new Vector2(50f, 200f), third.Size);   // width is its own, height belongs to the group
    }
}
