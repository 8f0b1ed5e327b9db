/*
 * Drives the debug panel one frame at a time through Step, in the order layer, bridge, runtime:
 * the layer claims input from the shared HostFrame, PointerBridge feeds the rest to the runtime,
 * and the runtime steps. Feeding before the capture would hand the game input that belongs to the
 * panel. The constructor adds a page with a counting button and a text label, so tests can compare
 * what the panel did with what the game saw. Widgets are hit at fixed window positions, which ties
 * the tests to the panel's layout at 540 by 960.
 */
using System.Numerics;
using Tidefang.Desktop.Input;
using Tidefang.Desktop.Layers;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Game.Debug;
using Tidefang.Game.Scenes.Debug;

namespace Tidefang.Desktop.Tests;

/// <summary>The debug panel layer with the game's menu, without a window: the panel is laid out and its input handled, nothing is drawn.</summary>
public sealed class DebugMenuLayerTests : IDisposable
{
    private const int Width = 540, Height = 960;
    private readonly Runtime runtime = new();
    private readonly DebugMenuLayer layer = new(Path.Combine(AppContext.BaseDirectory, "assets"));
    private readonly HostFrame frame = new();
    private DebugMenu menu = null!;
    private DebugLabel label = null!;
    private int clicks, frameIndex;

    public DebugMenuLayerTests()
    {
        runtime.Components.BuildDeferred(() =>
        {
            menu = DebugMenuTemplate.Build().Menu;
            // The page is added from the initialised event because the menu's factory is used here
            // as present only from then on; label stays null until this handler has run.
            menu.OnDebugMenuInitialized += () =>
            {
                var f = menu.factory!;
                var page = f.CreateDebugCategory("Layer", true);
                f.CreateDebugButton(page, "Count", () => clicks++);
                label = f.CreateDebugLabel(page, "Name", null, defaultValue: "shark");
            };
        });
        Step();
    }

    public void Dispose()
    {
        layer.Dispose();
        runtime.Dispose();
    }

    // Window pixels from the top-left: the page's first widget (the button), then the text field under the label's caption.
    private static readonly Vector2 ButtonAt = new(270, 160), FieldAt = new(270, 240), OutsideAt = new(270, 30);

    private void Step(Action<HostFrame>? input = null)
    {
        frame.Reset(frameIndex++, Width, Height);
        // frameIndex was already raised in the line above, so the frame with index 0 carries the
        // time 1/60 s.
        frame.Time = frameIndex / 60.0;
        input?.Invoke(frame);
        layer.CaptureInput(frame);
        PointerBridge.Feed(runtime, frame);
        runtime.Step(1f / 60f);
    }

    /// <summary>
    /// Flips Y from a top-left to a bottom-left origin: the button's (270, 160) becomes (270, 800)
    /// in a window 960 high.
    /// </summary>
    private static Vector2 ToEngine(Vector2 topLeft) => new(topLeft.X, Height - topLeft.Y);

    private void Click(Vector2 at)
    {
        // The cursor is moved onto the spot a frame before the press, and press and release get a
        // frame each. The closing step without input gives the panel a frame after the release.
        Step(f => f.Pointer.Add(new PointerSample(0, PointerPhase.Move, ToEngine(at))));
        Step(f => f.Pointer.Add(new PointerSample(0, PointerPhase.Down, ToEngine(at))));
        Step(f => f.Pointer.Add(new PointerSample(0, PointerPhase.Up, ToEngine(at))));
        Step();
    }

    private void Press(Key key) => Step(f => { f.Keys.Add((key, true)); f.Keys.Add((key, false)); });

    [Fact]
    public void F1_opens_and_closes_the_menu_and_never_reaches_the_game()
    {
        Press(Key.F1);
        Assert.True(menu.Open);
        // Read straight after the frame that carried the key, since a "this frame" flag only
        // speaks for the latest step.
        Assert.False(runtime.Keyboard.WasPressedThisFrame(Key.F1));
        Press(Key.F1);
        Assert.False(menu.Open);
        Press(Key.F1);
        Press(Key.Escape);
        Assert.False(menu.Open);
    }

    [Fact]
    public void A_click_on_the_panel_works_its_widget_and_never_reaches_the_game()
    {
        Press(Key.F1);
        Step();

        Click(ButtonAt);

        Assert.Equal(1, clicks);
        Assert.False(runtime.Input.GetPointer(0).IsDown);
        Assert.Equal(0, PressesSeenByTheGame());
    }

    [Fact]
    public void A_click_beside_the_panel_reaches_the_game()
    {
        Press(Key.F1);
        Step();

        Step(f => f.Pointer.Add(new PointerSample(0, PointerPhase.Move, ToEngine(OutsideAt))));
        Step(f => f.Pointer.Add(new PointerSample(0, PointerPhase.Down, ToEngine(OutsideAt))));

        Assert.Equal(0, clicks);
        // The press is not released, so IsDown can still be read after the step.
        Assert.True(runtime.Input.GetPointer(0).IsDown);
    }

    [Fact]
    public void Typing_into_a_text_field_keeps_the_keys_from_the_game_and_stores_the_text_on_enter()
    {
        Press(Key.F1);
        Step();
        Click(FieldAt);
        Type("rays");
        Assert.False(runtime.Keyboard.WasPressedThisFrame(Key.R));
        Press(Key.Enter);   // down and up within one frame
        Step();
        // Only the ending is compared, which allows for text that already stood in the field, such
        // as the default "shark".
        Assert.EndsWith("rays", label.CurrentValue);
        Assert.Equal(label.CurrentValue, runtime.Store.GetString("DebugLabelName"));

        // Escape while editing drops the edit and leaves the menu open.
        string kept = label.CurrentValue;
        Click(FieldAt);
        Type("zzz");
        Press(Key.Escape);
        Step();
        Assert.True(menu.Open);
        Assert.Equal(kept, label.CurrentValue);
    }

    private void Type(string text) => Step(f =>
    {
        // Key edges and typed characters travel in separate lists of the frame. One R press beside
        // the characters is enough to show whether keys leak to the game, whatever the text is.
        f.Keys.Add((Key.R, true));
        foreach (var c in text) f.Text.Add(c);
        f.Keys.Add((Key.R, false));
    });

    private int PressesSeenByTheGame() => runtime.Input.GetPointer(0).PressedThisFrame ? 1 : 0;
}
