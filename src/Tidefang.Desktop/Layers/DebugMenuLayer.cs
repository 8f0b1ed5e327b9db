using Tidefang.Desktop.ImGuiPanel;
using Tidefang.Desktop.Rendering;
using Tidefang.Engine.Input;
using Tidefang.Game.Debug;

namespace Tidefang.Desktop.Layers;

/// <summary>
/// The developer debug menu over the game. F1 opens and closes it (as does the game's open button,
/// once shown); Escape closes it unless a text field is being edited or a popup is open (then it ends that). While it is open, the pointer
/// over the panel and the keys a text field or question takes do not reach the game. The panel is
/// built in the input step, so its edits reach the game in the same frame, and drawn after the
/// game. While closed, with the frame-rate graph hidden, it only watches for F1.
/// </summary>
internal sealed class DebugMenuLayer : IHostLayer
{
    private readonly string assetsFolder;
    private DebugPanel? panel;
    private ImGuiRenderer? renderer;
    private bool built, unavailable;
    private double lastTime = double.NaN;

    public DebugMenuLayer(string assetsFolder) => this.assetsFolder = assetsFolder;

    public void CaptureInput(HostFrame frame)
    {
        var menu = DebugMenu.Instance is { IsDestroyed: false } m ? m : null;
        float dt = double.IsNaN(lastTime) ? 1f / 60f : (float)(frame.Time - lastTime);
        lastTime = frame.Time;
        panel?.FrameTimes.Record(frame.Time);

        // While the keys list waits for a key, F1 goes to it (which refuses it).
        if (menu != null && !HostKeys.Of(frame).Listening && frame.TakeKeyPress(Key.F1))
        {
            if (menu.Open) menu.CloseDebug();
            else menu.OpenDebug();
        }
        bool graph = FrameRateGraph.Current is { IsActiveAndEnabled: true };
        built = false;
        if ((menu == null || !menu.Open) && !graph) return;

        var p = Panel(menu);
        if (p == null)
        {
            if (menu != null && menu.Open) menu.CloseDebug();
            return;
        }
        if (menu != null && menu.Open && !p.EscapeIsTaken && frame.TakeKeyPress(Key.Escape))
        {
            menu.CloseDebug();
            if (!graph) return;
        }
        built = p.Build(frame, menu, graph, dt);
        if (!built) return;
        if (p.WantsPointer)
            for (int i = 0; i < frame.Pointer.Count; i++) frame.CapturePointer(i);
        if (p.WantsKeyboard)
            for (int i = 0; i < frame.Keys.Count; i++) frame.CaptureKey(i);
    }

    public void Draw(HostFrame frame)
    {
        if (!built || panel == null) return;
        if (renderer == null)
        {
            renderer = new ImGuiRenderer();
            panel.FontPixels(out var pixels, out int w, out int h);
            panel.SetFontTexture(renderer.UploadFont(pixels, w, h));
        }
        renderer.Render(panel.DrawData, frame.Height);
    }

    /// <summary>
    /// The panel, made on first use, so a game that never opens the menu never creates it. Where
    /// the panel library cannot be loaded the menu says so once and stays closed; the game goes on.
    /// </summary>
    internal DebugPanel? Panel(DebugMenu? menu)
    {
        if (panel != null || unavailable) return panel;
        var clipboard = menu?.Runtime.Clipboard ?? Engine.Core.Runtime.Current?.Clipboard ?? new Engine.Platform.MemoryClipboard();
        try
        {
            panel = new DebugPanel(assetsFolder, clipboard);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            unavailable = true;
            Console.Error.WriteLine($"Tidefang: the debug menu cannot be shown here ({e.Message}).");
        }
        return panel;
    }

    public void Dispose()
    {
        renderer?.Dispose();
        panel?.Dispose();
    }
}
