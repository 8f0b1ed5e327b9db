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

    /// <summary>Draws <paramref name="lines"/> centred across the window, the panel's middle at <paramref name="centreY"/> pixels from the top.</summary>
    public static void Draw(GameFont font, ReadOnlySpan<string> lines, int width, int height, float centreY)
    {
        if (lines.Length == 0) return;
        float size = TextSize(width, height);
        float widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, font.Measure(line, size, out _));
        if (widest > width - 20) size *= (width - 20) / widest;
        float lineHeight = size * 1.3f;
        float blockHeight = lineHeight * lines.Length;
        float top = centreY - blockHeight * 0.5f;
        float panelWidth = 0f;
        foreach (var line in lines) panelWidth = MathF.Max(panelWidth, font.Measure(line, size, out _));
        Raylib.DrawRectangleRounded(
            new Rectangle((width - panelWidth) * 0.5f - size * 0.6f, top - size * 0.35f, panelWidth + size * 1.2f, blockHeight + size * 0.4f),
            0.5f / lines.Length, 8, Panel);
        for (int i = 0; i < lines.Length; i++)
        {
            float w = font.Measure(lines[i], size, out _);
            font.DrawLine(lines[i], 0, new Vector2((width - w) * 0.5f, top + i * lineHeight), size, Color.White);
        }
        Rlgl.DrawRenderBatchActive();
    }

    private static float TextSize(int width, int height) => MathF.Max(14f, MathF.Min(width, height) / 34f);
}
