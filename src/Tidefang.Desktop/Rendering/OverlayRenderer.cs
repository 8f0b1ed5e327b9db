using Tidefang.Engine.Core;

namespace Tidefang.Desktop.Rendering;

/// <summary>Draws the screen overlay on top of the 3D scene.</summary>
internal sealed class OverlayRenderer : IDisposable
{
    private readonly GameFont font;

    public OverlayRenderer(GameFont font) => this.font = font;

    public int DrawCalls { get; private set; }

    public void Draw(Runtime runtime, int width, int height)
    {
        DrawCalls = 0;
        _ = runtime; _ = width; _ = height; _ = font;
    }

    public void Dispose() { }
}
