/*
 * Plays the key binding popup through pointer and keyboard input and checks that its labels, its
 * message and the runtime's KeyBindings agree. The constructor builds the UI service and registers
 * the popup templates, which Open needs; Click then makes a cell wait and Press gives it a key.
 * While a cell waits, Bindings.Listening is true and the next key goes to that cell instead of to
 * its usual action. The popup keeps its cells and their labels in flat arrays, indexed by action
 * times KeyBindings.SLOTS plus slot.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>The keys list, played as a player plays it: a click on a cell, then a key on the keyboard.</summary>
public class KeysPopupTests : IDisposable
{
    private readonly UiTestRuntime world = new();

    public KeysPopupTests()
    {
        // The service has to exist before UIService.Instance is used, and the templates before a
        // popup is opened by name; the step lets the new objects start.
        UIServiceTemplate.Build(covered: false);
        PopupCatalogue.RegisterTemplates(world.Runtime.Resources);
        world.Step();
    }

    public void Dispose()
    {
        Strings.Current.Language = Strings.English;
        world.Dispose();
    }

    private KeyBindings Bindings => KeyBindings.Of(world.Runtime);

    private KeysPopup Open()
    {
        var popup = Assert.IsType<KeysPopup>(UIService.Instance!.OpenPopup(KeysPopup.PopupName, closeOthers: false));
        // The steps let the popup finish opening, so that a click meets a cell at rest.
        world.Step(40);
        return popup;
    }

    // A click in the middle of the cell, through the pointer routing.
    private void Click(KeysPopup popup, KeyAction action, int slot)
    {
        // Slot 1 of an action lies one after its slot 0. A fixed slot has no cell, so this must
        // not be called for slot 0 of Pause.
        var cell = popup.cells[(int)action * KeyBindings.SLOTS + slot]!;
        var rect = cell.Object.GetComponent<RectTransform>()!.GetScreenRect();
        world.Tap(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
    }

    /// <summary>
    /// Down and up each get a step of their own, so the game sees both, and no key is still held
    /// when the next one is pressed.
    /// </summary>
    private void Press(Key key)
    {
        world.Runtime.Keyboard.KeyDown(key);
        world.Step();
        world.Runtime.Keyboard.KeyUp(key);
        world.Step();
    }

    /// <summary>
    /// Works for a fixed slot too: slot 0 of Pause has a label, ESC, though its cell is null.
    /// </summary>
    private static string CellText(KeysPopup popup, KeyAction action, int slot) => popup.cellLabels[(int)action * KeyBindings.SLOTS + slot].Text;

    [Fact]
    public void The_list_shows_every_action_with_its_keys_and_the_pause_keeps_Escape_fixed()
    {
        var popup = Open();
        // A dash stands for an empty slot. Every row is checked against both the action's name and
        // its two key labels.
        var expected = new (KeyAction, string, string)[]
        {
            (KeyAction.Left, "LEFT", "A"), (KeyAction.Right, "RIGHT", "D"), (KeyAction.Tap, "SPACE", "ENTER"),
            (KeyAction.Pause, "ESC", "-"), (KeyAction.Fullscreen, "F11", "-"), (KeyAction.Screenshot, "F12", "-"), (KeyAction.MuteTicks, "M", "-"),
        };
        foreach (var (action, first, second) in expected)
        {
            Assert.Equal(KeyNames.Action(action), popup.actionLabels[(int)action].Text);
            Assert.Equal((first, second), (CellText(popup, action, 0), CellText(popup, action, 1)));
        }
        // With no cell there is nothing to click, which is what keeps Escape on Pause.
        Assert.Null(popup.cells[(int)KeyAction.Pause * KeyBindings.SLOTS]);
    }

    [Fact]
    public void Choosing_a_cell_and_pressing_a_key_binds_it_even_a_key_that_would_press_the_main_button_or_the_hosts()
    {
        var popup = Open();
        // Slot 1 is used because slot 0 of Pause is fixed; it starts empty, so Tab is simply added
        // and the message speaks of no swap.
        Click(popup, KeyAction.Pause, 1);
        Assert.True(Bindings.Listening);
        Assert.Equal("?", CellText(popup, KeyAction.Pause, 1));
        Assert.Equal("Press a key for PAUSE", popup.Message);
        Press(Key.Tab);
        Assert.Equal(Key.Tab, Bindings.KeyAt(KeyAction.Pause, 1));
        Assert.Equal("TAB", CellText(popup, KeyAction.Pause, 1));
        Assert.Equal("PAUSE is now TAB", popup.Message);
        Assert.False(Bindings.Listening);

        // Space is the main button's key, but a waiting cell takes it first: it swaps, and DONE stays unpressed.
        Click(popup, KeyAction.MuteTicks, 0);
        // Space sits in slot 0 of Tap and M in slot 0 of MuteTicks, so after the swap Tap holds M:
        // neither action is left without a key.
        Press(Key.Space);
        Assert.Equal(Key.Space, Bindings.KeyAt(KeyAction.MuteTicks, 0));
        Assert.Equal(Key.M, Bindings.KeyAt(KeyAction.Tap, 0));
        Assert.Equal("SPACE was TAP OR START's key: the two swapped", popup.Message);
        Assert.True(popup.doneButton!.Interactable);
        Assert.True(popup.CanvasGroup!.Interactable);
    }

    public static TheoryData<Key, string> Refused => new()
    {
        { Key.F1, "F1 cannot be bound: the game keeps it" },
        { Key.P, "P cannot be bound: the game keeps it" },
        { Key.Escape, "ESC cannot be bound: the game keeps it" },
    };

    /// <summary>
    /// Escape is among the rows because it has two meanings: with a cell waiting it is refused like
    /// the others, and only afterwards does it close the list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_kept_key_is_refused_with_a_message_and_Escape_leaves_the_cell_as_it_was_without_closing_the_list(Key key, string message)
    {
        var popup = Open();
        Click(popup, KeyAction.Left, 0);
        Press(key);
        Assert.Equal(message, popup.Message);
        Assert.Equal(Key.Left, Bindings.KeyAt(KeyAction.Left, 0));
        Assert.Equal("LEFT", CellText(popup, KeyAction.Left, 0));
        // Waiting is -1 when no cell waits. A refusal ends the wait, so the player has to click
        // the cell again to try another key.
        Assert.Equal(-1, popup.Waiting);
        Assert.Same(popup, UIService.Instance!.CurrentActivePopup);
        // Not waiting any more: Escape now closes the list.
        Press(Key.Escape);
        world.Step(40);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void Reset_keys_puts_every_key_back_and_says_so()
    {
        var popup = Open();
        // The two changes cover both sorts of default: Left slot 0 has a key to return to, while
        // Screenshot slot 1 must become empty again.
        Click(popup, KeyAction.Left, 0);
        Press(Key.J);
        Click(popup, KeyAction.Screenshot, 1);
        Press(Key.F9);
        popup.resetButton!.Click();
        world.Step();
        Assert.Equal("LEFT", CellText(popup, KeyAction.Left, 0));
        Assert.Equal("-", CellText(popup, KeyAction.Screenshot, 1));
        Assert.Null(Bindings.KeyAt(KeyAction.Screenshot, 1));
        Assert.Equal("Every key is back to its default", popup.Message);
    }

    [Fact]
    public void The_settings_open_the_keys_list()
    {
        var settings = Assert.IsType<SettingsPopup>(UIService.Instance!.OpenPopup(SettingsPopup.PopupName, closeOthers: false));
        world.Step(40);
        settings.keysButton!.Click();
        world.Step(40);
        Assert.IsType<KeysPopup>(UIService.Instance.CurrentActivePopup);
    }

    [Fact]
    public void Closing_the_list_while_a_cell_waits_lets_the_keys_go_back_to_their_actions()
    {
        var popup = Open();
        Click(popup, KeyAction.Tap, 1);
        Assert.True(Bindings.Listening);
        // If closing left Listening on, the next key would still be taken as a choice for a popup
        // that is gone. No key was pressed, so Enter must still be in its slot.
        popup.doneButton!.Click();
        world.Step(40);
        Assert.True(popup.IsDestroyed);
        Assert.False(Bindings.Listening);
        Assert.Equal(Key.Enter, Bindings.KeyAt(KeyAction.Tap, 1));
    }
}
