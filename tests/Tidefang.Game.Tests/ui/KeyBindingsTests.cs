/*
 * Checks the key table that belongs to a runtime: its defaults, swaps and refusals on rebinding,
 * what it writes to the store and reads back, and its effect on steering, pausing, developer keys
 * and popups. The table tests use an in-memory store, and loading again from the same store plays
 * the part of a restart. They compare whole tables, so a change in a cell that should have stayed
 * put shows too. The remaining tests run a level or an interface and send key presses through the
 * runtime's keyboard, frame by frame.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.Input;
using Tidefang.Engine.Persistence;
using Tidefang.Game.Flow;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Tests.Run;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>The player's keys: one table read by every key the game and the host hear, stored, and guarded against keys it keeps.</summary>
public class KeyBindingsTests
{
    /// <summary>
    /// Makes a new runtime at each call, so a second table on the same store has to come from the
    /// stored values; the list collects what is logged meanwhile.
    /// </summary>
    private static (KeyBindings Bindings, List<string> Log) Load(KeyValueStore store)
    {
        // The table is the runtime's; the runtime is not disposed here, as that would close the store.
        var log = new List<string>();
        var runtime = new Runtime { Store = store, Log = new DevLog((_, m) => log.Add(m)) };
        return (KeyBindings.Of(runtime), log);
    }

    /// <summary>
    /// Flattens the table to two cells per action in the order of the enum, null for an empty cell.
    /// Cell s of action a lies at a * 2 + s: Right's second key is at 1 * 2 + 1 = 3, D by default.
    /// </summary>
    private static Key?[] Table(KeyBindings b) =>
        Enum.GetValues<KeyAction>().SelectMany(a => new[] { b.KeyAt(a, 0), b.KeyAt(a, 1) }).ToArray();

    /// <summary>
    /// One frame runs with the key down and another with it up, so that a following Press of the
    /// same key counts as a new one.
    /// </summary>
    private static void Press(Runtime runtime, Key key)
    {
        runtime.Keyboard.KeyDown(key);
        runtime.StepFrames(1, RunFixture.Frame);
        runtime.Keyboard.KeyUp(key);
        runtime.StepFrames(1, RunFixture.Frame);
    }

    [Fact]
    public void The_defaults_are_the_keys_the_game_always_had()
    {
        using var runtime = new Runtime();
        var b = KeyBindings.Of(runtime);
        Assert.Equal(new Key?[] { Key.Left, Key.A, Key.Right, Key.D, Key.Space, Key.Enter, Key.Escape, null, Key.F11, null, Key.F12, null, Key.M, null }, Table(b));
        runtime.Keyboard.KeyDown(Key.KeypadEnter);
        runtime.StepFrames(1, RunFixture.Frame);
        Assert.True(b.WasPressedThisFrame(runtime.Keyboard, KeyAction.Tap)); // the keypad's Enter is Enter
        Assert.True(b.IsDown(runtime.Keyboard, KeyAction.Tap));
    }

    [Fact]
    public void A_rebound_key_steers_the_shark_and_the_old_one_no_longer_does()
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true);
        run.Step(2);
        var bindings = KeyBindings.Of(run.Runtime);
        // No action holds L, so it is bound without a swap. It replaces the right arrow in the
        // first cell; the second cell keeps D.
        Assert.Equal(RebindOutcome.Bound, bindings.Rebind(KeyAction.Right, 0, Key.L, out _));
        var finger = InputManager.Instance!.GetComponent<KeyFinger>()!;
        float heading = run.Heading;

        run.Runtime.Keyboard.KeyDown(Key.Right);
        run.Step(20);
        Assert.False(finger.IsDown);
        Assert.Equal(heading, run.Heading, 3);
        run.Runtime.Keyboard.KeyUp(Key.Right);

        run.Runtime.Keyboard.KeyDown(Key.L);
        run.Step(20);
        Assert.True(finger.IsDown);
        Assert.True(InputManager.Instance.isHolding);
        Assert.NotEqual(heading, run.Heading, 3);
        run.Runtime.Keyboard.KeyUp(Key.L);
        run.Step();
        Assert.False(finger.IsDown);
    }

    /// <summary>
    /// The action, cell and key to bind, the action that held the key, then the first cells of the
    /// expected table. That list may stop after the last cell that changes: the first row needs 4
    /// cells, the M row runs to all 14, since M leaves cell 6 * 2 = 12.
    /// </summary>
    public static TheoryData<KeyAction, int, Key, KeyAction, Key?[]> Swaps => new()
    {
        // Left's second key takes D: Right gets A in its place.
        { KeyAction.Left, 1, Key.D, KeyAction.Right, new Key?[] { Key.Left, Key.D, Key.Right, Key.A } },
        // Tap's first key takes Right: Right's first cell gets Space.
        { KeyAction.Tap, 0, Key.Right, KeyAction.Right, new Key?[] { Key.Left, Key.A, Key.Space, Key.D, Key.Right, Key.Enter } },
        // An empty cell takes M: the mute is left with no key (the list shows it, the player binds it again).
        { KeyAction.Fullscreen, 1, Key.M, KeyAction.MuteTicks, new Key?[] { Key.Left, Key.A, Key.Right, Key.D, Key.Space, Key.Enter, Key.Escape, null, Key.F11, Key.M, Key.F12, null, null, null } },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void A_key_another_action_holds_swaps_the_two_cells_and_names_that_action(KeyAction action, int slot, Key key, KeyAction other, Key?[] start)
    {
        var store = new KeyValueStore(KeyValueStore.InMemory);
        var (b, _) = Load(store);
        Assert.Equal(RebindOutcome.Swapped, b.Rebind(action, slot, key, out var with));
        Assert.Equal(other, with);
        Assert.Equal(start, Table(b).Take(start.Length));
        // Each key is held by one cell only.
        var held = Table(b).Where(k => k != null).ToList();
        Assert.Equal(held.Count, held.Distinct().Count());
        // Both cells are in the store, and a fresh start reads the same table.
        Assert.Equal(Table(b), Table(Load(store).Bindings));
    }

    public static TheoryData<KeyAction, int, Key> Refusals => new()
    {
        { KeyAction.Tap, 0, Key.Escape },
        { KeyAction.Pause, 1, Key.Escape },
        { KeyAction.Left, 1, Key.F1 },
        { KeyAction.Screenshot, 0, Key.P },
        { KeyAction.MuteTicks, 0, Key.B },
        { KeyAction.Fullscreen, 0, Key.R },
        { KeyAction.Pause, 0, Key.K }, // the pause's Escape cell is not the player's to change
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Escape_F1_the_developer_keys_and_the_fixed_cell_are_refused_and_change_nothing(KeyAction action, int slot, Key key)
    {
        var store = new KeyValueStore(KeyValueStore.InMemory);
        var (b, _) = Load(store);
        // A refusal must leave no trace: the table stays at the defaults, the version does not
        // move and no binding is written to the store.
        int version = b.Version;
        Assert.Equal(RebindOutcome.Refused, b.Rebind(action, slot, key, out _));
        Assert.Equal(Table(new KeyBindings()), Table(b));
        Assert.Equal(version, b.Version);
        Assert.DoesNotContain(store.Keys(), k => k.StartsWith(KeyBindings.STORE_PREFIX));
    }

    [Fact]
    public void Bindings_survive_a_restart_and_a_reset_of_progress_and_reset_keys_brings_the_defaults_back_for_good()
    {
        var store = new KeyValueStore(KeyValueStore.InMemory);
        var (b, _) = Load(store);
        b.Rebind(KeyAction.Left, 0, Key.J, out _);
        b.Rebind(KeyAction.Pause, 1, Key.Tab, out _);
        b.Rebind(KeyAction.Screenshot, 0, Key.F9, out _);
        var chosen = Table(b);

        // Erasing progress has to spare the bindings; the empty log shows they were read back as
        // valid.
        ProgressReset.Erase(store);
        var (again, log) = Load(store);
        Assert.Equal(chosen, Table(again));
        Assert.Empty(log);

        again.Reset();
        Assert.Equal(Table(new KeyBindings()), Table(again));
        // Read from the store once more, as a reset that changed just the table in memory would
        // bring the old choice back at the next start.
        Assert.Equal(Table(new KeyBindings()), Table(Load(store).Bindings));
    }

    /// <summary>
    /// Values that cannot be taken as an action's keys, such as an unknown name, a number in place
    /// of a name, the same key twice or three names for two cells.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "KeyBinding.Left", "Banana" },
        { "KeyBinding.Left", "" },
        { "KeyBinding.Left", "Escape" },
        { "KeyBinding.Tap", "F1 Space" },
        { "KeyBinding.Right", "7" },
        { "KeyBinding.Right", "Right Right" },
        { "KeyBinding.Right", "Right D X" },
        { "KeyBinding.Pause", "P" },
        { "KeyBinding.Left", "right a" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_binding_the_game_does_not_know_reads_as_the_default_with_one_log_line(string key, string value)
    {
        var store = new KeyValueStore(KeyValueStore.InMemory);
        store.SetString("KeyBinding.Fullscreen", "F9"); // a good choice beside it stays
        store.SetString(key, value);
        var (b, log) = Load(store);
        var expected = Table(new KeyBindings());
        // Fullscreen's first cell, 4 * 2 = 8, keeps the good F9: a bad value sends its own action
        // back to the defaults and leaves this one alone.
        expected[(int)KeyAction.Fullscreen * 2] = Key.F9;
        Assert.Equal(expected, Table(b));
        Assert.Single(log);
        Assert.Contains(key, log[0]);
    }

    [Fact]
    public void Stored_bindings_that_give_one_key_to_two_actions_read_as_the_defaults()
    {
        var store = new KeyValueStore(KeyValueStore.InMemory);
        // Well formed by itself, but D is also Right's default second key, so the clash appears
        // when the two actions are put together.
        store.SetString("KeyBinding.Left", "Left D");
        var (b, log) = Load(store);
        Assert.Equal(Table(new KeyBindings()), Table(b));
        Assert.Single(log);
    }

    [Fact]
    public void The_pause_key_and_the_pads_start_button_pause_the_run_and_resume_it_from_the_menu()
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true);
        run.Runtime.Resources.RegisterTemplate(UIService.POPUPS_PATH + PauseController.PAUSE_POPUP, PausePopupTemplate.Build);
        run.Step(2);
        var pause = PauseController.Of(run.Runtime)!;
        // The second cell, as the first holds Escape and cannot be rebound.
        KeyBindings.Of(run.Runtime).Rebind(KeyAction.Pause, 1, Key.Tab, out _);

        Press(run.Runtime, Key.Tab);
        Assert.True(pause.IsPaused);
        run.Step(40);
        Press(run.Runtime, Key.Tab);
        run.StepSeconds(4f);
        Assert.False(pause.IsPaused);

        run.Runtime.Gamepad.Report(true, 0f, false, startDown: true);
        run.Step();
        run.Runtime.Gamepad.Report(true, 0f, false, startDown: false);
        run.Step();
        Assert.True(pause.IsPaused);
        // Escape still goes back, whatever the pause keys are.
        run.Step(40);
        Press(run.Runtime, Key.Escape);
        run.StepSeconds(4f);
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void While_the_keys_list_waits_for_a_key_the_developer_keys_do_not_act()
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true);
        run.Step(2);
        int tier = run.Player.currentLevel;
        // P raises the shark one tier when it is heard. The same press is sent with listening on
        // and then off, so the first result cannot come from a key that does nothing.
        KeyBindings.Of(run.Runtime).Listening = true;
        Press(run.Runtime, Key.P);
        Assert.Equal(tier, run.Player.currentLevel);
        KeyBindings.Of(run.Runtime).Listening = false;
        Press(run.Runtime, Key.P);
        Assert.Equal(tier + 1, run.Player.currentLevel);
    }

    [Fact]
    public void A_rebound_tap_key_presses_a_popups_main_button_and_the_old_one_does_not()
    {
        using var world = new UiTestRuntime();
        Tidefang.Game.Scenes.UI.UIServiceTemplate.Build(covered: false);
        PopupCatalogue.RegisterTemplates(world.Runtime.Resources);
        world.Step();
        KeyBindings.Of(world.Runtime).Rebind(KeyAction.Tap, 0, Key.G, out _);
        // Both cells are rebound; otherwise Enter would still be a tap key and would press the
        // button below.
        KeyBindings.Of(world.Runtime).Rebind(KeyAction.Tap, 1, Key.H, out _);
        var popup = UIService.Instance!.OpenPopup(ResetProgressPopup.PopupName, closeOthers: false)!;
        world.Step(40);
        Press(world.Runtime, Key.Space);
        Press(world.Runtime, Key.Enter);
        Assert.True(popup.CanvasGroup!.Interactable);
        Press(world.Runtime, Key.G);
        Assert.False(((ResetProgressPopup)popup).keepButton!.Interactable);
    }
}
