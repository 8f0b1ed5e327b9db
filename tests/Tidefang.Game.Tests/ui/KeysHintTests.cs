/*
 * Checks the hint that tells a player which keys steer, first as the text KeysHint.Text makes from
 * a KeyBindings, then as the label on the tutorial overlay. The first two tests need no running
 * world: they bind keys on a fresh KeyBindings and look at the returned text or its measured
 * width. The last one builds the overlay in a UiTestRuntime, changes a binding, an input device or
 * the language, steps the world and reads the label again. The language sits in the shared
 * Strings.Current, so Dispose puts English back for the tests that follow.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>Hints that name keys name the keys the player bound, and the pad's stick when the pad was used last.</summary>
public class KeysHintTests : IDisposable
{
    public void Dispose() => Strings.Current.Language = Strings.English;

    /// <summary>
    /// A null key leaves that side at its default; with both null the hint names the arrow keys as
    /// a group instead of two key names. The row with J, L and pad true shows that the pad wins
    /// over any binding.
    /// </summary>
    public static TheoryData<string, Key?, Key?, bool, string> Cases => new()
    {
        { Strings.English, null, null, false, "or use the arrow keys" },
        { Strings.English, Key.J, Key.L, false, "or use J and L" },
        { Strings.English, Key.Comma, Key.Period, false, "or use , and ." },
        { Strings.English, Key.J, Key.L, true, "or tilt the left stick" },
        { Strings.English, Key.LeftShift, Key.Space, false, "or use L-SHIFT and SPACE" },
        { Strings.SimplifiedChinese, null, null, false, "或使用方向键" },
        { Strings.SimplifiedChinese, Key.Keypad4, Key.Keypad6, false, "或使用 小键盘 4 和 小键盘 6" },
        { Strings.SimplifiedChinese, null, null, true, "或推动左摇杆" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_hint_names_the_first_key_of_each_side(string language, Key? left, Key? right, bool pad, string expected)
    {
        Strings.Current.Language = language;
        var b = new KeyBindings();
        if (left is { } l) b.Rebind(KeyAction.Left, 0, l, out _);
        if (right is { } r) b.Rebind(KeyAction.Right, 0, r, out _);
        Assert.Equal(expected, KeysHint.Text(b, pad));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh-Hans")]
    public void The_hint_with_the_longest_key_names_stays_on_one_line_in_its_room(string language)
    {
        Strings.Current.Language = language;
        var font = OpenTypeFont.Shipped();
        var lines = new List<(int start, int end, float width)>();
        // Longest means widest in the font at size 40, not most letters, and the names depend on
        // the language, so that is set first. Reserved keys are left out because a player cannot
        // bind them. ToArray runs the measuring here, before lines is used for the hint itself.
        var longest = Enum.GetValues<Key>().Where(k => !KeyBindings.IsReserved(k) && k != Key.KeypadEnter)
            .OrderByDescending(k => Width(KeyNames.Of(k))).Take(2).ToArray();
        var b = new KeyBindings();
        b.Rebind(KeyAction.Left, 0, longest[0], out _);
        b.Rebind(KeyAction.Right, 0, longest[1], out _);
        var text = KeysHint.Text(b, pad: false);
        // With no limit on the width nothing wraps, so Single fails only if the text itself makes
        // another line, and the width can be compared with the room as a whole.
        TextLayout.Layout(text, 40f, float.PositiveInfinity, font, lines);
        Assert.True(lines.Single().width <= KeysHint.WIDTH, $"\"{text}\" is {lines[0].width:0} wide");

        float Width(string s)
        {
            // This shares lines with the test body; reading lines[0] relies on Layout starting the
            // list afresh on each call.
            TextLayout.Layout(s, 40f, float.PositiveInfinity, font, lines);
            return lines[0].width;
        }
    }

    [Fact]
    public void The_swim_hint_on_screen_follows_a_rebinding_and_the_last_input_used()
    {
        using var world = new UiTestRuntime();
        var overlay = new SceneObject("Overlay");
        overlay.AddComponent<Canvas>();
        Tidefang.Game.Scenes.Hud.TutorialOverlayTemplate.Build(overlay, null, null);
        var hint = overlay.GetComponentsInChildren<Label>(includeInactive: true).Single(l => l.Object.Name == "Keys Hint");
        // The swim text is switched on by hand, and the step after it lets the hint write its
        // text. The lookups include inactive objects, so they work before this.
        overlay.GetComponentInChildren<Tidefang.Game.Run.Tutorial>(includeInactive: true)!.swimText!.SetActive(true);
        world.Step();
        Assert.Equal("or use the arrow keys", hint.Text);

        KeyBindings.Of(world.Runtime).Rebind(KeyAction.Left, 0, Key.Q, out _);
        KeyBindings.Of(world.Runtime).Rebind(KeyAction.Right, 0, Key.E, out _);
        world.Step();
        Assert.Equal("or use Q and E", hint.Text);

        // A stick nudged inside its dead zone is not the pad being used; a real tilt is.
        world.Runtime.Gamepad.Report(true, 0.2f, false);
        world.Step();
        Assert.Equal("or use Q and E", hint.Text);
        world.Runtime.Gamepad.Report(true, 0.9f, false);
        world.Step();
        Assert.Equal("or tilt the left stick", hint.Text);
        // Held there, the pad stays the last input until a key or the mouse is used.
        world.Step(10);
        // The stick was last reported at 0.9 and never let go, so the hint has to follow the
        // newest input and not the stick's present position.
        world.Runtime.Input.Press(0, new System.Numerics.Vector2(10f, 10f));
        world.Step();
        Assert.Equal("or use Q and E", hint.Text);
        // The stick is back at 0 here, so the last argument alone has to count as using the pad.
        world.Runtime.Gamepad.Report(true, 0f, true);
        world.Step();
        Assert.Equal("or tilt the left stick", hint.Text);
        world.Runtime.Keyboard.KeyDown(Key.Z);
        world.Step();
        Assert.Equal("or use Q and E", hint.Text);

        // Only the language changes here: the label already on screen must be rewritten with the
        // same two keys.
        Strings.Current.Language = Strings.SimplifiedChinese;
        world.Step();
        Assert.Equal("或使用 Q 和 E", hint.Text);
    }
}
