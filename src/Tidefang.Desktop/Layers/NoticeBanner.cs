using System.Numerics;
using Raylib_cs;
using Tidefang.Desktop.Rendering;

namespace Tidefang.Desktop.Layers;

/// <summary>Lines of host news on a dark rounded panel, sized to the window and shrunk to fit its width.</summary>
internal static class NoticeBanner
{
    private static readonly Color Panel = new(8, 24, 40, 210);

    /// <summary>One line near the bottom of the window.</summary>
    public static void DrawAlongBottom(GameFont font, string line, int width, int height) =>
        Draw(font, new[] { line }, width, height, height - TextSize(width, height) * 1.7f);

    /// <summary>
    /// Draws <paramref name="lines"/> centred across the window, the panel's middle at
    /// <paramref name="centreY"/> pixels from the top; a line too wide for the window is shrunk on its own.
    /// </summary>
    public static void Draw(GameFont font, ReadOnlySpan<string> lines, int width, int height, float centreY, float scale = 1f)
    {
        if (lines.Length == 0) return;
        float size = TextSize(width, height) * scale;
        float lineHeight = size * 1.3f;
        float blockHeight = lineHeight * lines.Length;
        float top = centreY - blockHeight * 0.5f;
        float panelWidth = 0f;
        foreach (var line in lines) panelWidth = MathF.Max(panelWidth, MathF.Min(font.Measure(line, size, out _), width - 20));
        Raylib.DrawRectangleRounded(
            new Rectangle((width - panelWidth) * 0.5f - size * 0.6f, top - size * 0.35f, panelWidth + size * 1.2f, blockHeight + size * 0.4f),
            0.5f / lines.Length, 8, Panel);
        for (int i = 0; i < lines.Length; i++)
        {
            float lineSize = size;
            float w = font.Measure(lines[i], lineSize, out _);
            if (w > width - 20)
            {
                lineSize *= (width - 20) / w;
                w = width - 20;
            }
            float y = top + i * lineHeight + (size - lineSize) * 0.5f;
            font.DrawLine(lines[i], 0, new Vector2((width - w) * 0.5f, y), lineSize, Color.White);
        }
        Rlgl.DrawRenderBatchActive();
    }

    private static float TextSize(int width, int height) => MathF.Max(14f, MathF.Min(width, height) / 34f);
}
