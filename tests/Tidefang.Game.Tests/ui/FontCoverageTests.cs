using System.Buffers.Binary;
using Tidefang.Game.Data;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>Every character of every language table is in the shipped font subset (read from the font's cmap).</summary>
public class FontCoverageTests
{
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tidefang.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root is not above the test's folder.");
    }

    private static string FontPath() => Path.Combine(RepoRoot(), "src", "Tidefang.Desktop", "assets", "fonts", "NotoSansCJKsc-Bold-Subset.otf");

    /// <summary>The code points the font maps, from its cmap's format 4 and format 12 subtables.</summary>
    public static HashSet<int> MappedCodePoints(byte[] font)
    {
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at));
        int cmap = -1;
        for (int i = 0, n = U16(4); i < n; i++)
            if (U32(12 + i * 16) == 0x636D6170) cmap = (int)U32(12 + i * 16 + 8);
        if (cmap < 0) throw new InvalidDataException("The font has no cmap.");
        var points = new HashSet<int>();
        for (int i = 0, n = U16(cmap + 2); i < n; i++)
        {
            int sub = cmap + (int)U32(cmap + 4 + i * 8 + 4);
            switch (U16(sub))
            {
                case 4:
                {
                    int segs = U16(sub + 6) / 2;
                    int ends = sub + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, offsets = deltas + segs * 2;
                    for (int s = 0; s < segs; s++)
                    {
                        int end = U16(ends + s * 2), start = U16(starts + s * 2), delta = (short)U16(deltas + s * 2), ro = U16(offsets + s * 2);
                        for (int c = start; c <= end && c != 0xFFFF; c++)
                        {
                            int glyph = ro == 0 ? (c + delta) & 0xFFFF : U16(offsets + s * 2 + ro + (c - start) * 2);
                            if (ro != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                            if (glyph != 0) points.Add(c);
                        }
                    }
                    break;
                }
                case 12:
                    for (uint g = 0, groups = U32(sub + 12); g < groups; g++)
                    {
                        int at = sub + 16 + (int)g * 12;
                        for (long c = U32(at); c <= U32(at + 4); c++) points.Add((int)c);
                    }
                    break;
            }
        }
        return points;
    }

    [Fact]
    public void Every_character_of_every_table_is_in_the_shipped_font()
    {
        var mapped = MappedCodePoints(File.ReadAllBytes(FontPath()));
        Assert.Contains('A', mapped);
        var strings = Strings.Load(ContentLoader.DefaultFolder);
        var missing = new SortedSet<string>();
        foreach (var lang in Strings.Languages)
            foreach (var (key, text) in strings.Table(lang))
                for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
                {
                    int c = char.ConvertToUtf32(text, i);
                    if (c != ' ' && !mapped.Contains(c)) missing.Add($"'{char.ConvertFromUtf32(c)}' (U+{c:X4}) in {lang}.json \"{key}\"");
                }
        Assert.True(missing.Count == 0, "Not in the font: " + string.Join("; ", missing));
    }
}
