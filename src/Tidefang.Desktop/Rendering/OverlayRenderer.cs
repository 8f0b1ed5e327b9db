using System.Numerics;
using Raylib_cs;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Desktop.Rendering;

/// <summary>
/// Draws the screen overlays on top of the 3D scene, in the UI model's order (ascending sort
/// order, then enabling order), each canvas's graphics in sibling order, where the frame's layout
/// pass left them. It only reads the engine's state.
/// </summary>
internal sealed class OverlayRenderer : IDisposable
{
    private readonly UiPainter painter;
    private readonly List<Canvas> canvases = new();

    public OverlayRenderer(UiPainter painter) => this.painter = painter;

    public int DrawCalls { get; private set; }

    public void Draw(Runtime runtime, int width, int height)
    {
        painter.BeginFrame();
        var ui = runtime.Ui;
        ui.GetRootCanvasesInDrawOrder(canvases);
        // Engine screen pixels have y up from the bottom; the window's go down from the top.
        var flip = Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(0f, height, 0f);
        Rlgl.DisableBackfaceCulling();
        painter.BeginShader();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.RenderMode != CanvasRenderMode.ScreenOverlay) continue;
            painter.DrawCanvas(ui, c, flip);
        }
        painter.EndShader();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        DrawCalls = painter.TextureSwitches;
    }

    public void Dispose() { }
}
