/*
 * Exercises Runtime the way a host drives it: queue input or set the screen, run a frame, then
 * read the results. Two tests plant a private component whose callback runs inside the frame, so
 * what it adds or records shows when the bookkeeping was done. The layout test splits the frame
 * into BeginFrame and EndFrame and asserts between them, where a host would draw. The screen test
 * runs no frame, so SetScreenSize has to take effect by itself.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Tests.UI;
using Tidefang.Engine.UI;

namespace Tidefang.Engine.Tests.Core;

/// <summary>The runtime's frame does the input and layout bookkeeping; the host only reports and draws.</summary>
public sealed class FrameBookkeepingTests
{
    /// <summary>
    /// Adds a child from inside OnLateUpdate, after the frame's updates have run. Row must be set
    /// before the frame begins, because the new object is parented to it.
    /// </summary>
    private sealed class LateMover : Component
    {
        public HorizontalLayoutGroup Row = null!;
        public RectTransform Added = null!;

        protected internal override void OnLateUpdate()
        {
            // Added doubles as the done flag: a later frame would otherwise add another child.
            if (Added != null) return;
            var child = new SceneObject(Runtime, "late", Row.Object);
            Added = child.AddComponent<RectTransform>();
            Added.SizeDelta = new Vector2(100, 100);
        }
    }

    [Fact]
    public void What_the_late_update_adds_is_laid_out_before_the_host_draws()
    {
        using var ui = new UiFixture();
        var row = ui.Element("row", null, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 100))
            .Object.AddComponent<HorizontalLayoutGroup>();
        var first = ui.Element("first", row.Object, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        var mover = row.Object.AddComponent<LateMover>();
        mover.Row = row;

        ui.Runtime.BeginFrame(UiFixture.Frame);

        // Read without syncing, as a renderer does: the row has placed both children side by side.
        float a = first.Transform.LocalPosition.X, b = mover.Added.Transform.LocalPosition.X;
        // Both children are 100 wide, so neighbours placed edge to edge sit 100 apart.
        Assert.Equal(100f, b - a, 0.01f);
        Assert.Equal(mover.Added.Rect, mover.Added.LaidOutRect);
        ui.Runtime.EndFrame();
    }

    [Fact]
    public void Key_edges_and_pointer_edges_queued_before_a_frame_are_applied_at_its_start()
    {
        using var ui = new UiFixture();
        var seen = new List<string>();
        var probe = new SceneObject(ui.Runtime, "probe").AddComponent<FrameProbe>();
        probe.Seen = seen;
        // Both events arrive before any frame has run, and the probe reads them in OnUpdate, so
        // they must be applied earlier in that same frame.
        ui.Runtime.Keyboard.KeyDown(Key.Space);
        ui.Runtime.Input.Press(0, new Vector2(5, 5));

        ui.Step();

        Assert.Equal(new[] { "update: space pressed, pointer down" }, seen);
    }

    private sealed class FrameProbe : Component
    {
        public List<string> Seen = null!;

        protected internal override void OnUpdate() =>
            Seen.Add($"update: space {(Runtime.Keyboard.WasPressedThisFrame(Key.Space) ? "pressed" : "not pressed")}, pointer {(Runtime.Input.GetPointer(0).IsDown ? "down" : "up")}");
    }

    [Fact]
    public void One_call_sets_the_screen_for_the_interface_and_every_camera_without_a_size_of_its_own()
    {
        using var runtime = new Runtime();
        var follows = new SceneObject(runtime, "follows").AddComponent<Camera>();
        var fixedSize = new SceneObject(runtime, "fixed").AddComponent<Camera>();
        // Giving the camera its own pixel size is what keeps the later screen size from replacing
        // it.
        fixedSize.PixelWidth = 64;
        fixedSize.PixelHeight = 32;

        runtime.SetScreenSize(1280, 720);
        // Created after the call, so the runtime must remember the size and not just push it to
        // the cameras that exist.
        var late = new SceneObject(runtime, "late").AddComponent<Camera>();

        Assert.Equal((1280, 720), (runtime.Ui.ScreenWidth, runtime.Ui.ScreenHeight));
        Assert.Equal((1280, 720), (follows.PixelWidth, follows.PixelHeight));
        Assert.Equal((1280, 720), (late.PixelWidth, late.PixelHeight));
        Assert.Equal(1280f / 720f, follows.Aspect, 1e-5f);
        Assert.Equal((64, 32), (fixedSize.PixelWidth, fixedSize.PixelHeight));
        Assert.Throws<ArgumentOutOfRangeException>(() => runtime.SetScreenSize(0, 720));
    }
}
