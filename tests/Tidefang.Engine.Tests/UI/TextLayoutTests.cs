/*
 * Checks where TextLayout breaks lines and how far FitScale shrinks them. Glyphs of fixed width
 * make a line's width its character count times the font size, so the expected results can be
 * counted by hand.
 */
using Tidefang.Engine.UI;

namespace Tidefang.Engine.Tests.UI;

/// <summary>Line breaking as the painter draws it: at spaces, between CJK characters, never before closing punctuation.</summary>
public class TextLayoutTests
{
    /// <summary>Every character one unit wide at size 1.</summary>
    private sealed class Monospace : IGlyphAdvances
    {
        public float BaseSize => 1f;
        public float Advance(int codepoint) => 1f;
    }

    private static List<string> Lines(string text, float width)
    {
        var lines = new List<(int start, int end, float width)>();
        TextLayout.Layout(text, 1f, width, new Monospace(), lines);
        // Each line is a start and an exclusive end into the text, so a space dropped at a break
        // shows as a gap between two ranges.
        return lines.Select(l => text[l.start..l.end]).ToList();
    }

    /// <summary>
    /// In the third case six characters would fit, but the colon would then open the next line, so
    /// the character before it moves down too.
    /// </summary>
    [Theory]
    [InlineData("TAP TO SWIM", 7f, new[] { "TAP TO", "SWIM" })]
    [InlineData("点击移动", 3f, new[] { "点击移", "动" })]
    [InlineData("旧文件保存在：", 6f, new[] { "旧文件保存", "在：" })]
    [InlineData("好的。好的", 2f, new[] { "好", "的。", "好的" })]
    [InlineData("ABCDEFGH", 4f, new[] { "ABCD", "EFGH" })]
    public void Lines_break_where_a_reader_expects(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void A_shrinking_label_shrinks_by_its_widest_line_or_its_height()
    {
        var lines = new List<(int start, int end, float width)>();
        // Eight characters at size 10 are 80 wide, and the infinite width keeps them on one line.
        // A box 40 wide gives 40 / 80 = 0.5; one 100 wide has room to spare, yet the scale stays
        // at 1.
        TextLayout.Layout("ABCDEFGH", 10f, float.PositiveInfinity, new Monospace(), lines);
        Assert.Equal(0.5f, TextLayout.FitScale(lines, Rect.FromMinMax(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(40f, 100f)), 10f), 3);
        Assert.Equal(1f, TextLayout.FitScale(lines, Rect.FromMinMax(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100f, 100f)), 10f), 3);
    }
}
