/*
 * Exercises the interactive controls: Button with its UiEvent, Slider, and Toggle with
 * ToggleGroup. The tests set properties or send pointer input through a UiFixture, then compare a
 * recorded list of notifications with the exact sequence expected, so both missing and surplus
 * callbacks fail. Pointer input given with Press, Move or Release is followed by a Step before the
 * result is read, whereas property changes are checked straight away. Positions given to the
 * pointer are screen pixels, half the canvas units used for the boxes.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void Click_actions_can_be_removed_and_the_whole_list_swapped_out_and_put_back()
    {
        using var ui = new UiFixture();
        var button = ui.Box("buy", 0, 0, 200, 100).Object.AddComponent<Button>();
        var calls = new List<string>();
        // A named local function rather than a lambda, because RemoveListener needs a delegate
        // equal to the one added. Two conversions of Buy compare equal; a lambda written out twice
        // would not.
        void Buy() => calls.Add("buy");
        button.OnClick.AddListener(Buy);
        button.OnClick.AddListener(() => calls.Add("sound"));

        // Keeps a reference to the event object itself, so its two listeners survive while another
        // UiEvent stands in its place.
        var saved = button.OnClick;
        button.OnClick = new UiEvent();
        button.OnClick.AddListener(() => calls.Add("tutorial"));
        ui.Tap(new Vector2(50, 25));

        button.OnClick = saved;
        ui.Tap(new Vector2(50, 25));

        button.OnClick.RemoveListener(Buy);
        ui.Tap(new Vector2(50, 25));

        button.OnClick.RemoveAllListeners();
        ui.Tap(new Vector2(50, 25));

        // One tap for the swapped-in list gives \"tutorial\", the restored list gives \"buy\" and
        // \"sound\", the list without Buy gives \"sound\", and the emptied list adds nothing.
        Assert.Equal(new[] { "tutorial", "buy", "sound", "sound" }, calls);
    }

    [Fact]
    public void A_listener_that_removes_listeners_while_running_does_not_cut_this_run_short()
    {
        var ev = new UiEvent();
        var calls = new List<string>();
        ev.AddListener(() => { calls.Add("first"); ev.RemoveAllListeners(); });
        ev.AddListener(() => calls.Add("second"));

        // The first run reaches \"second\" even though \"first\" has just cleared the list, so
        // removal takes effect only from the next run. The second Invoke then finds no listeners
        // and adds nothing.
        ev.Invoke();
        ev.Invoke();

        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Fact]
    public void A_button_made_non_interactable_by_its_own_click_fires_once_for_two_taps()
    {
        using var ui = new UiFixture();
        var button = ui.Box("next", 0, 0, 200, 100).Object.AddComponent<Button>();
        int fired = 0;
        button.OnClick.AddListener(() => { button.Interactable = false; fired++; });

        ui.Tap(new Vector2(50, 25));
        ui.Tap(new Vector2(50, 25));
        // Click called from code obeys the same rule as a tap: on a non-interactable button it
        // does not raise OnClick.
        button.Click();

        Assert.Equal(1, fired);
    }

    [Fact]
    public void The_target_graphic_is_tinted_while_pressed_and_when_disabled()
    {
        using var ui = new UiFixture();
        var image = ui.Box("play", 0, 0, 200, 100);
        image.Color = new Color(0.2f, 0.6f, 1f);
        var button = image.Object.AddComponent<Button>();
        Assert.Equal(image.Color, image.GetDrawColor());

        ui.Runtime.Input.Press(0, new Vector2(50, 25));
        ui.Step();
        // The tint multiplies the image's colour instead of replacing it, and only GetDrawColor
        // shows it; image.Color keeps its value through all states.
        Assert.Equal(image.Color * button.PressedColor, image.GetDrawColor());

        ui.Runtime.Input.Release(0, new Vector2(50, 25));
        ui.Step();
        button.Interactable = false;
        // No Step lies between the change and this check, so the disabled tint has to show at
        // once.
        Assert.Equal(image.Color * button.DisabledColor, image.GetDrawColor());
    }

    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 4.4f, 4f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(-1f, 1f, false, 0.5f, 0.5f)]
    public void Slider_values_are_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        using var ui = new UiFixture();
        var slider = ui.Box("s", 0, 0, 400, 40).Object.AddComponent<Slider>();
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = whole;

        // The limits and rounding are in place before the value arrives: 12 is cut to 10, −3 is
        // raised to 0, and with whole numbers 4.4 becomes 4 and 4.6 becomes 5.
        slider.Value = set;

        Assert.Equal(expected, slider.Value, 5);
    }

    [Fact]
    public void Slider_notifies_real_changes_including_those_from_new_limits()
    {
        using var ui = new UiFixture();
        var slider = ui.Box("s", 0, 0, 400, 40).Object.AddComponent<Slider>();
        var seen = new List<float>();
        // Records each notified value in order, so the final comparison covers the values as well
        // as the number of notices.
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 0.75f;
        slider.Value = 0.75f;                 // no change, no notice
        slider.SetValueWithoutNotify(0.5f);   // quiet
        slider.MaxValue = 0.25f;              // clamps 0.5 down: notice
        slider.MinValue = 0f;                 // no change

        Assert.Equal(new[] { 0.75f, 0.25f }, seen);
    }

    [Fact]
    public void Slider_fill_and_handle_follow_the_value_and_a_press_or_drag_sets_it()
    {
        using var ui = new UiFixture();
        var slider = ui.Box("bar", 0, 0, 800, 40).Object.AddComponent<Slider>();   // 400 × 20 px at the bottom-left
        // Stretched over the slider with no inset, so the handle's anchors are fractions of the
        // full 800 units.
        var area = ui.Element("area", slider.Object, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var fill = ui.Element("fill", slider.Object, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var handle = ui.Element("handle", area.Object, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(20f, 0f));
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MaxValue = 100f;
        slider.Value = 30f;

        // The value is turned into an anchor fraction, 30 / 100 = 0.3. The fill stretches from 0
        // to there, 0.3 × 800 = 240 units, while the handle starts at that point.
        Assert.Equal(new Vector2(0.3f, 1f), fill.AnchorMax);
        Assert.Equal(new Vector2(0.3f, 0f), handle.AnchorMin);
        Assert.Equal(240f, fill.GetCanvasRect().Width, 3);

        ui.Runtime.Input.Press(0, new Vector2(100, 10));   // a quarter along
        ui.Step();
        Assert.Equal(25f, slider.Value, 3);

        ui.Runtime.Input.Move(0, new Vector2(300, 12));    // three quarters
        ui.Step();
        Assert.Equal(75f, slider.Value, 3);

        ui.Runtime.Input.Move(0, new Vector2(900, 12));    // beyond the end
        // Move and release fall in the same step, so the last position must still be applied
        // before the drag ends. 900 px is past the 400 px bar and clamps to the maximum.
        ui.Runtime.Input.Release(0, new Vector2(900, 12));
        ui.Step();
        Assert.Equal(100f, slider.Value, 3);
    }

    private static Toggle NewToggle(UiFixture ui, string name, float x, ToggleGroup? group, List<string> log)
    {
        var toggle = ui.Box(name, x, 0, 100, 100).Object.AddComponent<Toggle>();
        toggle.Group = group;
        // Attached after the group is set, so the log holds only changes made once the toggle has
        // been set up.
        toggle.OnValueChanged.AddListener(on => log.Add($"{name} {(on ? "on" : "off")}"));
        return toggle;
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_and_the_last_cannot_be_switched_off()
    {
        using var ui = new UiFixture();
        var group = new SceneObject(ui.Runtime, "group").AddComponent<ToggleGroup>();
        var log = new List<string>();
        var a = NewToggle(ui, "a", 0, group, log);
        var b = NewToggle(ui, "b", 200, group, log);
        var c = NewToggle(ui, "c", 400, group, log);

        a.IsOn = true;
        ui.Tap(new Vector2(150, 25));    // taps b
        b.IsOn = false;                   // the last one on: refused
        ui.Tap(new Vector2(150, 25));    // tapping b again changes nothing

        // The toggle that loses its place reports \"a off\" before the new one reports \"b on\".
        // The refused switch-off and the repeated tap leave no entry.
        Assert.Equal(new[] { "a on", "a off", "b on" }, log);
        Assert.True(b.IsOn);
        Assert.Same(b, group.GetActiveToggle());
        Assert.False(c.IsOn);
    }

    [Fact]
    public void With_switching_off_allowed_the_group_can_be_left_empty()
    {
        using var ui = new UiFixture();
        var group = new SceneObject(ui.Runtime, "group").AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        var log = new List<string>();
        var a = NewToggle(ui, "a", 0, group, log);
        var b = NewToggle(ui, "b", 200, group, log);

        a.IsOn = true;
        a.IsOn = false;
        b.IsOn = true;
        // Only b is on by now, so this adds \"b off\" alone; a toggle that is already off is not
        // notified again.
        group.SetAllTogglesOff();

        Assert.Equal(new[] { "a on", "a off", "b on", "b off" }, log);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_toggle_joining_while_on_leaves_the_group_its_current_choice_and_shows_its_check_mark_only_when_on()
    {
        using var ui = new UiFixture();
        var group = new SceneObject(ui.Runtime, "group").AddComponent<ToggleGroup>();
        var log = new List<string>();
        var a = NewToggle(ui, "a", 0, group, log);
        a.IsOn = true;
        var b = NewToggle(ui, "b", 200, null, log);
        var mark = ui.Box("mark", 0, 0, 50, 50, b.Object);
        b.Graphic = mark;
        // Skips the listeners but still updates the check mark, which the next assertion relies
        // on.
        b.SetIsOnWithoutNotify(true);
        Assert.True(mark.Enabled);

        // Two toggles are on at this moment. The newcomer gives way, and quietly: its listener is
        // attached, yet the log keeps only \"a on\".
        b.Group = group;

        Assert.True(a.IsOn);
        Assert.False(b.IsOn);
        Assert.False(mark.Enabled);
        Assert.Equal(new[] { "a on" }, log);
    }
}
