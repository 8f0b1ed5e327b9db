/*
 * Checks how the alpha, interaction and raycast settings of a CanvasGroup reach the objects below
 * it, both through its static queries and through simulated pointer input. Each test builds its
 * own UiFixture, nests boxes by passing a parent object, adds groups to them and reads the outcome
 * further down. Boxes are laid out in canvas units while pointer positions are screen pixels, at
 * 0.5 pixels per unit in the fixture's default window.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tests.Input;
using Tidefang.Engine.UI;

namespace Tidefang.Engine.Tests.UI;

public class CanvasGroupTests
{
    [Fact]
    public void Opacity_multiplies_down_the_tree_and_disabled_groups_do_not_count()
    {
        using var ui = new UiFixture();
        var popup = ui.Box("popup", 0, 0, 500, 500);
        var outer = popup.Object.AddComponent<CanvasGroup>();
        var icon = ui.Box("icon", 10, 10, 50, 50, popup.Object);
        var inner = icon.Object.AddComponent<CanvasGroup>();
        // The 0.8 is the image's own alpha, which the groups leave apart: GetAlpha gives 0.5 × 0.5
        // = 0.25, and only the draw colour combines the two, 0.8 × 0.25 = 0.2.
        icon.Color = new Color(1, 0, 0, 0.8f);
        outer.Alpha = 0.5f;
        inner.Alpha = 0.5f;

        Assert.Equal(0.25f, CanvasGroup.GetAlpha(icon.Object));
        Assert.Equal(0.2f, icon.GetDrawColor().A, 5);

        inner.Enabled = false;
        Assert.Equal(0.5f, CanvasGroup.GetAlpha(icon.Object));

        var items = new List<UiDrawItem>();
        ui.Runtime.Ui.CollectGraphics(ui.Canvas, items);
        // The parent comes before its child, and an item carries the group alpha alone: the icon's
        // is 0.5, not 0.5 × 0.8.
        Assert.Equal(new[] { new UiDrawItem(popup, 0.5f), new UiDrawItem(icon, 0.5f) }, items);
    }

    [Theory]
    [InlineData(true, true, true, true, true, true)]
    [InlineData(false, true, true, true, false, true)]   // an outer group switches interaction off below it
    [InlineData(true, false, true, true, false, true)]
    [InlineData(true, true, false, true, true, false)]   // an outer group lets raycasts through everything below
    [InlineData(true, true, true, false, true, false)]
    [InlineData(false, true, false, true, false, false)]
    public void Interactable_and_blocking_hold_only_when_every_group_above_agrees(
        bool outerInteractable, bool innerInteractable, bool outerBlocks, bool innerBlocks, bool interactable, bool blocks)
    {
        using var ui = new UiFixture();
        var popup = ui.Box("popup", 0, 0, 500, 500);
        var outer = popup.Object.AddComponent<CanvasGroup>();
        var row = ui.Box("row", 0, 0, 500, 100, popup.Object);
        var inner = row.Object.AddComponent<CanvasGroup>();
        var button = ui.Box("button", 0, 0, 100, 100, row.Object).Object.AddComponent<Button>();
        outer.Interactable = outerInteractable;
        inner.Interactable = innerInteractable;
        outer.BlocksRaycasts = outerBlocks;
        inner.BlocksRaycasts = innerBlocks;

        // Both flags are the AND of the two groups, so one false at either level is enough. The
        // button's own Interactable is left alone here, so IsInteractable can differ between the
        // rows only because of the groups.
        Assert.Equal(interactable, CanvasGroup.GetInteractable(button.Object));
        Assert.Equal(interactable, button.IsInteractable());
        Assert.Equal(blocks, CanvasGroup.GetBlocksRaycasts(button.Object));
    }

    [Fact]
    public void A_non_interactable_group_still_catches_the_pointer_but_its_controls_hear_nothing()
    {
        using var ui = new UiFixture();
        var entries = new List<string>();
        // Lies under the whole popup and writes to the same list, so an event that reached either
        // of them would show in entries.
        var behind = ui.Box("behind", 0, 0, 600, 600).Object.AddComponent<FullLog>();
        behind.Entries = entries;
        var popup = ui.Box("popup", 0, 0, 600, 600);
        var group = popup.Object.AddComponent<CanvasGroup>();
        var log = popup.Object.AddComponent<FullLog>();
        log.Entries = entries;
        var clicks = 0;
        var button = ui.Box("ok", 100, 100, 200, 100, popup.Object).Object.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);

        group.Interactable = false;
        // (100, 75) px is (200, 150) units, the middle of the button, which spans 100 to 300
        // across and 100 to 200 up.
        ui.Tap(new Vector2(100, 75));
        // An empty list proves two things at once: the popup's handler is muted by its group, and
        // the tap did not fall through to the box behind.
        Assert.Empty(entries);
        Assert.Equal(0, clicks);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.StateTint);

        group.Interactable = true;
        ui.Tap(new Vector2(100, 75));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_reach_what_is_behind()
    {
        using var ui = new UiFixture();
        var entries = new List<string>();
        var behind = ui.Box("behind", 0, 0, 600, 600).Object.AddComponent<FullLog>();
        behind.Entries = entries;
        var overlay = ui.Box("overlay", 0, 0, 600, 600);
        var log = overlay.Object.AddComponent<FullLog>();
        log.Entries = entries;
        // The overlay was added last and covers the same area, so without this it would take the
        // tap itself.
        overlay.Object.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        ui.Tap(new Vector2(100, 100));

        Assert.Equal(new[] { "behind down", "behind up", "behind click" }, entries);
    }

    [Fact]
    public void A_button_going_non_interactable_while_held_is_still_released_but_not_clicked()
    {
        using var ui = new UiFixture();
        var popup = ui.Box("popup", 0, 0, 600, 600);
        var group = popup.Object.AddComponent<CanvasGroup>();
        var button = ui.Box("ok", 100, 100, 200, 100, popup.Object).Object.AddComponent<Button>();
        button.Transition = SelectableTransition.Scale;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Runtime.Input.Press(0, new Vector2(100, 75));
        ui.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(0.92f, button.Transform.LocalScale.X, 5);

        // The group is switched off between press and release. The button must still process the
        // release, or it would stay pressed at 0.92 scale; only the click is dropped.
        group.Interactable = false;
        ui.Runtime.Input.Release(0, new Vector2(100, 75));
        ui.Step();

        Assert.False(button.IsPressed);
        Assert.Equal(1f, button.Transform.LocalScale.X, 5);
        Assert.Equal(0, clicks);
    }
}
