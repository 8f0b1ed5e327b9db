/*
 * Walks each string of each language table by code point and collects the characters the shipped
 * font has no mapping for, then fails once with the whole list.
 */
using Tidefang.Game.Data;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>Every character of every language table is in the shipped font subset (read from the font's cmap).</summary>
public class FontCoverageTests
{
    [Fact]
    public void Every_character_of_every_table_is_in_the_shipped_font()
    {
        var font = OpenTypeFont.Shipped();
        // Proves the font was really read before its answers are relied on: a plain letter maps to
        // a glyph and has a width.
        Assert.True(font.Maps('A') && font.Advance('A') > 0f);
        var strings = Strings.Load(ContentLoader.DefaultFolder);
        var missing = new SortedSet<string>();
        foreach (var lang in Strings.Languages)
            foreach (var (key, text) in strings.Table(lang))
                for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
                {
                    int c = char.ConvertToUtf32(text, i);
                    if (c != ' ' && !font.Maps(c)) missing.Add($"'{char.ConvertFromUtf32(c)}' (U+{c:X4}) in {lang}.json \"{key}\"");
                }
        Assert.True(missing.Count == 0, "Not in the font: " + string.Join("; ", missing));
    }
}
