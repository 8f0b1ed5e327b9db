namespace Tidefang.Engine.UI;

/// <summary>The advance widths of a font's glyphs, in pixels at the font's base size.</summary>
public interface IGlyphAdvances
{
    float BaseSize { get; }
    float Advance(int codepoint);
}

/// <summary>
/// How a label's text breaks into lines and how much a shrinking label shrinks: one rule for the
/// painter and for anything that checks text against its rectangle without a window.
/// </summary>
public static class TextLayout
{
    /// <summary>Splits text into lines no wider than <paramref name="maxWidth"/>: at spaces, or between CJK characters.</summary>
    public static void Layout(ReadOnlySpan<char> text, float size, float maxWidth, IGlyphAdvances font, List<(int start, int end, float width)> lines)
    {
        lines.Clear();
        int lineStart = 0;
        float width = 0f;
        int lastBreak = -1;
        float widthAtBreak = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int at = i;
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                lines.Add((lineStart, at, width));
                lineStart = i + 1;
                width = 0f;
                lastBreak = -1;
                continue;
            }
            float adv = font.Advance(cp) * size / font.BaseSize;
            if (cp == ' ')
            {
                lastBreak = at;
                widthAtBreak = width;
            }
            else if (IsBreakableBefore(cp) && at > lineStart)
            {
                lastBreak = at - 1; // break before this character (no space to swallow)
                widthAtBreak = width;
            }
            if (width + adv > maxWidth && at > lineStart)
            {
                if (lastBreak >= lineStart)
                {
                    bool space = text[lastBreak] == ' ';
                    int end = space ? lastBreak : lastBreak + 1;
                    lines.Add((lineStart, end, widthAtBreak));
                    lineStart = lastBreak + 1;
                    i = lineStart - 1;
                    width = 0f;
                    lastBreak = -1;
                    continue;
                }
                lines.Add((lineStart, at, width));
                lineStart = at;
                width = 0f;
                lastBreak = -1;
            }
            width += adv;
        }
        lines.Add((lineStart, text.Length, width));
    }

    /// <summary>How much the laid-out lines must shrink to fit the rectangle (1 when they fit).</summary>
    public static float FitScale(List<(int start, int end, float width)> lines, Rect rect, float size)
    {
        float widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, line.width);
        float scale = 1f;
        if (widest > rect.Width && widest > 0f) scale = rect.Width / widest;
        float height = lines.Count * size;
        if (height * scale > rect.Height && height > 0f) scale = rect.Height / height;
        return scale;
    }

    /// <summary>A line may start at a CJK character, but not at the punctuation that closes a phrase ("，" "。" "：" ...).</summary>
    public static bool IsBreakableBefore(int cp) =>
        ((cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF)) && !ClosesPhrase(cp);

    private static bool ClosesPhrase(int cp) => cp switch
    {
        '，' or '。' or '：' or '；' or '！' or '？' or '、' or '）' or '」' or '』' or '】' or '》' or '…' => true,
        _ => false,
    };

    public static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }
}
